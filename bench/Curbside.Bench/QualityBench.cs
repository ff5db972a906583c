/*
 * Compares the quality levels in two windows, one after the other: Stress measures the stress
 * scene and then the cost of switching, and GameplayOnAuto measures each rung alone before it
 * watches Auto under load and afterwards. Both step the host by hand, since a frame happens only
 * when Step is called, and both add their rows to one list. Run yields that list only when the two
 * are done, so nothing is printed until both windows are closed. A missing display or a window
 * that does not open gives a row with a note in place of figures.
 */
namespace Curbside.Bench;

using System.Diagnostics;
using System.Globalization;
using Curbside.Game.Content;
using Curbside.Platform.Desktop.Hosting;
using Curbside.Platform.Rendering;
using Curbside.Platform.Scenes;

/// <summary>
/// The picture's quality levels in a real window, side by side in one run: the 500-piece stress scene at
/// Medium and at High beside a raw baseline of the same meshes; the cost of switching quality or window
/// size; and the gameplay scene on Auto while eight busy threads of the bench's own load the machine,
/// then after they stop, with the time Auto spent on each rung.
/// </summary>
public sealed class QualityBench : IBenchmark
{
    private const int BusyThreadCount = 8;

    public IEnumerable<BenchRow> Run(bool quick)
    {
        if (!DesktopHost.DisplayAvailable)
        {
            // The skipped row carries no budget, only a zero value and the reason in its note.
            yield return new BenchRow("Quality levels", 0, "fps", null, false, "skipped: no display");
            yield break;
        }
        var rows = new List<BenchRow>();
        Stress(quick, rows);
        GameplayOnAuto(quick, rows);
        foreach (var row in rows)
        {
            yield return row;
        }
    }

    private static void Stress(bool quick, List<BenchRow> rows)
    {
        using var window = new BenchWindow("Quality bench");
        if (!window.Host.Open())
        {
            rows.Add(new BenchRow("Quality levels, stress scene", 0, "fps", null, false, "skipped: the window did not open"));
            return;
        }
        var engine = window.Engine;
        var host = window.Host;
        RenderStressBench.BuildScene(engine);
        var display = DisplaySettings.Of(engine);
        // With Auto off, the level changes only where the code below assigns it.
        display.Auto = false;
        host.Step();
        // The baseline and the two levels take turns in short runs, so a change of the machine's load during
        // the run falls on all three alike instead of on whichever was being measured at the time.
        var rounds = quick ? 4 : 8;
        var frames = quick ? 40 : 50;
        // Created after the window opens and the scene is built, because its constructor uploads
        // the meshes of the active renderers. Locals declared with using are disposed in reverse
        // order, so it frees them while the window still exists.
        using var raw = new RawBaseline(engine);
        var baselineMs = new double[rounds];
        var mediumMs = new double[rounds];
        var highMs = new double[rounds];
        for (var round = 0; round < rounds; round++)
        {
            // The baseline draws its own frames without stepping the host, so its time holds no
            // engine update.
            baselineMs[round] = raw.MedianFrameMs(engine, 20, frames);
            display.Quality = GraphicsQuality.Medium;
            mediumMs[round] = RenderSample.Measure(host, 20, frames).MedianFrameMs;
            display.Quality = GraphicsQuality.High;
            highMs[round] = RenderSample.Measure(host, 20, frames).MedianFrameMs;
        }
        var baseline = Median(baselineMs);
        // Rates come from the median times, and a share is one rate over the other: a baseline of
        // 5 ms is 200 fps, Medium at 7 ms is 143 fps, and the share of 0.71 meets the budget of
        // 0.7. At 8 ms it would be 0.625 and miss it.
        var baseFps = 1000.0 / baseline;
        var mediumFps = 1000.0 / Median(mediumMs);
        var highFps = 1000.0 / Median(highMs);
        rows.Add(new BenchRow("Stress scene 1280x720, raw baseline (median)", baseFps, "fps", null, false,
            $"{raw.Draws} instanced calls, minimal shader, no shadows or smoothing; {rounds} runs of {frames} frames in turn with each level"));
        rows.Add(new BenchRow("Stress scene at Medium (median)", mediumFps, "fps", null, false, "post-process smoothing, coarse sun shadows"));
        rows.Add(new BenchRow("Stress scene at Medium, share of the baseline", mediumFps / baseFps, "", 0.7, false));
        rows.Add(new BenchRow("Stress scene at High (median)", highFps, "fps", null, false, "4x multisampling, fine sun shadows"));
        rows.Add(new BenchRow("Stress scene at High, share of the baseline", highFps / baseFps, "", null, false));
        Switching(host, display, rows);
    }

    private static double Median(double[] values)
    {
        // Sorts a copy, so the caller's rounds keep their order. For an even count this is the
        // upper of the two middle values: index 2 of 4. An empty array would throw.
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    private static void Switching(DesktopHost host, DisplaySettings display, List<BenchRow> rows)
    {
        // Stress leaves the display on High, so the first entry is already a change, and the list
        // ends with the jump from Low straight to High.
        GraphicsQuality[] levels = [GraphicsQuality.Low, GraphicsQuality.Medium, GraphicsQuality.High, AutoQuality.At(1),
            GraphicsQuality.Low, GraphicsQuality.High];
        (int, int)[] sizes = [(1024, 576), (1280, 720)];
        var slowest = 0.0;
        var slowestSwitch = "";
        var steady = 0.0;
        // Times a single frame and keeps the slowest with its label. It is called twice for each
        // change, so that work put off to the second frame is caught as well.
        void Timed(string what)
        {
            var t0 = Stopwatch.GetTimestamp();
            host.Step();
            var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (ms > slowest)
            {
                slowest = ms;
                slowestSwitch = what;
            }
        }
        // Averages ten frames and keeps the highest average, which the note sets beside the
        // slowest frame to show how much of it is ordinary frame time.
        void Settle()
        {
            var t0 = Stopwatch.GetTimestamp();
            StepFrames(host, 10);
            steady = Math.Max(steady, Stopwatch.GetElapsedTime(t0).TotalMilliseconds / 10.0);
        }
        foreach (var level in levels)
        {
            display.Quality = level;
            Timed("to " + Describe(level));
            Timed("after " + Describe(level));
            Settle();
        }
        foreach (var size in sizes)
        {
            display.WindowSize = size;
            Timed($"to {size.Item1}x{size.Item2}");
            Timed($"after {size.Item1}x{size.Item2}");
            Settle();
        }
        display.Quality = GraphicsQuality.Medium;
        StepFrames(host, 30);
        // The 30 frames before this let the last switch settle. The counter covers the current
        // thread alone, and the division is done in double, so 60 bytes over 120 frames show as
        // 0.5 and not as 0.
        var before = GC.GetAllocatedBytesForCurrentThread();
        const int after = 120;
        StepFrames(host, after);
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)after;
        rows.Add(new BenchRow("Slowest frame after a switch of quality or window size", slowest, "ms", 100, true,
            $"{levels.Length} quality switches, {sizes.Length} window sizes; slowest {slowestSwitch}; steady frames up to {steady:F0} ms"));
        rows.Add(new BenchRow("Managed bytes per frame after switching", bytes, "B/frame", 0, true));
    }

    private static void GameplayOnAuto(bool quick, List<BenchRow> rows)
    {
        using var window = new BenchWindow("Quality bench, gameplay on Auto");
        if (!window.Host.Open())
        {
            rows.Add(new BenchRow("Gameplay scene on Auto", 0, "fps", null, false, "skipped: the window did not open"));
            return;
        }
        var host = window.Host;
        GameContent.Register(window.Engine);
        SceneManager.LoadScene(GameContent.GameplaySceneIndex);
        StepFrames(host, 30);
        var display = DisplaySettings.Of(window.Engine);
        // Runs before the busy threads start and turns Auto off, which is why Auto is switched on
        // and reset only after it.
        EachRung(host, display, quick, rows);
        display.Auto = true;
        display.AutoQuality.Reset();
        var auto = display.AutoQuality;

        double settle;
        double medianFps;
        double worstSecond;
        int settledRung;
        // The block sets how long the load lasts: settling and measuring happen inside it, and the
        // threads are disposed of at its end, before the way back is timed.
        using (var busy = new BusyThreads(BusyThreadCount))
        {
            // Settled once no step came for six seconds (or after half a minute at most).
            var watch = Stopwatch.StartNew();
            var lastChange = 0.0;
            var rung = auto.Rung;
            // Changes at 1.2 s and 3.5 s end the loop at about 9.5 s with a settling time of 3.5.
            // If the rung never changes, it ends after six seconds with 0.
            while (watch.Elapsed.TotalSeconds - lastChange < 6.0 && watch.Elapsed.TotalSeconds < 30.0)
            {
                host.Step();
                if (auto.Rung != rung)
                {
                    rung = auto.Rung;
                    lastChange = watch.Elapsed.TotalSeconds;
                }
            }
            settle = lastChange;
            settledRung = auto.Rung;
            (medianFps, worstSecond) = MeasureSeconds(host, quick ? 8 : 20);
        }
        // A snapshot of the time on each rung as the load ends; subtracting it from the later
        // totals leaves the time since the threads stopped.
        var underLoad = Enumerable.Range(0, AutoQuality.RungCount).Select(auto.SecondsAt).ToArray();
        var back = Stopwatch.StartNew();
        // Rung 0 is the top of the ladder. If Auto is there already the loop is skipped and the
        // time is close to 0; if it never gets there, the wait ends at 60 seconds and the note
        // names the rung it was on.
        while (auto.Rung > 0 && back.Elapsed.TotalSeconds < 60.0)
        {
            host.Step();
        }
        var returned = back.Elapsed.TotalSeconds;
        var backNote = auto.Rung == 0 ? "" : $"still on rung {auto.Rung} after {returned:F0} s; ";
        rows.Add(new BenchRow($"Gameplay scene 1280x720 on Auto with {BusyThreadCount} busy threads (median frame)", medianFps, "fps", 60, false,
            $"settled on rung {settledRung} ({Describe(AutoQuality.At(settledRung))}) after {settle:F1} s"));
        rows.Add(new BenchRow($"Gameplay scene on Auto with {BusyThreadCount} busy threads, slowest second", worstSecond, "fps", 50, false));
        rows.Add(new BenchRow("Gameplay scene on Auto with the busy threads, time on each rung", underLoad.Sum(), "s", null, false,
            TimeOnRungs(r => underLoad[r])));
        rows.Add(new BenchRow("Auto back on High once the busy threads stop", returned, "s", 60, true,
            backNote + "time on each rung since they stopped: " + TimeOnRungs(r => auto.SecondsAt(r) - underLoad[r])));
    }

    /// <summary>The gameplay scene on each rung of Auto's ladder in turn, with no load of the bench's own: what each rung costs here.</summary>
    private static void EachRung(DesktopHost host, DisplaySettings display, bool quick, List<BenchRow> rows)
    {
        display.Auto = false;
        var fps = new double[AutoQuality.RungCount];
        for (var r = 0; r < fps.Length; r++)
        {
            display.Quality = AutoQuality.At(r);
            // These 30 frames are left out of the figure, so the change of level does not weigh on
            // it.
            StepFrames(host, 30);
            fps[r] = MeasureSeconds(host, quick ? 1 : 3).MedianFps;
        }
        rows.Add(new BenchRow("Gameplay scene 1280x720 on High, no busy threads (median frame)", fps[0], "fps", null, false,
            string.Join(", ", Enumerable.Range(0, fps.Length).Select(r => $"rung {r} ({Describe(AutoQuality.At(r))}) {fps[r]:F0}"))));
    }

    private static string TimeOnRungs(Func<int, double> seconds)
        => string.Join(", ", Enumerable.Range(0, AutoQuality.RungCount)
            .Where(r => seconds(r) > 0.05)
            .Select(r => $"rung {r} ({Describe(AutoQuality.At(r))}) {seconds(r).ToString("F1", CultureInfo.InvariantCulture)} s"));

    /// <summary>Frames for <paramref name="seconds"/> seconds: the median frame as a rate, and the fewest frames any whole second had.</summary>
    private static (double MedianFps, double WorstSecond) MeasureSeconds(DesktopHost host, int seconds)
    {
        // Room for 120 frames a second up front; at higher rates the list grows while frames are
        // being timed.
        var times = new List<double>(seconds * 120);
        var perSecond = new int[seconds];
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            var t0 = Stopwatch.GetTimestamp();
            host.Step();
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            // A frame counts towards the second in which it ends. One running from 2.9 s to 4.1 s
            // leaves second 3 with no frames, so the worst second is 0. The last frame may end
            // past the limit, and then it counts for the median only.
            var s = (int)watch.Elapsed.TotalSeconds;
            if (s < seconds)
            {
                perSecond[s]++;
            }
        }
        times.Sort();
        // A median of 20 ms gives 50 fps. The caller must ask for at least one second, or there is
        // no frame to pick.
        return (1000.0 / times[times.Count / 2], perSecond.Min());
    }

    private static void StepFrames(DesktopHost host, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            host.Step();
        }
    }

    /// <summary>
    /// The label that tells rungs and levels apart in the notes; a render scale of 0.75 reads as
    /// 75%.
    /// </summary>
    private static string Describe(GraphicsQuality q)
        => $"{q.AntiAliasing}, shadows {q.Shadows}, {q.RenderScale * 100:F0}%";
}
