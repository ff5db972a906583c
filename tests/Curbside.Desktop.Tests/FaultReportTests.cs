/*
 * Checks the text FaultReport builds from an exception and the arguments, and that Program.Run
 * writes it when the game throws. The report is meant to be passed on, so several tests make sure
 * that folders from the user's machine do not show up in it. Line order matters too: the first and
 * last lines frame the block, with version, platform, options and fault in fixed places between
 * them.
 */
namespace Curbside.Desktop.Tests;

using System.Runtime.InteropServices;
using Curbside.Desktop.Tests.Support;
using Curbside.Game.Core;

/// <summary>The block a player copies into a bug report when a fault stops the game.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class FaultReportTests
{
    /// <summary>
    /// Only the values of path options are cut, which is why the path given to --seed stays whole.
    /// Backslashes count as separators on every system, and a trailing slash is dropped first:
    /// "/home/ann/saves/" gives "saves", not an empty name.
    /// </summary>
    [Theory]
    [InlineData("--headless --seed 1", "--headless --seed 1")]
    [InlineData("--data-dir /home/ann/games/saves --frames 3", "--data-dir saves --frames 3")]
    [InlineData("--data-dir=/home/ann/saves/", "--data-dir=saves")]
    [InlineData(@"--data-dir C:\Users\ann\Saved\curbside", "--data-dir curbside")]
    [InlineData("--screenshot shots/menu.png --window 800x600", "--screenshot menu.png --window 800x600")]
    [InlineData("--screenshot=/tmp/a/b.png", "--screenshot=b.png")]
    [InlineData("--seed /not/a/path", "--seed /not/a/path")]
    public void PathsInTheOptionsAreCutToTheirLastPart(string given, string shown)
        => Assert.Equal(shown, FaultReport.ShownOptions(given.Split(' ')));

    [Fact]
    public void AnArgumentWithSpacesStaysOneArgument()
        => Assert.Equal("--data-dir \"my saves\"", FaultReport.ShownOptions(["--data-dir", "/home/ann/my saves"]));

    [Fact]
    public void TheReportNamesVersionPlatformOptionsAndTheFaultWithItsStack()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // The message contains a path below the home folder, which the report must show with "~"
        // in place of that folder.
        var fault = Thrown(new InvalidOperationException($"The lot broke reading {Path.Combine(home, "notes.txt")}"));

        var report = FaultReport.Format(fault, ["--data-dir", Path.Combine(home, "deep", "saves"), "--autoplay"]);

        // Trimming '\r' lets the same checks work with Windows and Unix line ends.
        var lines = report.TrimEnd().Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
        Assert.Equal(FaultReport.FirstLine, lines[0]);
        Assert.Equal(FaultReport.LastLine, lines[^1]);
        Assert.Equal($"Version:  {GameVersion.Line}", lines[1]);
        Assert.StartsWith("Platform: ", lines[2], StringComparison.Ordinal);
        Assert.Contains(RuntimeInformation.RuntimeIdentifier, lines[2], StringComparison.Ordinal);
        Assert.Equal("Options:  --data-dir saves --autoplay", lines[3]);
        Assert.StartsWith("Fault:    System.InvalidOperationException: The lot broke reading ~", lines[4], StringComparison.Ordinal);
        Assert.Contains(lines, l => l.Contains($"{nameof(FaultReportTests)}.{nameof(Thrown)}", StringComparison.Ordinal));
        Assert.DoesNotContain(home + Path.DirectorySeparatorChar, report, StringComparison.Ordinal);
    }

    [Fact]
    public void AFaultThatStopsTheGameEndsInTheReportAndExitCodeOne()
    {
        var error = new StringWriter();

        // The lambda stands where the game would run and throws at once, so the catch block in
        // Program.Run is reached without starting anything.
        var code = Program.Run(["--headless", "--data-dir", "/srv/players/ann/data"], _ => throw new InvalidDataException("wheel fell off"), error);

        Assert.Equal(Program.ExitFailed, code);
        var text = error.ToString();
        Assert.StartsWith(FaultReport.FirstLine, text, StringComparison.Ordinal);
        Assert.Contains("System.IO.InvalidDataException: wheel fell off", text, StringComparison.Ordinal);
        Assert.Contains("Options:  --headless --data-dir data", text, StringComparison.Ordinal);
        Assert.DoesNotContain("/srv/players", text, StringComparison.Ordinal);
        Assert.EndsWith(FaultReport.LastLine + Environment.NewLine, text, StringComparison.Ordinal);
    }

    /// <summary>
    /// An exception gets its stack trace only when thrown. Throwing and catching it here gives the
    /// report a frame with this method's name to find.
    /// </summary>
    private static Exception Thrown(Exception e)
    {
        try
        {
            throw e;
        }
        catch (Exception caught)
        {
            return caught;
        }
    }
}
