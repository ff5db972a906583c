/*
 * Runs the game as a separate process with command-line options and judges it from outside, by its
 * exit code, its output streams and the PNG it saves. Each test case gets a new instance and so a
 * temporary folder of its own, which holds the data folder and screenshot and is deleted in
 * Dispose.
 */
namespace Curbside.Desktop.Tests;

using Curbside.Desktop.Tests.Support;

/// <summary>The real executable in a real window: it runs a few hundred frames, saves the last one and exits cleanly.</summary>
public sealed class WindowSmokeTests : IDisposable
{
    private const int Width = 960;
    private const int Height = 540;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "curbside-window-" + Guid.NewGuid().ToString("N"));

    public WindowSmokeTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // Cleaning up is best effort: an IOException, such as from a file still held open, must
        // not turn a passed test into a failed one.
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
    }

    [DisplayTheory]
    [InlineData(null)]
    [InlineData(2)]
    public void RunsFramesAndSavesANonBlankScreenshot(int? scene)
    {
        // The shots folder is not created here, so the run has to make it before it can save.
        var shot = Path.Combine(_dir, "shots", "last.png");
        var args = new List<string>
        {
            "--frames", "240", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data"),
            "--window", $"{Width}x{Height}", "--seed", "7",
        };
        // A null scene leaves the option out altogether, which covers the game's default start.
        if (scene is int s)
        {
            args.AddRange(["--scene", s.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        }

        var result = GameProcess.Run(args, TimeSpan.FromMinutes(3));

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.DoesNotContain("[Error]", result.StandardError, StringComparison.Ordinal);
        Assert.DoesNotContain("ERROR:", result.StandardOutput + result.StandardError, StringComparison.Ordinal);
        Assert.True(File.Exists(shot), $"No screenshot at {shot}.\n{result}");
        Assert.True(Directory.Exists(Path.Combine(_dir, "data")), "The data folder given on the command line was not created.");

        var (w, h, rgba) = PngReader.Read(File.ReadAllBytes(shot));
        Assert.Equal((Width, Height), (w, h));
        var counts = new Dictionary<int, int>();
        // Four bytes make a pixel. Red, green and blue are packed into one key and alpha is
        // skipped, so (255, 128, 0) becomes 0xFF8000.
        for (var i = 0; i < rgba.Length; i += 4)
        {
            var key = (rgba[i] << 16) | (rgba[i + 1] << 8) | rgba[i + 2];
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        Assert.True(counts.Count >= 12, $"Only {counts.Count} distinct colours: the frame looks blank.");
        var commonest = counts.Values.Max();
        // At 960 by 540 there are 518,400 pixels, so a single colour must cover fewer than 466,560
        // of them.
        Assert.True(commonest < w * h * 0.9, $"One colour covers {commonest * 100.0 / (w * h):F1}% of the frame.");
    }

    [DisplayTheory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_run_that_starts_past_the_loading_screen_still_brings_in_the_stored_options(int scene)
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // The stored size has to be in place before the process starts. No --window option is
        // passed below, so a screenshot of 800 by 480 shows that the stored size was used.
        File.WriteAllText(Path.Combine(data, "preferences.json"), """{"int":{"WindowWidth":800,"WindowHeight":480}}""");
        var shot = Path.Combine(_dir, "last.png");

        var result = GameProcess.Run(["--frames", "60", "--screenshot", shot, "--data-dir", data, "--scene", scene.ToString(System.Globalization.CultureInfo.InvariantCulture)],
            TimeSpan.FromMinutes(2));

        Assert.True(result.ExitCode == 0, result.ToString());
        var (w, h, _) = PngReader.Read(File.ReadAllBytes(shot));
        Assert.Equal((800, 480), (w, h));
    }

    [DisplayFact]
    public void AScreenshotThatCannotBeWrittenIsReportedAndFailsTheRun()
    {
        // A plain file stands where the screenshot's folder should be, so the save fails whatever
        // rights the user has.
        var blocker = Path.Combine(_dir, "a-file");
        File.WriteAllText(blocker, "not a folder");
        var shot = Path.Combine(blocker, "last.png");

        var result = GameProcess.Run(["--frames", "5", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data"), "--window", "640x360"],
            TimeSpan.FromMinutes(2));

        // The exact code is checked, so a crash with some other code does not pass for a reported
        // failure.
        Assert.Equal(1, result.ExitCode);
        Assert.Contains("could not be saved", result.StandardError, StringComparison.Ordinal);
        Assert.False(File.Exists(shot));
    }
}
