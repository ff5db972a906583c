namespace Curbside.Release.Tests.Support;

using System.Text.RegularExpressions;

/// <summary>The methods the game's code calls by name, found in its source, so a new one cannot go unchecked.</summary>
public static partial class NamedCalls
{
    /// <summary>Method names passed by name to the engine's schedule and routine calls anywhere under src/.</summary>
    public static IReadOnlySet<string> InSource(string repository)
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(repository, "src"), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            {
                continue;
            }
            foreach (Match m in ByName().Matches(File.ReadAllText(file)))
            {
                names.Add(m.Groups["nameof"].Success ? m.Groups["nameof"].Value : m.Groups["text"].Value);
            }
        }
        return names;
    }

    /// <summary>The calls a traced run printed as called by name, with how often each was called, sorted.</summary>
    public static IReadOnlyList<string> Fired(string verboseOutput)
        => Printed().Matches(verboseOutput).Select(m => m.Groups["call"].Value).Order(StringComparer.Ordinal).ToList();

    [GeneratedRegex("""\b(?:Invoke|InvokeRepeating|StartCoroutine)\(\s*(?:nameof\((?<nameof>\w+)\)|"(?<text>\w+)")""")]
    private static partial Regex ByName();

    [GeneratedRegex(@"^\[Trace\] Called (?<call>\w+\.\w+) by name\r?$", RegexOptions.Multiline)]
    private static partial Regex Printed();
}
