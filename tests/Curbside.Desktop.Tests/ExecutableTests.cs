/*
 * Starts the game as a child process through GameProcess and judges it from outside, by its exit
 * code, its output and the folder it leaves behind. The expected codes are those of Program: 0 for
 * a clean end, 1 for a run that failed, 2 for a command line that cannot be used. xUnit builds a
 * new instance for each test case, so the constructor and Dispose give every case its own
 * temporary folder. The time limits keep a hung game from blocking the test run.
 */
namespace Curbside.Desktop.Tests;

using Curbside.Desktop.Tests.Support;

/// <summary>The executable's exit codes and messages, without a window.</summary>
public sealed class ExecutableTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "curbside-exe-" + Guid.NewGuid().ToString("N"));

    public ExecutableTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try
        {
            // A folder that cannot be removed, for instance because a file in it is still open,
            // raises an IOException; it is swallowed so that cleanup does not fail a test that
            // passed.
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
    }

    [Theory]
    [InlineData("--wat", "Unknown option")]
    [InlineData("--frames abc", "--frames needs a whole number")]
    [InlineData("--headless --screenshot x.png", "cannot be used with --headless")]
    [InlineData("--window 12x12", "--window needs a size")]
    public void BadCommandLinesExitWithCodeTwoAndSayWhy(string line, string expected)
    {
        var result = GameProcess.Run(line.Split(' '), TimeSpan.FromMinutes(1));

        Assert.Equal(2, result.ExitCode);
        Assert.Contains(expected, result.StandardError, StringComparison.Ordinal);
        // Program.Run prints the hint about --help on a second line after the reason, so both must
        // be on standard error.
        Assert.Contains("--help", result.StandardError, StringComparison.Ordinal);
    }

    [Fact]
    public void ADataFolderThatIsAFileIsAUsageError()
    {
        // The path exists but is a file, so the game can neither use it as a folder nor create one
        // there. The syntax is valid, yet the result is still the usage code 2.
        var file = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(file, "x");

        var result = GameProcess.Run(["--headless", "--frames", "1", "--data-dir", file], TimeSpan.FromMinutes(1));

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("--data-dir", result.StandardError, StringComparison.Ordinal);
    }

    [Fact]
    public void HelpListsEveryOption()
    {
        var result = GameProcess.Run(["--help"], TimeSpan.FromMinutes(1));

        Assert.Equal(0, result.ExitCode);
        // The list is kept by hand: a new option is checked here only once it is added.
        foreach (var option in new[] { "--data-dir", "--seed", "--headless", "--frames", "--screenshot", "--autoplay", "--scene", "--window", "--fullscreen", "--help" })
        {
            Assert.Contains(option, result.StandardOutput, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void VersionPrintsTheStampedVersionWithoutStartingTheGame()
    {
        var result = GameProcess.Run(["--version"], TimeSpan.FromMinutes(1));

        Assert.Equal(0, result.ExitCode);
        // The expected line is read from GameVersion in the test process, so the tests and the
        // executable must come from the same build.
        Assert.Equal($"Curbside Motors {Curbside.Game.Core.GameVersion.Line}", result.StandardOutput.Trim());
        // The equality above would also hold for a malformed version on both sides; the pattern
        // demands three numbers.
        Assert.Matches(@"^Curbside Motors \d+\.\d+\.\d+", result.StandardOutput);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(90)]
    public void HeadlessRunsTheAskedFramesAndExitsCleanly(int frames)
    {
        // Only the parent folder exists at this point, so the check at the end shows that the game
        // created the data folder itself.
        var data = Path.Combine(_dir, "data");
        var result = GameProcess.Run(["--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data, "--seed", "3"], TimeSpan.FromMinutes(2));

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains($"ran {frames} frames headless", result.StandardOutput, StringComparison.Ordinal);
        Assert.DoesNotContain("[Error]", result.StandardError, StringComparison.Ordinal);
        Assert.True(Directory.Exists(data));
    }

    [UnixFact]
    public void APoliteKillEndsTheLoopAndRunsTheShutdown()
    {
        var data = Path.Combine(_dir, "data");
        // Without --frames nothing in the arguments limits the run, so the signal is what has to
        // end it.
        using var process = GameProcess.Start(["--headless", "--data-dir", data]);
        // Only the running loop prints this line, after its first frame and with the stop handler in place.
        var running = Task.Run(() =>
        {
            // ReadLine returns null once the process closes its output, so a game that dies early
            // gives false instead of a hang.
            while (process.StandardOutput.ReadLine() is string line)
            {
                if (line == GameRunner.RunningHeadlessLine)
                {
                    return true;
                }
            }
            return false;
        });
        // ReadLine blocks, hence the task with a time limit. On a timeout, && skips Result, which
        // would otherwise wait without limit.
        Assert.True(running.Wait(TimeSpan.FromSeconds(60)) && running.Result, "The game never started its loop.");

        // Sent only after the line was seen: before the stop handler is in place, the signal would
        // kill the process without any shutdown.
        Signals.Terminate(process.Id);
        var result = GameProcess.WaitFor(process, TimeSpan.FromMinutes(1));

        Assert.True(result.ExitCode == 0, result.ToString());
        // The count depends on timing, so any number from 1 up is accepted.
        Assert.Matches(@"ran [1-9]\d* frames headless", result.StandardOutput);
    }

    [Fact]
    public void WithoutADisplayTheWindowedGameSaysToUseHeadless()
    {
        if (!OperatingSystem.IsLinux())
        {
            // Elsewhere a desktop always has a screen to open the window on.
            Assert.True(Curbside.Platform.Desktop.Hosting.DesktopHost.DisplayAvailable);
            return;
        }

        var result = GameProcess.Run(["--frames", "5", "--data-dir", Path.Combine(_dir, "data")], TimeSpan.FromMinutes(1),
            unsetVariables: ["DISPLAY", "WAYLAND_DISPLAY"]);

        // The command line is valid and the failure comes later, so the code is 1 and not the
        // usage code 2.
        Assert.Equal(1, result.ExitCode);
        Assert.Contains("--headless", result.StandardError, StringComparison.Ordinal);
    }

    [LinuxFact]
    public void WithADisplayThatDoesNotAnswerTheWindowedGameSaysSoInsteadOfCrashing()
    {
        // No server listens on this display number, as happens when the X server went away or is resetting.
        var result = GameProcess.Run(["--frames", "5", "--data-dir", Path.Combine(_dir, "data")], TimeSpan.FromMinutes(1),
            unsetVariables: ["WAYLAND_DISPLAY"], variables: new Dictionary<string, string> { ["DISPLAY"] = ":987" });

        // DISPLAY is set here, so finding the variable is not enough; the game must notice that
        // nothing answers behind it.
        Assert.True(result.ExitCode == 1, result.ToString());
        Assert.Contains("does not answer", result.StandardError, StringComparison.Ordinal);
        Assert.Contains("--headless", result.StandardError, StringComparison.Ordinal);
    }
}
