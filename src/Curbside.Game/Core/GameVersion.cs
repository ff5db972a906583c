namespace Curbside.Game.Core;

using System.Reflection;

/// <summary>The game's version as the build stamped it into this assembly.</summary>
public static class GameVersion
{
    /// <summary>The version with the build's commit when it knows one, such as <c>1.0.0+e59e5a5b…</c>.</summary>
    public static string Full { get; } = Stamped(typeof(GameVersion).Assembly);

    /// <summary>The version alone, such as <c>1.0.0</c>: what a player reads on the menu and in archive names.</summary>
    public static string Number => WithoutBuild(Full);

    /// <summary>The commit the game was built from, shortened; null when the build knew none.</summary>
    public static string? Commit => CommitOf(Full);

    /// <summary>One line for the version option and fault reports, such as <c>1.0.0 (commit e59e5a5)</c>.</summary>
    public static string Line => Commit is string commit ? $"{Number} (commit {commit})" : Number;

    internal static string WithoutBuild(string stamped)
        => stamped.IndexOf('+', StringComparison.Ordinal) is var plus and >= 0 ? stamped[..plus] : stamped;

    internal static string? CommitOf(string stamped)
    {
        var plus = stamped.IndexOf('+', StringComparison.Ordinal);
        if (plus < 0)
        {
            return null;
        }
        var build = stamped[(plus + 1)..];
        return build.Length > 7 ? build[..7] : build;
    }

    private static string Stamped(Assembly assembly)
        => assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString(3)
            ?? "0.0.0";
}
