namespace Curbside;

using System.Runtime.InteropServices;
using System.Text;
using Curbside.Game.Core;

/// <summary>
/// The block printed when an unexpected fault stops the game: everything a bug report needs, ready to copy.
/// Nothing is written to disk; the game keeps no files beyond its saves.
/// </summary>
public static class FaultReport
{
    public const string FirstLine = "==== Curbside Motors stopped on an unexpected fault. Please copy this whole block into your bug report. ====";
    public const string LastLine = "==== End of the report ====";

    private static readonly string[] s_pathOptions = ["--data-dir", "--screenshot"];

    /// <summary>The report for <paramref name="fault"/> in a run started with <paramref name="args"/>.</summary>
    public static string Format(Exception fault, IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(fault);
        ArgumentNullException.ThrowIfNull(args);
        var text = new StringBuilder();
        text.AppendLine(FirstLine);
        text.Append("Version:  ").AppendLine(GameVersion.Line);
        text.Append("Platform: ").AppendLine(Platform());
        text.Append("Options:  ").AppendLine(args.Count == 0 ? "(none)" : ShownOptions(args));
        text.Append("Fault:    ").AppendLine(WithoutHome(fault.ToString()));
        text.AppendLine(LastLine);
        return text.ToString();
    }

    /// <summary>The options as given, each path cut to its last part: a report should not show the player's folders.</summary>
    public static string ShownOptions(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var shown = new List<string>(args.Count);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i] ?? "";
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (eq > 0 && IsPathOption(arg[..eq]))
            {
                shown.Add(Quoted($"{arg[..eq]}={LastPart(arg[(eq + 1)..])}"));
            }
            else if (i > 0 && IsPathOption(args[i - 1]))
            {
                shown.Add(Quoted(LastPart(arg)));
            }
            else
            {
                shown.Add(Quoted(arg));
            }
        }
        return string.Join(' ', shown);
    }

    /// <summary>The last part of a path written for any system: <c>/home/ann/saves/</c> and <c>C:\Users\ann\saves</c> are both <c>saves</c>.</summary>
    public static string LastPart(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var trimmed = path.TrimEnd('/', '\\');
        var cut = trimmed.LastIndexOfAny(['/', '\\']);
        return cut >= 0 ? trimmed[(cut + 1)..] : trimmed;
    }

    private static bool IsPathOption(string? arg) => arg is not null && s_pathOptions.Contains(arg, StringComparer.Ordinal);

    private static string Quoted(string arg) => arg.Length == 0 || arg.Any(char.IsWhiteSpace) ? $"\"{arg}\"" : arg;

    private static string Platform()
        => $"{RuntimeInformation.OSDescription.Trim()}, {RuntimeInformation.RuntimeIdentifier}, {RuntimeInformation.FrameworkDescription}";

    /// <summary>A fault's message may name a file under the player's home folder; the report says "~" instead.</summary>
    private static string WithoutHome(string text)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile).TrimEnd('/', '\\');
        return home.Length > 1 ? text.Replace(home, "~", StringComparison.Ordinal) : text;
    }
}
