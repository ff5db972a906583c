/*
 * Checks the unpacked linux-x64 package from the outside, by starting its game and install script
 * as child processes and by reading its files. The tests share one LinuxPackage through the
 * collection fixture, so a test that changed package.Folder would disturb the others. Whatever a
 * run may write therefore goes to new folders from package.NewFolder, with the environment
 * pointing the child there.
 */
namespace Curbside.Release.Tests;

using System.Buffers.Binary;
using Curbside.Release.Tests.Support;

/// <summary>What a Linux player unpacks: a game that runs from anywhere, its version, menu entry and icons.</summary>
[Collection(LinuxPackageCollection.Name)]
public sealed class LinuxPackageTests(LinuxPackage package)
{
    /// <summary>
    /// Limits one child process, not one test: the install test starts two and allows each of them
    /// this long.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    [LinuxX64Fact]
    public void TheGameRunsFromAnyFolderAndKeepsItsSavesInTheUsersFolders()
    {
        var home = package.NewFolder("home");
        var elsewhere = package.NewFolder("elsewhere");
        // Taken before the game starts, so that a file or folder it adds to or removes from its
        // own folder shows up in the second listing.
        var before = Listing(package.Folder);

        // HOME and both XDG variables point into the scratch home, so the run neither reads nor
        // changes the real user's saves. Starting in another folder shows that the game finds its
        // own files without help from the working directory.
        var result = Run.Program(package.Game, ["--headless", "--autoplay", "--seed", "1", "--frames", "3000"], elsewhere, Timeout,
            new Dictionary<string, string?>
            {
                ["HOME"] = home,
                ["XDG_DATA_HOME"] = Path.Combine(home, "data"),
                ["XDG_CONFIG_HOME"] = Path.Combine(home, "config"),
            });

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.True(File.Exists(Path.Combine(home, "data", "curbside-motors", "PurchaseManager.json")), result.ToString());
        // Money and volumes live in the data folder or the settings folder; either is the player's, not the game's.
        Assert.True(File.Exists(Path.Combine(home, "data", "curbside-motors", "preferences.json"))
            || File.Exists(Path.Combine(home, "config", "curbside-motors", "preferences.json")), result.ToString());
        Assert.Equal(before, Listing(package.Folder));
        // A save written to a relative path would land here, in the working directory.
        Assert.Empty(Directory.EnumerateFileSystemEntries(elsewhere));
    }

    [LinuxX64Fact]
    public void TheVersionGivenToTheBuildNamesTheArchiveAndIsWhatTheGamePrints()
    {
        var result = Run.Program(package.Game, ["--version"], package.NewFolder("cwd"), Timeout);

        Assert.Equal(0, result.ExitCode);
        // Only the start is compared, so the game may print more after the version.
        Assert.StartsWith($"Curbside Motors {LinuxPackage.Version}", result.StandardOutput, StringComparison.Ordinal);
        Assert.Equal($"curbside-motors-{LinuxPackage.Version}-linux-x64.tar.gz", Path.GetFileName(package.Archive));
        Assert.Contains(LinuxPackage.Version, File.ReadAllText(Path.Combine(package.Folder, "INSTALL.txt")), StringComparison.Ordinal);
    }

    [LinuxX64Theory]
    [InlineData(16)]
    [InlineData(24)]
    [InlineData(32)]
    [InlineData(48)]
    [InlineData(64)]
    [InlineData(128)]
    [InlineData(256)]
    public void TheIconComesAsATransparentPngOfEachLauncherSize(int size)
    {
        var png = File.ReadAllBytes(Path.Combine(package.Folder, "icons", "hicolor", $"{size}x{size}", "apps", "curbside-motors.png"));

        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
        // A PNG opens with 8 signature bytes, then the header chunk's 4-byte length and 4-byte
        // type, so the width starts at byte 16 and the height at byte 20. The bit depth at 24 and
        // the colour type at 25 follow.
        Assert.Equal((size, size), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
        Assert.Equal(6, png[25]); // colour type RGBA: the corners around the disc are clear
    }

    [LinuxX64Fact]
    public void TheInstallScriptPutsTheEntryAndIconsIntoTheMenuAndTakesThemAway()
    {
        var entry = File.ReadAllLines(Path.Combine(package.Folder, "curbside-motors.desktop"));
        Assert.Equal("[Desktop Entry]", entry[0]);
        Assert.Contains("Type=Application", entry);
        Assert.Contains("Name=Curbside Motors", entry);
        Assert.Contains("Icon=curbside-motors", entry);
        var data = package.NewFolder("xdg-data");
        // Shared by the install and the removal below, so both work on the same scratch data
        // folder and not on the user's real menu.
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = data };

        var installed = Run.Program(Path.Combine(package.Folder, "install.sh"), [], package.NewFolder("cwd"), Timeout, environment);

        Assert.True(installed.ExitCode == 0, installed.ToString());
        var menuEntry = File.ReadAllLines(Path.Combine(data, "applications", "curbside-motors.desktop"));
        // The installed entry must hold the full path of this unpacked game, in quotes so that a
        // path with spaces stays one word.
        Assert.Contains($"Exec=\"{package.Game}\"", menuEntry);
        Assert.Contains("Icon=curbside-motors", menuEntry);
        Assert.True(File.Exists(Path.Combine(data, "icons", "hicolor", "256x256", "apps", "curbside-motors.png")));
        Assert.True(File.Exists(Path.Combine(data, "icons", "hicolor", "16x16", "apps", "curbside-motors.png")));

        var removed = Run.Program(Path.Combine(package.Folder, "install.sh"), ["--remove"], package.NewFolder("cwd"), Timeout, environment);

        Assert.True(removed.ExitCode == 0, removed.ToString());
        Assert.False(File.Exists(Path.Combine(data, "applications", "curbside-motors.desktop")));
        // Enumerating throws if the icons folder itself is gone, so the removal has to leave that
        // folder and take only the PNGs out of it.
        Assert.Empty(Directory.EnumerateFiles(Path.Combine(data, "icons"), "*.png", SearchOption.AllDirectories));
    }

    /// <summary>
    /// Collects the paths of files and folders at every depth, not their contents. The sort makes
    /// two listings comparable, as the file system promises no order. ToList takes the snapshot at
    /// once; a lazy query would be read only after the game had run and would match itself.
    /// </summary>
    private static List<string> Listing(string folder)
        => Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToList();
}
