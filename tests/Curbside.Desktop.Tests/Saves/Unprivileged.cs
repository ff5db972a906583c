namespace Curbside.Desktop.Tests.Saves;

/// <summary>How to run the game as a user without privileges, so file modes apply to it.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public static class Unprivileged
{
    /// <summary>The unprivileged user and group the superuser runs the game as ("nobody" on most systems).</summary>
    public const int Id = 65534;

    public static string? SetPriv => new[] { "/usr/bin/setpriv", "/bin/setpriv", "/usr/sbin/setpriv" }.FirstOrDefault(File.Exists);

    /// <summary>The command that runs the game unprivileged with <paramref name="home"/> as its home; empty when this user has no privileges.</summary>
    public static IReadOnlyList<string> RunAs(string home)
        => Environment.IsPrivilegedProcess
            ? [SetPriv!, $"--reuid={Id}", $"--regid={Id}", "--clear-groups", "env", $"HOME={home}"]
            : ["env", $"HOME={home}"];

    /// <summary>A folder the unprivileged user may write to and everyone may pass through.</summary>
    public static string OpenFolder(string path)
    {
        Directory.CreateDirectory(path);
        File.SetUnixFileMode(path, (UnixFileMode)0x1FF);
        return path;
    }
}
