/*
 * Calls CommandLineParser.TryParse directly, so no game or window is started. Accepted command
 * lines must return true and fill the options; refused ones must return false with an error text
 * that tells the user the cause. Two of the tables hold a whole command line as one string and
 * split it at spaces, while the other tests build the argument array themselves. The scene count
 * is the only thing the tests share, so they can run in any order.
 */
namespace Curbside.Desktop.Tests;

using Curbside.Game.Autoplay;

/// <summary>What the command line accepts and what it refuses, and why.</summary>
public sealed class CommandLineParserTests
{
    /// <summary>
    /// Scene numbers start at 0, so a count of 3 accepts 0 to 2: "--scene 2" is read below and
    /// "--scene 3" is refused.
    /// </summary>
    private const int Scenes = 3;

    [Fact]
    public void NoArgumentsGiveTheDefaults()
    {
        Assert.True(CommandLineParser.TryParse([], Scenes, out var o, out var error), error);
        // The expected object is a separate instance, so this holds only while CommandLineOptions
        // compares by value.
        Assert.Equal(new CommandLineOptions(), o);
        Assert.Equal((1280, 720), (o!.WindowWidth, o.WindowHeight));
        Assert.Null(o.Scene);
        Assert.False(o.Headless);
    }

    [Fact]
    public void EveryOptionIsRead()
    {
        // With "-42" the parser has to take a token that starts with a dash as the value of
        // --seed, not as another option.
        string[] args =
        [
            "--data-dir", "/tmp/cm", "--seed", "-42", "--frames", "300", "--screenshot", "out/shot.png",
            "--autoplay", "--scene", "2", "--window", "800x600", "--fullscreen", "--frame-time", "0.02",
        ];
        Assert.True(CommandLineParser.TryParse(args, Scenes, out var o, out var error), error);
        // Properties left out of this initializer must still have their defaults, so an option
        // that also changed some other property would fail here.
        Assert.Equal(
            new CommandLineOptions
            {
                DataDirectory = "/tmp/cm", Seed = -42, Frames = 300, ScreenshotPath = "out/shot.png", Autoplay = true,
                Scene = 2, WindowWidth = 800, WindowHeight = 600, Fullscreen = true, FrameTime = 0.02f,
            },
            o);
    }

    [Theory]
    [InlineData("--frames=25", 25)]
    [InlineData("--frames=1", 1)]
    [InlineData("--frames=2147483647", int.MaxValue)]
    public void ValuesMayFollowAnEqualsSign(string arg, int frames)
    {
        Assert.True(CommandLineParser.TryParse([arg, "--headless"], Scenes, out var o, out var error), error);
        Assert.Equal(frames, o!.Frames);
        Assert.True(o.Headless);
    }

    /// <summary>
    /// The first two lines never pass --autoplay, yet Autoplay must come out true. The upper-case
    /// value must give the same mode as the lower-case one.
    /// </summary>
    [Theory]
    [InlineData("--autoplay-mode sighted", AutoplayMode.Sighted)]
    [InlineData("--autoplay-mode=SIGHTED", AutoplayMode.Sighted)]
    [InlineData("--autoplay --autoplay-mode full", AutoplayMode.Full)]
    public void TheAutoplayModeTurnsTheBuiltInPlayerOn(string line, AutoplayMode mode)
    {
        Assert.True(CommandLineParser.TryParse(line.Split(' '), Scenes, out var o, out var error), error);
        Assert.True(o!.Autoplay);
        Assert.Equal(mode, o.AutoplayMode);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void HelpIsRecognised(string arg)
    {
        Assert.True(CommandLineParser.TryParse([arg], Scenes, out var o, out _));
        Assert.True(o!.ShowHelp);
    }

    /// <summary>
    /// Each expected text is a fragment of the error, not all of it. The seed 4294967296 is 2^32,
    /// beyond what an int holds. The frame time 1e-2 equals 0.01, which lies within 0.001 to 0.25,
    /// so it is the exponent notation that is refused and not the size.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "Unknown option '--bogus'")]
    [InlineData("stray", "Unexpected argument 'stray'")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames 0", "--frames needs a whole number of at least 1")]
    [InlineData("--frames -5", "--frames needs a whole number")]
    [InlineData("--frames ten", "got 'ten'")]
    [InlineData("--frames 99999999999", "--frames needs a whole number")]
    [InlineData("--seed 1.5", "--seed needs a whole number")]
    [InlineData("--seed 4294967296", "--seed needs a whole number")]
    [InlineData("--scene 3", "--scene needs a scene number from 0 to 2")]
    [InlineData("--scene -1", "--scene needs a scene number")]
    [InlineData("--window 1280", "--window needs a size")]
    [InlineData("--window 100x100", "--window needs a size")]
    [InlineData("--window 1280x720x3", "--window needs a size")]
    [InlineData("--window x720", "--window needs a size")]
    [InlineData("--window 99999x720", "--window needs a size")]
    [InlineData("--headless --screenshot a.png", "cannot be used with --headless")]
    [InlineData("--frames 3 --frames 4", "given more than once")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--screenshot shots/", "--screenshot needs a file path")]
    [InlineData("--frame-time 0", "--frame-time needs seconds from 0.001 to 0.25")]
    [InlineData("--frame-time 1", "--frame-time needs seconds")]
    [InlineData("--frame-time -0.02", "--frame-time needs seconds")]
    [InlineData("--frame-time NaN", "--frame-time needs seconds")]
    [InlineData("--frame-time 1e-2", "got '1e-2'")]
    [InlineData("--autoplay-mode blind", "--autoplay-mode needs full or sighted, got 'blind'")]
    [InlineData("--autoplay-mode", "--autoplay-mode needs a value")]
    public void BadArgumentsAreRefusedWithAReason(string line, string expected)
    {
        var args = line.Split(' ');
        Assert.False(CommandLineParser.TryParse(args, Scenes, out var o, out var error));
        Assert.Null(o);
        Assert.Contains(expected, error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--data-dir")]
    [InlineData("--screenshot")]
    public void EmptyPathsAreRefused(string option)
    {
        // The two blanks arrive as one argument; splitting a line at spaces would have turned them
        // into empty strings.
        Assert.False(CommandLineParser.TryParse([option, "  "], Scenes, out _, out var error));
        Assert.StartsWith(option, error, StringComparison.Ordinal);
    }

    [Fact]
    public void ControlCharactersInABadArgumentAreNotEchoed()
    {
        // ESC followed by "[2J" tells a terminal to clear itself, and Program.Run writes this
        // error to the console, so echoing the argument would act on the user's screen.
        Assert.False(CommandLineParser.TryParse(["--x\u001b[2J"], Scenes, out _, out var error));
        Assert.DoesNotContain('\u001b', error!);
    }
}
