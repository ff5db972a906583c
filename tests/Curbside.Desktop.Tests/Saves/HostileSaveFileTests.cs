/*
 * Puts one damaged or odd entry where a save file belongs, starts the real game on that folder and
 * checks how it copes. Each case fills its own folder through Put, runs the game through Start,
 * and compares exit code, output and peak memory with one normal start that all cases share. Last
 * it looks for a ".broken-" entry beside the save path, which tells whether the game set the entry
 * aside or read it. The entry must be in place before the game starts.
 */
namespace Curbside.Desktop.Tests.Saves;

using System.Diagnostics;
using System.Text;
using Xunit.Abstractions;

/// <summary>
/// Save files that are no save files, or hold what the game never writes, each put in place of the car
/// file or the settings file of a real start into the gameplay scene. Every start finishes without a hang
/// or a crash and within a bounded memory, keeps what it could not read aside, and starts anyway.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class HostileSaveFileTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>Far above the 50 MB a hostile file may add, far below what reading one whole would take.</summary>
    private const long MemoryAboveNormal = 150L * 1024 * 1024;

    // One normal start to measure against serves every case.
    private static readonly Lazy<MeasuredRun.Figures> s_normal = new(() =>
    {
        // The baseline runs on an empty folder. Lazy runs this once and also keeps an exception,
        // so a failed normal start fails every case that asks for it.
        var folder = Directory.CreateTempSubdirectory("curbside-normal-").FullName;
        try
        {
            return Start(folder);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    });

    /// <summary>
    /// Only a name at this point; Folder creates it. xUnit builds a new instance for each case, so
    /// no case sees another's files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "curbside-hostile-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            // A recursive delete removes symbolic links without following them, which matters
            // because one case links to the whole temp folder. When a case returned before
            // creating anything, the missing folder raises a DirectoryNotFoundException, which is
            // an IOException and is ignored.
            Directory.Delete(_root, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// The second column must match a case in Put, or be "link to " followed by the target path.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        // file, what stands there, whether the start must keep it aside ("aside") or may read it ("read")
        { "cars", "fifo", "aside" },
        { "settings", "fifo", "aside" },
        { "cars", "link to /dev/zero", "aside" },
        { "settings", "link to /dev/urandom", "aside" },
        { "cars", "link to /dev/null", "aside" },
        { "cars", "folder", "aside" },
        { "settings", "folder", "aside" },
        { "cars", "link to a folder", "aside" },
        { "cars", "link to nothing", "aside" },
        { "cars", "200 MB file", "aside" },
        { "settings", "200 MB file", "aside" },
        { "cars", "200,000 records", "aside" },
        { "cars", "30,000 records", "read" },
        { "cars", "100,000 nested arrays", "aside" },
        { "settings", "100,000 nested arrays", "aside" },
        { "cars", "wrong types", "aside" },
        { "settings", "wrong types", "aside" },
        { "cars", "huge numbers", "aside" },
        { "settings", "huge numbers", "aside" },
        { "cars", "largest prices", "read" },
        { "settings", "negative money", "aside" },
        { "settings", "invalid UTF-8", "aside" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_hostile_save_file_is_kept_aside_or_read_and_the_game_starts_without_hang_crash_or_swelling(string file, string kind, string expect)
    {
        // The cases rely on mkfifo, device files and the peak memory read from /proc, so elsewhere
        // they return without checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var normal = s_normal.Value;
        var data = Folder("hostile");
        var path = file == "cars" ? SaveFiles.Cars(data) : SaveFiles.Settings(data);
        Put(path, kind, file == "cars");

        var run = Start(data);

        output.WriteLine($"{file}, {kind}: {run.Seconds:F2} s, peak {run.PeakBytes / 1048576.0:F1} MB (a normal start {normal.PeakBytes / 1048576.0:F1} MB)");
        Assert.True(run.Result.ExitCode == 0, run.Result.ToString());
        // The exit code alone would not show that the game loop ran; this text does, and its count
        // must match the --frames value in Start.
        Assert.Contains("ran 240 frames headless", run.Result.StandardOutput, StringComparison.Ordinal);
        Assert.DoesNotContain("[Error]", run.Result.StandardError, StringComparison.Ordinal);
        // Only the difference counts, since the runtime and the game's own data take up memory in
        // both runs.
        Assert.True(run.PeakBytes - normal.PeakBytes < MemoryAboveNormal, $"{run.PeakBytes - normal.PeakBytes} bytes above a normal start");
        // The search covers folders and links as well as files, because what was set aside may be
        // any of them.
        var aside = Directory.GetFileSystemEntries(data, Path.GetFileName(path) + ".broken-*");
        if (expect == "aside")
        {
            Assert.Single(aside);
            // What stands there now is a save the game wrote, readable at the next start.
            Assert.True(File.Exists(path) || file == "settings", $"no new {file} file");
        }
        else
        {
            Assert.Empty(aside);
        }
    }

    private string Folder(string name)
    {
        var path = Path.Combine(_root, name);
        Directory.CreateDirectory(path);
        return path;
    }

    private static MeasuredRun.Figures Start(string data)
        => MeasuredRun.Run(["--headless", "--scene", "2", "--frames", "240", "--data-dir", data], TimeSpan.FromSeconds(60));

    /// <summary>
    /// Creates the entry named by kind at path, which must not exist yet while its parent folder
    /// must. The cars flag picks the JSON shape: an array of cars, or an object of settings grouped
    /// by type.
    /// </summary>
    private static void Put(string path, string kind, bool cars)
    {
        switch (kind)
        {
            case "fifo":
                // Opening a fifo for reading blocks until a writer comes, and none ever does, so a
                // plain read would hang the start.
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }
                break;
            case "folder":
                // The inner folder keeps this one from being empty, so a plain non-recursive
                // delete cannot clear it away.
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
            case "link to a folder":
                File.CreateSymbolicLink(path, Path.GetTempPath());
                break;
            case "link to nothing":
                File.CreateSymbolicLink(path, path + ".gone");
                break;
            case "200 MB file":
                using (var fs = File.Create(path))
                {
                    // Setting the length gives a file that reads as zeros without writing 200 MB
                    // from here.
                    fs.SetLength(200L * 1024 * 1024);
                }
                break;
            case "200,000 records":
            case "30,000 records":
                File.WriteAllText(path, Records(kind == "30,000 records" ? 30_000 : 200_000));
                break;
            case "100,000 nested arrays":
                // The brackets balance, so only the depth is unusual; a reader that recurses once
                // per level could exhaust its stack.
                File.WriteAllText(path, new string('[', 100_000) + new string(']', 100_000));
                break;
            case "wrong types":
                File.WriteAllText(path, cars
                    ? """[{"carIndex":"two","carName":[],"isOnSale":3},{"purchasePrice":{}},null,7]"""
                    : """{"int":{"Currency":null,"ExperiencePoints":[]},"float":{"MusicVolume":{},"SoundEffectsVolume":"loud"},"string":{"x":5}}""");
                break;
            case "huge numbers":
                // 1e400 is beyond a double, whose limit is about 1.8e308, 99999999999 is beyond an
                // int, and the twenty nines are beyond 64 bits.
                File.WriteAllText(path, cars
                    ? """[{"carIndex":1e400,"purchasePrice":99999999999999999999,"indexOfParkingSpace":-1e300}]"""
                    : """{"int":{"Currency":1e400,"ExperiencePoints":99999999999},"float":{"MusicVolume":1e400}}""");
                break;
            case "largest prices":
                // Every price still fits an int, so the file has to be read, yet adding 1 to any
                // of them would overflow.
                File.WriteAllText(path, $$"""[{"carIndex":0,"companyName":"Brackwell","carName":"Ambler","purchasePrice":{{int.MaxValue}},"repairCost":{{int.MaxValue}},"washCost":0,"isOnSale":true,"marketPrice":{{int.MaxValue}},"sellPrice":{{int.MaxValue}},"maxPrice":{{int.MaxValue}},"indexOfParkingSpace":{{int.MaxValue}}}]""");
                break;
            case "negative money":
                File.WriteAllText(path, """{"int":{"Currency":-5000},"float":{"MusicVolume":0.5},"string":{}}""");
                break;
            case "invalid UTF-8":
                // The bytes 0xFF and 0xFE never occur in UTF-8. They are written raw because
                // writing a string would encode it validly.
                File.WriteAllBytes(path, [.. "{\"string\":{\"name\":\""u8, 0xFF, 0xFE, .. "\"}}"u8]);
                break;
            default:
                // The rest of the name is the target, so "link to /dev/zero" links to /dev/zero.
                // Links whose names end in words, not a path, need their own cases above.
                File.CreateSymbolicLink(path, kind["link to ".Length..]);
                break;
        }
    }

    private static string Records(int count)
    {
        // A record and its comma take about 192 characters, so 240 each spares the builder from
        // growing. 30,000 records come to about 5.8 MB, 200,000 to about 38 MB.
        var text = new StringBuilder(count * 240).Append('[');
        for (var i = 0; i < count; i++)
        {
            text.Append(i == 0 ? "" : ",").Append("""{"carIndex":1,"companyName":"Orlan","carName":"Meridane","purchasePrice":6000,"repairCost":0,"washCost":0,"isOnSale":false,"marketPrice":0,"sellPrice":0,"maxPrice":0,"indexOfParkingSpace":-1}""");
        }
        return text.Append(']').ToString();
    }
}
