using System.Globalization;

namespace Precinct.Desktop;

/// <summary>Frame times, managed allocation and draw calls per frame, summed up at quit.</summary>
public sealed class FrameStats
{
    // The first frames compile code and upload meshes; they say nothing about the steady state.
    public const int WarmUpFrames = 60;

    readonly double[] milliseconds;
    readonly long[] allocated;
    readonly int[] drawCalls;
    int count;
    long total;

    public FrameStats(int capacity = 1 << 16)
    {
        milliseconds = new double[capacity];
        allocated = new long[capacity];
        drawCalls = new int[capacity];
    }

    public long Frames => total;

    /// <summary>Keeps the latest frames once full.</summary>
    public void Record(double frameMilliseconds, long allocatedBytes, int draws = 0)
    {
        total++;
        if (total <= WarmUpFrames) return;
        int slot = count < milliseconds.Length ? count++ : (int)((total - WarmUpFrames - 1) % milliseconds.Length);
        milliseconds[slot] = frameMilliseconds;
        allocated[slot] = allocatedBytes;
        drawCalls[slot] = draws;
    }

    /// <param name="live">What the scene holds at the end, e.g. "cars 20, people 100"; left out when null.</param>
    public string Summary(string? live = null)
    {
        if (count == 0) return $"stats: {total} frames, too few to measure (the first {WarmUpFrames} are left out)";
        var times = milliseconds.AsSpan(0, count).ToArray();
        var bytes = allocated.AsSpan(0, count).ToArray();
        var draws = drawCalls.AsSpan(0, count).ToArray();
        Array.Sort(times);
        Array.Sort(bytes);
        Array.Sort(draws);
        double meanBytes = 0;
        foreach (long b in bytes) meanBytes += b;
        meanBytes /= count;
        string summary = string.Create(CultureInfo.InvariantCulture,
            $"stats: {count} frames measured (first {WarmUpFrames} left out); frame time median {Percentile(times, 0.5):0.00} ms, " +
            $"95th {Percentile(times, 0.95):0.00} ms, 99th {Percentile(times, 0.99):0.00} ms, worst {times[^1]:0.00} ms; " +
            $"managed bytes per frame median {Percentile(bytes, 0.5)}, mean {meanBytes:0.0}, worst {bytes[^1]}; " +
            $"draw calls per frame median {Percentile(draws, 0.5)}");
        return live != null ? $"{summary}; live {live}" : summary;
    }

    /// <summary>Nearest-rank percentile of sorted values.</summary>
    public static T Percentile<T>(T[] sorted, double p)
    {
        int rank = (int)Math.Ceiling(p * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
