namespace Curbside.Bench;

using System.Diagnostics;
using System.Globalization;
using Curbside.Game;
using Curbside.Game.Autoplay;
using Curbside.Game.Flow;
using Curbside.Platform.Core;

/// <summary>
/// Memory over ten minutes of game time played headless by the built-in player: the peak of the process's
/// working set and of the managed heap, and the growth from the first half of the run to the second (the
/// first minute left out as warm-up) of the live managed heap, measured after a full collection every ten
/// seconds of game time, and of the working set at the same moments.
/// </summary>
public sealed class MemoryBench : IBenchmark
{
    private const float FrameTime = 1f / 30f;
    private const float WarmupSeconds = 60f;
    private const float SampleEverySeconds = 10f;
    private const double Mb = 1024.0 * 1024.0;

    public IEnumerable<BenchRow> Run(bool quick)
    {
        var gameSeconds = quick ? 300f : 600f;
        // A shorter game first, so the code the run needs is compiled at its final tier: otherwise the
        // compiler's own memory, spent in the first seconds of real time, shows as growth of the game.
        Play(120f, 31, null, null);
        var live = new List<long>();
        var liveWorkingSet = new List<long>();
        var watch = Stopwatch.StartNew();
        var (player, peakWorkingSet, peakManaged) = Play(gameSeconds, 29, live, liveWorkingSet);
        watch.Stop();

        var note = string.Create(CultureInfo.InvariantCulture,
            $"{gameSeconds / 60f:F0} min game time in {watch.Elapsed.TotalSeconds:F0} s, bought {player.Purchases}, sold {player.Sales}, {player.Faults} faults");
        yield return new BenchRow("Memory: peak working set over the autoplay run", peakWorkingSet / Mb, "MB", 300, Note: note);
        yield return new BenchRow("Memory: peak managed heap over the autoplay run", peakManaged / Mb, "MB", 300);
        yield return new BenchRow("Memory: live managed heap growth, second half over first", Growth(live), "%", 5,
            Note: string.Create(CultureInfo.InvariantCulture, $"{live.Count} samples, first {live[0] / Mb:F1} MB, last {live[^1] / Mb:F1} MB"));
        yield return new BenchRow("Memory: working set growth, second half over first", Growth(liveWorkingSet), "%", 5,
            Note: string.Create(CultureInfo.InvariantCulture, $"first {liveWorkingSet[0] / Mb:F1} MB, last {liveWorkingSet[^1] / Mb:F1} MB"));
    }

    /// <summary>Plays a game of the given length; samples the live heap and working set after warm-up when lists are given.</summary>
    private static (Autoplayer Player, long PeakWorkingSet, long PeakManaged) Play(float gameSeconds, int seed, List<long>? live, List<long>? liveWorkingSet)
    {
        var folder = Path.Combine(Path.GetTempPath(), "curbside-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var process = Process.GetCurrentProcess();
        var peakWorkingSet = 0L;
        var peakManaged = 0L;
        Autoplayer player;
        using (var host = new GameHost(folder, seed, boot: false, frameTime: FrameTime))
        {
            player = Autoplayer.Attach(host.Engine, seed, TextWriter.Null, new AutoplayOptions());
            host.Boot();
            host.StepUntil(static () => GameManager.Instance.Exists()
                && !(SceneLoader.Instance.Exists() && SceneLoader.Instance.GameObject.ActiveInHierarchy), 60f);
            var frames = (int)(gameSeconds / FrameTime);
            var warmupFrames = (int)(WarmupSeconds / FrameTime);
            var sampleFrames = (int)(SampleEverySeconds / FrameTime);
            for (var i = 0; i < frames; i++)
            {
                host.Step();
                peakManaged = Math.Max(peakManaged, GC.GetTotalMemory(false));
                if (i % 30 == 0)
                {
                    process.Refresh();
                    peakWorkingSet = Math.Max(peakWorkingSet, process.WorkingSet64);
                }
                if (live is not null && liveWorkingSet is not null && i >= warmupFrames && (i - warmupFrames) % sampleFrames == 0)
                {
                    live.Add(GC.GetTotalMemory(true));
                    process.Refresh();
                    liveWorkingSet.Add(process.WorkingSet64);
                }
            }
            process.Refresh();
            peakWorkingSet = Math.Max(Math.Max(peakWorkingSet, process.WorkingSet64), process.PeakWorkingSet64);
        }
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
        return (player, peakWorkingSet, peakManaged);
    }

    /// <summary>How much higher the second half's average is than the first half's, in percent.</summary>
    private static double Growth(List<long> samples)
    {
        var half = samples.Count / 2;
        var first = samples.Take(half).Average();
        var second = samples.Skip(samples.Count - half).Average();
        return (second - first) / first * 100.0;
    }
}
