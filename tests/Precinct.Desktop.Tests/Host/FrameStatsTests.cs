/*
 * Checks the figures FrameStats draws from recorded frames: nearest-rank percentiles, and a
 * summary of times, managed bytes and draw calls. The first WarmUpFrames records are dropped and
 * the rest go into a window of fixed capacity, so each summary test records its warm-up first.
 */
namespace Precinct.Desktop.Tests;

public sealed class FrameStatsTests
{
    /// <summary>
    /// On the sorted values 1 to 100 the rank equals the value; p = 0 still takes the first one.
    /// </summary>
    [Theory]
    [InlineData(0.5, 50)]
    [InlineData(0.95, 95)]
    [InlineData(0.99, 99)]
    [InlineData(1.0, 100)]
    [InlineData(0.0, 1)]
    public void Percentiles_take_the_nearest_rank(double p, int expected)
    {
        var sorted = Enumerable.Range(1, 100).ToArray();
        Assert.Equal(expected, FrameStats.Percentile(sorted, p));
    }

    [Fact]
    public void Warm_up_frames_are_left_out_and_the_summary_names_each_figure()
    {
        var stats = new FrameStats(capacity: 8);
        for (int i = 0; i < FrameStats.WarmUpFrames; i++) stats.Record(500, 1_000_000);
        // Of the kept 13 to 20 the median is the fourth value, 16, and the single 64 bytes over
        // eight frames average 8.0.
        for (int i = 1; i <= 20; i++) stats.Record(i, i == 20 ? 64 : 0);
        string s = stats.Summary();
        // Only the latest eight frames (13..20 ms) are kept.
        Assert.Contains("median 16.00 ms", s);
        Assert.Contains("worst 20.00 ms", s);
        Assert.Contains("managed bytes per frame median 0, mean 8.0, worst 64", s);
        Assert.DoesNotContain("500", s);
    }

    [Fact]
    public void The_summary_gives_the_median_draw_calls_and_what_lives_in_the_scene()
    {
        var stats = new FrameStats(capacity: 16);
        for (int i = 0; i < FrameStats.WarmUpFrames; i++) stats.Record(5, 0, 9999);
        foreach (int draws in new[] { 120, 80, 100 }) stats.Record(5, 0, draws);
        string s = stats.Summary("cars 20, people 100");
        Assert.Contains("draw calls per frame median 100", s);
        Assert.EndsWith("; live cars 20, people 100", s);
        Assert.DoesNotContain("live", stats.Summary());
    }
}
