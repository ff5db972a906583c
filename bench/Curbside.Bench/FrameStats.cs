namespace Curbside.Bench;

using System.Diagnostics;

/// <summary>Times frames one at a time and counts the managed bytes they allocate.</summary>
public static class FrameStats
{
    /// <summary>Runs <paramref name="warmup"/> untimed frames, then times <paramref name="frames"/> frames.</summary>
    public static (double MedianMs, double P99Ms, double BytesPerFrame) Measure(Action frame, int warmup, int frames)
    {
        for (var i = 0; i < warmup; i++)
        {
            frame();
        }
        var times = new double[frames];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        return (times[frames / 2], times[Math.Min(frames - 1, (int)(frames * 0.99))], bytes / (double)frames);
    }
}
