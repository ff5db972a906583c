namespace Curbside.Release.Tests.Support;

/// <summary>
/// The linux-x64 release package, made once for the tests by the packaging script itself (with a version of
/// its own, so the tests can see it reach the archive's name and the game) and unpacked into a folder.
/// </summary>
public sealed class LinuxPackage : IDisposable
{
    /// <summary>Given to the script in place of the build's version.</summary>
    public const string Version = "9.8.7-packagetest";

    public LinuxPackage()
    {
        Root = Path.Combine(Path.GetTempPath(), "curbside-package-" + Guid.NewGuid().ToString("N"));
        if (!LinuxX64.CanRun)
        {
            return;
        }
        var packages = Path.Combine(Root, "packages");
        var work = Path.Combine(Root, "work");
        var made = Make(packages, work);
        if (made.ExitCode != 0)
        {
            // The script's build shares the compiler server and the package caches with the other test projects'
            // builds running beside it; a build that lost that race once gets one more try from a clean work
            // folder. A real fault fails both, and both outputs are shown.
            if (Directory.Exists(work))
            {
                Directory.Delete(work, true);
            }
            var again = Make(packages, work);
            Assert.True(again.ExitCode == 0, $"{made}\n--- second try\n{again}");
            made = again;
        }
        Archive = Path.Combine(packages, $"curbside-motors-{Version}-linux-x64.tar.gz");
        Assert.True(File.Exists(Archive), $"No archive named with the version and platform.\n{made}");
        var unpacked = Directory.CreateDirectory(Path.Combine(Root, "unpacked")).FullName;
        var tar = Run.Program("tar", ["xzf", Archive, "-C", unpacked], Root, TimeSpan.FromMinutes(1));
        Assert.True(tar.ExitCode == 0, tar.ToString());
        Folder = Path.Combine(unpacked, $"curbside-motors-{Version}-linux-x64");
        // Removed after the script's build, which needs some room, so a full disk does not keep it.
        Directory.Delete(work, true);
    }

    private static Run.Result Make(string packages, string work) =>
        Run.Program("bash", [Path.Combine(Repository, "tools", "package.sh"), "--out", packages, "linux-x64"], Repository,
            TimeSpan.FromMinutes(10), new Dictionary<string, string?>
            {
                ["CURBSIDE_VERSION"] = Version,
                ["CURBSIDE_PACKAGE_WORK"] = work,
            });

    /// <summary>A scratch folder of this test run; the package lies below it.</summary>
    public string Root { get; }

    public string Archive { get; } = "";

    /// <summary>The archive's one top folder, unpacked.</summary>
    public string Folder { get; } = "";

    public string Game => Path.Combine(Folder, "Curbside");

    /// <summary>The checkout the tests were built from.</summary>
    public static string Repository { get; } = FindRepository();

    /// <summary>The same game untrimmed, as the tests' build copied it beside them; run through dotnet.</summary>
    public static string UntrimmedGame => Path.Combine(AppContext.BaseDirectory, "Curbside.dll");

    /// <summary>A new empty folder under <see cref="Root"/>.</summary>
    public string NewFolder(string name) => Directory.CreateDirectory(Path.Combine(Root, name + "-" + Guid.NewGuid().ToString("N")[..8])).FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    private static string FindRepository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Curbside.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException($"No Curbside.slnx above {AppContext.BaseDirectory}.");
    }
}
