/*
 * Runs the game as a separate process on save files whose Unix permissions block it, then checks
 * its exit code, its printed trade counts and the files left behind. Each test has Data write one
 * owned car and 5000 in money and set the file modes, then Play starts a headless autoplay run, as
 * another user where RunAs gives one. Where nothing may change, the files are snapshotted before
 * the run and compared after it. Modes are tightened last, because the test itself may be the user
 * they lock out.
 */
namespace Curbside.Desktop.Tests.Saves;

using Curbside.Desktop.Tests.Support;

/// <summary>
/// A save file or folder the game may not read or write, with a user for whom that holds: the game starts
/// and plays, no trade moves money or a car without the other, and nothing the player had is lost.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class UnreadableSaveTests : IDisposable
{
    private const string OneCar = """[{"carIndex":0,"companyName":"Orlan","carName":"Pico","purchasePrice":1900,"repairCost":0,"washCost":0,"isOnSale":false,"marketPrice":0,"sellPrice":0,"maxPrice":0,"indexOfParkingSpace":0}]""";
    private const string Money5000 = """{"int":{"Currency":5000},"float":{},"string":{}}""";

    private readonly string _root = Path.Combine(Path.GetTempPath(), "curbside-perm-" + Guid.NewGuid().ToString("N"));

    public UnreadableSaveTests() => Unprivileged.OpenFolder(_root);

    public void Dispose()
    {
        // Clean-up is best effort: an entry that can't be opened up or deleted leaves the folder
        // behind instead of failing the test.
        try
        {
            foreach (var entry in Directory.GetFileSystemEntries(_root, "*", SearchOption.AllDirectories))
            {
                // 0x1FF is octal 777. Removing an entry needs write permission on the folder that
                // holds it, and the last test leaves the data folder without any.
                File.SetUnixFileMode(entry, (UnixFileMode)0x1FF);
            }
            Directory.Delete(_root, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>
    /// Builds the data folder with both saves in it; a null mode leaves that file as it was
    /// created. Contents are written before the modes are set, since a file with no permissions
    /// could no longer be filled.
    /// </summary>
    private string Data(UnixFileMode? carMode, UnixFileMode? settingsMode)
    {
        var data = Unprivileged.OpenFolder(Path.Combine(_root, "data"));
        File.WriteAllText(SaveFiles.Cars(data), OneCar);
        File.WriteAllText(SaveFiles.Settings(data), Money5000);
        if (carMode is { } c)
        {
            File.SetUnixFileMode(SaveFiles.Cars(data), c);
        }
        if (settingsMode is { } s)
        {
            File.SetUnixFileMode(SaveFiles.Settings(data), s);
        }
        return data;
    }

    /// <summary>
    /// The fixed seed and frame count give each test the same run settings, and a game still
    /// running after two minutes is killed and fails the test.
    /// </summary>
    private GameProcess.Result Play(string data)
        => GameProcess.Run(["--headless", "--autoplay", "--seed", "3", "--frames", "20000", "--data-dir", data], TimeSpan.FromMinutes(2), runAs: Unprivileged.RunAs(_root));

    [UnprivilegedFact]
    public void An_unreadable_car_file_refuses_every_trade_and_both_files_stay_as_they_were()
    {
        var data = Data(carMode: UnixFileMode.None, settingsMode: null);
        var before = SaveFiles.Snapshot(data);

        var run = Play(data);

        Assert.True(run.ExitCode == 0, run.ToString());
        // The comma and the space before the zero pin the count to exactly zero: "bought 10,"
        // doesn't match.
        Assert.Contains("bought 0,", run.StandardOutput, StringComparison.Ordinal);
        Assert.DoesNotContain("[Error]", run.StandardError, StringComparison.Ordinal);
        Assert.Equal(before, SaveFiles.Snapshot(data));
    }

    [UnprivilegedFact]
    public void An_unreadable_settings_file_is_kept_aside_whole_and_the_game_plays_on()
    {
        var data = Data(carMode: null, settingsMode: UnixFileMode.None);

        var run = Play(data);

        Assert.True(run.ExitCode == 0, run.ToString());
        var aside = Assert.Single(Directory.GetFiles(data, "preferences.json.broken-*"));
        Assert.Equal(Money5000, File.ReadAllText(aside));
        Assert.DoesNotContain("[Error]", run.StandardError, StringComparison.Ordinal);
        // Trading goes on, saved in a settings file of its own.
        Assert.DoesNotContain("bought 0, put on sale 0, sold 0", run.StandardOutput, StringComparison.Ordinal);
        // Reading this path also proves that a new settings file took the place of the one moved
        // aside; a missing file would throw here.
        Assert.NotEqual(Money5000, File.ReadAllText(SaveFiles.Settings(data)));
    }

    [UnprivilegedFact]
    public void A_folder_that_takes_no_writes_refuses_every_trade_and_leaves_the_files_alone()
    {
        var data = Data(carMode: null, settingsMode: null);
        var before = SaveFiles.Snapshot(data);
        // 0x16D is octal 555: the folder can be listed and entered, but nothing in it can be
        // created, renamed or deleted. The two files keep their own modes.
        File.SetUnixFileMode(data, (UnixFileMode)0x16D);

        var run = Play(data);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("bought 0,", run.StandardOutput, StringComparison.Ordinal);
        Assert.Contains("sold 0,", run.StandardOutput, StringComparison.Ordinal);
        Assert.Equal(before, SaveFiles.Snapshot(data));
    }
}
