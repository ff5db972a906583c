/*
 * Turns the raw argument list into one options record, or into a single error message at the first
 * problem met. TryParse walks the arguments from left to right: it splits off an inline value,
 * checks the name with IsKnown, refuses repeats, then either sets a flag itself or hands the value
 * to ApplyValue. Checks between options wait until the whole list has been read, so the order of
 * the options doesn't matter. Nothing is kept between calls, and messages that echo input pass it
 * through Shown, which the game runner also uses for paths.
 */
namespace Curbside;

using System.Globalization;
using Curbside.Game.Autoplay;

/// <summary>
/// Reads the command line into <see cref="CommandLineOptions"/>. Options take their value as the next
/// argument or after '=' (<c>--frames 300</c>, <c>--frames=300</c>). Anything unknown, a missing or bad
/// value, an option given twice, or options that contradict each other is refused with a message that
/// says what was wrong.
/// </summary>
public static class CommandLineParser
{
    /// <summary>
    /// Both bounds are inclusive and apply to width and height alike, so 320x320 is accepted and
    /// 319x720 is refused.
    /// </summary>
    public const int MinWindowSide = 320;
    public const int MaxWindowSide = 16384;

    /// <summary>Bounds of --frame-time: the engine clamps a frame to a third of a second anyway.</summary>
    public const float MinFrameTime = 0.001f;

    public const float MaxFrameTime = 0.25f;

    /// <summary>
    /// The ranges and scene names here are typed by hand, while the checks use the constants and
    /// sceneCount; change them together or the help will disagree with the parser.
    /// </summary>
    public const string Usage = """
        Usage: Curbside [options]

          --data-dir DIR     keep saves and settings in DIR (created when missing)
          --seed N           seed the game's random numbers with the whole number N
          --headless         run without a window (fixed frame time, no drawing)
          --frames N         stop after N frames (N at least 1)
          --screenshot FILE  save the last frame as a PNG image (needs a window)
          --autoplay         let the built-in player play the trading loop
          --autoplay-mode M  how the built-in player plays (turns it on): full (knows the
                             world, the default) or sighted (goes only by what the screen
                             shows: the objective line, the marker and the buttons)
          --scene N          start straight in scene N (0 start-up, 1 main menu, 2 gameplay)
          --window WxH       window size in pixels, for example 1280x720
          --fullscreen       start on the whole screen (F11 switches in the game)
          --frame-time S     count every frame as S seconds (0.001 to 0.25) instead of the clock's time
          --version          print the game's version
          --help             show this text
        """;

    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="error"/> says why and <paramref name="options"/> is null.</summary>
    public static bool TryParse(IReadOnlyList<string> args, int sceneCount, out CommandLineOptions? options, out string? error)
    {
        ArgumentNullException.ThrowIfNull(args);
        var result = new CommandLineOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // Set before any check, so each early return leaves the caller with null rather than a
        // half-filled record.
        options = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i] ?? "";
            var name = arg;
            string? inlineValue = null;
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            // Position 2 would mean an empty name, so "--=5" stays whole and is refused as
            // unknown. The split is at the first '=', so "--data-dir=a=b" gives the value "a=b".
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }
            // Aliases become the long name before the repeat check, so "-h --help" counts as the
            // same option given twice.
            if (name is "-h" or "-?")
            {
                name = "--help";
            }
            if (!IsKnown(name))
            {
                error = arg.StartsWith('-') ? $"Unknown option '{Shown(arg)}'." : $"Unexpected argument '{Shown(arg)}'.";
                return false;
            }
            if (!seen.Add(name))
            {
                error = $"The option {name} was given more than once.";
                return false;
            }
            if (!TakesValue(name))
            {
                // Tests for null, not for empty: "--headless=" carries an empty inline value and
                // is refused too.
                if (inlineValue is not null)
                {
                    error = $"The option {name} takes no value.";
                    return false;
                }
                // Only --help can reach the last arm, because unknown names and options with
                // values were dealt with above. A new flag needs its own arm here, or it would
                // show the help.
                result = name switch
                {
                    "--headless" => result with { Headless = true },
                    "--autoplay" => result with { Autoplay = true },
                    "--fullscreen" => result with { Fullscreen = true },
                    "--version" => result with { ShowVersion = true },
                    _ => result with { ShowHelp = true },
                };
                continue;
            }
            var value = inlineValue;
            if (value is null)
            {
                if (i + 1 >= args.Count)
                {
                    error = $"The option {name} needs a value.";
                    return false;
                }
                // Moving i past the value keeps the loop from reading it as an option. It is taken
                // whatever it starts with, which is how "--seed -5" works.
                value = args[++i] ?? "";
            }
            if (!ApplyValue(ref result, name, value, sceneCount, out error))
            {
                return false;
            }
        }
        if (result.Headless && result.ScreenshotPath is not null)
        {
            error = "--screenshot needs a window to draw in; it cannot be used with --headless.";
            return false;
        }
        // Looks at the names seen, not at the record: the record holds 1280 by 720 whether or not
        // --window was given.
        foreach (var windowOnly in new[] { "--window", "--fullscreen" })
        {
            if (result.Headless && seen.Contains(windowOnly))
            {
                error = $"{windowOnly} sets up the window; it cannot be used with --headless, which runs without one.";
                return false;
            }
        }
        options = result;
        error = null;
        return true;
    }

    /// <summary>
    /// Checks one value and, when it is good, replaces the record with a changed copy; on failure
    /// the record is left as it was and error is set. The name must already have passed IsKnown and
    /// TakesValue.
    /// </summary>
    private static bool ApplyValue(ref CommandLineOptions result, string name, string value, int sceneCount, out string? error)
    {
        error = null;
        switch (name)
        {
            case "--data-dir":
                if (string.IsNullOrWhiteSpace(value))
                {
                    error = "--data-dir needs a folder path, got an empty one.";
                    return false;
                }
                if (value.Any(char.IsControl) || value.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
                {
                    error = $"--data-dir needs a folder path without control characters, got '{Shown(value)}'.";
                    return false;
                }
                result = result with { DataDirectory = value };
                return true;
            case "--seed":
                // Only a leading sign and digits pass, so "-5" is fine while "1,000", " 5" and
                // numbers too big for an int are refused.
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                {
                    error = $"--seed needs a whole number from {int.MinValue} to {int.MaxValue}, got '{Shown(value)}'.";
                    return false;
                }
                result = result with { Seed = seed };
                return true;
            case "--frames":
                // With no number styles allowed, "-1" and "+5" fail to parse; "0" parses and is
                // caught by the lower bound.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                {
                    error = $"--frames needs a whole number of at least 1, got '{Shown(value)}'.";
                    return false;
                }
                result = result with { Frames = frames };
                return true;
            case "--screenshot":
                if (string.IsNullOrWhiteSpace(value) || value.Any(char.IsControl) || value.IndexOfAny(Path.GetInvalidPathChars()) >= 0
                    || value.EndsWith('/') || value.EndsWith(Path.DirectorySeparatorChar))
                {
                    error = $"--screenshot needs a file path, got '{Shown(value)}'.";
                    return false;
                }
                // Looks at the disk, since a folder's name without a trailing slash passes the
                // text checks above.
                if (Directory.Exists(value))
                {
                    error = $"--screenshot needs a file path, but '{Shown(value)}' is a folder.";
                    return false;
                }
                result = result with { ScreenshotPath = value };
                return true;
            case "--frame-time":
                // Written as a negated range so that NaN, for which every comparison is false, is
                // refused as well.
                if (!float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var frameTime)
                    || !(frameTime >= MinFrameTime && frameTime <= MaxFrameTime))
                {
                    error = $"--frame-time needs seconds from {MinFrameTime.ToString(CultureInfo.InvariantCulture)} to {MaxFrameTime.ToString(CultureInfo.InvariantCulture)} (like 0.0166), got '{Shown(value)}'.";
                    return false;
                }
                result = result with { FrameTime = frameTime };
                return true;
            case "--autoplay-mode":
                // Case is ignored, so "Full" works; null marks a word that is neither mode.
                var mode = value.ToLowerInvariant() switch
                {
                    "full" => AutoplayMode.Full,
                    "sighted" => AutoplayMode.Sighted,
                    _ => (AutoplayMode?)null,
                };
                if (mode is null)
                {
                    error = $"--autoplay-mode needs full or sighted, got '{Shown(value)}'.";
                    return false;
                }
                result = result with { Autoplay = true, AutoplayMode = mode.Value };
                return true;
            case "--scene":
                // A sign cannot parse, so only the upper end needs a check: with a sceneCount of
                // 3, scenes 0 to 2 pass.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var scene) || scene >= sceneCount)
                {
                    error = $"--scene needs a scene number from 0 to {sceneCount - 1}, got '{Shown(value)}'.";
                    return false;
                }
                result = result with { Scene = scene };
                return true;
            // Reached by --window alone among the options that take a value; a new one needs a
            // case above, or its value would be read as a size.
            default:
                if (!TryParseSize(value, out var w, out var h))
                {
                    error = $"--window needs a size WIDTHxHEIGHT from {MinWindowSide} to {MaxWindowSide} pixels a side (like 1280x720), got '{Shown(value)}'.";
                    return false;
                }
                result = result with { WindowWidth = w, WindowHeight = h };
                return true;
        }
    }

    /// <summary>
    /// Splits at the first x of either case: "1280x720" splits at 4 into 1280 and 720. A missing x
    /// gives -1 and a leading one 0, both refused, and "1280x720x2" fails because "720x2" is no
    /// number. After a false return, width and height may hold partial results.
    /// </summary>
    private static bool TryParseSize(string value, out int width, out int height)
    {
        width = 0;
        height = 0;
        var x = value.IndexOfAny(['x', 'X']);
        return x > 0
            && int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= MinWindowSide and <= MaxWindowSide
            && height is >= MinWindowSide and <= MaxWindowSide;
    }

    /// <summary>
    /// Matching is exact and case-sensitive, on long names only, since aliases are replaced first.
    /// </summary>
    private static bool IsKnown(string name) => name is "--data-dir" or "--seed" or "--headless" or "--frames" or "--screenshot"
        or "--autoplay" or "--autoplay-mode" or "--scene" or "--window" or "--fullscreen" or "--frame-time" or "--help" or "--version";

    /// <summary>
    /// Must stay a subset of IsKnown; a name listed only there is treated as a flag.
    /// </summary>
    private static bool TakesValue(string name) => name is "--data-dir" or "--seed" or "--frames" or "--screenshot" or "--scene" or "--window"
        or "--frame-time" or "--autoplay-mode";

    /// <summary>Keeps messages one short line even when the argument is long or holds control characters.</summary>
    public static string Shown(string s)
    {
        // Each control character becomes one '?', so a line break cannot split the message and the
        // length stays the same. A text of 81 characters is cut to 77 plus three dots, 80 in all.
        var clean = new string(s.Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return clean.Length > 80 ? string.Concat(clean.AsSpan(0, 77), "...") : clean;
    }
}
