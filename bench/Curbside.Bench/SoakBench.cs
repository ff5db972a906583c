namespace Curbside.Bench;

using System.Diagnostics;
using System.Globalization;
using Curbside.Game;
using Curbside.Game.Autoplay;
using Curbside.Platform.Core;

/// <summary>
/// The full-length soak: the built-in player with its random extra actions for a long stretch of game time,
/// every rule checked after every frame. Runs only when asked for, with <c>--soak SECONDS</c> (game seconds)
/// or <c>--only Soak</c> (then for half an hour of game time, or ten minutes with <c>--quick</c>).
/// </summary>
public sealed class SoakBench : IBenchmark
{
    private const float FrameTime = 1f / 20f;

    public IEnumerable<BenchRow> Run(bool quick)
    {
        var seconds = RequestedSeconds(quick);
        if (seconds is not float gameSeconds)
        {
            yield break;
        }
        var folder = Path.Combine(Path.GetTempPath(), "curbside-soak", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var lines = new StringWriter();
        var host = new GameHost(folder, 21, boot: false, frameTime: FrameTime);
        var options = new AutoplayOptions { ExtraActions = true, BuyWhileSelling = true, ExtraActionChance = 0.3f };
        var player = Autoplayer.Attach(host.Engine, 21, lines, options);
        host.Boot();
        // The start is counted once the gameplay scene is up and the loading screen gone, as the soak test does.
        host.StepUntil(static () => Curbside.Game.Flow.GameManager.Instance.Exists()
            && !(Curbside.Game.Flow.SceneLoader.Instance.Exists() && Curbside.Game.Flow.SceneLoader.Instance.GameObject.ActiveInHierarchy), 60f);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var memoryAtStart = GC.GetTotalMemory(true);
        var baseline = host.Engine.LiveObjectCount;
        var watch = Stopwatch.StartNew();
        int violations;
        int maxLive;
        var firstPeak = 0;
        var lastPeak = 0;
        using (var monitor = new SoakMonitor(host.Engine, SoakBounds.LiveObjects(baseline)))
        {
            // The peak of the first and of the last tenth of the run: a leak shows as a rising peak.
            var frames = (int)(gameSeconds / FrameTime);
            var tenth = Math.Max(1, frames / 10);
            for (var i = 0; i < frames; i++)
            {
                host.Step();
                monitor.Check();
                var live = host.Engine.LiveObjectCount;
                if (i < tenth)
                {
                    firstPeak = Math.Max(firstPeak, live);
                }
                else if (i >= frames - tenth)
                {
                    lastPeak = Math.Max(lastPeak, live);
                }
            }
            violations = monitor.ViolationCount;
            maxLive = monitor.MaxLiveObjects;
            foreach (var v in monitor.Violations)
            {
                Console.Error.WriteLine("soak: " + v);
            }
        }
        watch.Stop();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var memoryGrowth = (GC.GetTotalMemory(true) - memoryAtStart) / (1024.0 * 1024.0);
        host.Dispose();
        Console.Error.WriteLine(player.Summary);
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }

        var note = string.Create(CultureInfo.InvariantCulture, $"{watch.Elapsed.TotalMinutes:F1} min real");
        yield return new BenchRow("Soak: game time run", gameSeconds / 3600.0, "h", null, Note: note);
        yield return new BenchRow("Soak: rules broken", violations, "", 0);
        yield return new BenchRow("Soak: script faults", player.Faults, "", 0);
        yield return new BenchRow("Soak: cars bought", player.Purchases, "", null);
        yield return new BenchRow("Soak: sales made", player.Sales, "", 1, LowerIsBetter: false);
        yield return new BenchRow("Soak: extra actions", player.ExtraActionsTaken, "", null);
        yield return new BenchRow("Soak: max live scene objects", maxLive, "", SoakBounds.LiveObjects(baseline), Note: $"{baseline} at start");
        yield return new BenchRow("Soak: live-object peak, last tenth of the run", lastPeak, "", null, Note: $"first tenth {firstPeak}");
        yield return new BenchRow("Soak: managed memory growth", memoryGrowth, "MB", 64);
    }

    private static float? RequestedSeconds(bool quick)
    {
        var args = Environment.GetCommandLineArgs();
        var at = Array.IndexOf(args, "--soak");
        if (at >= 0 && at + 1 < args.Length && float.TryParse(args[at + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0f)
        {
            return s;
        }
        var only = Array.IndexOf(args, "--only");
        if (only >= 0 && only + 1 < args.Length && args[only + 1].Equals("Soak", StringComparison.OrdinalIgnoreCase))
        {
            return quick ? 600f : 1800f;
        }
        return null;
    }
}
