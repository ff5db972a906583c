namespace Curbside.Bench;

using System.Diagnostics;
using Curbside.Platform.Desktop.Hosting;

/// <summary>
/// Frames drawn in a window and timed: medians of the whole frame, of the renderer's CPU span and of its
/// culling and packing, the counts of the last frame, and the managed bytes allocated per frame.
/// </summary>
public readonly record struct RenderSample(
    int Frames, double Seconds, double MedianFrameMs, double RenderCpuMs, double PrepareMs,
    int Draws, int ShadowDraws, int Instances, int Simplified, int Culled, double BytesPerFrame)
{
    /// <summary>Steps <paramref name="warmup"/> frames untimed, then times up to <paramref name="frames"/>; default when none ran.</summary>
    public static RenderSample Measure(DesktopHost host, int warmup, int frames)
    {
        for (var i = 0; i < warmup; i++)
        {
            host.Step();
        }
        var times = new double[frames];
        var cpu = new double[frames];
        var prepare = new double[frames];
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var started = Stopwatch.GetTimestamp();
        var ran = 0;
        for (; ran < frames; ran++)
        {
            var t0 = Stopwatch.GetTimestamp();
            if (!host.Step())
            {
                break;
            }
            times[ran] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            cpu[ran] = host.LastStats.CpuMilliseconds;
            prepare[ran] = host.LastStats.PrepareMilliseconds;
        }
        var seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        if (ran == 0)
        {
            return default;
        }
        Array.Sort(times, 0, ran);
        Array.Sort(cpu, 0, ran);
        Array.Sort(prepare, 0, ran);
        var s = host.LastStats;
        return new RenderSample(ran, seconds, times[ran / 2], cpu[ran / 2], prepare[ran / 2], s.Draws, s.ShadowDraws, s.Instances, s.Simplified, s.Culled, bytes / (double)ran);
    }
}
