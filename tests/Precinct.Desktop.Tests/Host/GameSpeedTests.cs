/*
 * Checks how GameSpeed.Steps cuts a sped-up frame into equal steps: 0.06 s at speed 5 is 0.3 s, so
 * nine steps of 1/30. A frame of no length still gives one step, of length 0.
 */
namespace Precinct.Desktop.Tests;

public sealed class GameSpeedTests
{
    [Theory]
    [InlineData(1f / 60f, 5f, 3, 1f / 12f)]
    [InlineData(0.1f, 2f, 6, 0.2f)]
    [InlineData(0.06f, 5f, 9, 0.3f)]
    [InlineData(1f / 15f, 5f, 10, 1f / 3f)]
    // A stalled frame carries a third of a second however long it took.
    [InlineData(0.07f, 5f, 10, 1f / 3f)]
    [InlineData(2f, 5f, 10, 1f / 3f)]
    [InlineData(0f, 5f, 1, 0f)]
    public void A_frame_becomes_steps_of_at_most_a_thirtieth_and_a_third_of_a_second_at_most(float wall, float speed, int steps, float game)
    {
        int n = GameSpeed.Steps(wall, speed, out float each);
        Assert.Equal(steps, n);
        Assert.Equal(game, n * each, 4);
        Assert.True(each <= 1f / 30f + 1e-6f);
    }
}
