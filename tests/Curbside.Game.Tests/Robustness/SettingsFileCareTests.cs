/*
 * Starts the game on prepared settings files and checks what it loads, keeps aside and tells the
 * player. One test puts a single bad value into an otherwise good file and starts twice, because
 * the second start must find nothing left to report. Another uses content that is no settings
 * object at all. The last blocks the car file during a purchase and checks sound, money, cars and
 * banner together.
 */
namespace Curbside.Game.Tests.Robustness;

using Curbside.Game.Content.Sounds;
using Curbside.Game.Core;
using Curbside.Game.Tests.Flow;
using Curbside.Game.Tests.Shared;
using Curbside.Game.Trading;
using Curbside.Platform.Core;
using Curbside.Platform.UI;

/// <summary>
/// The settings file gets the care the car file gets: a value of the wrong kind, or one the game never
/// writes, falls back alone while the other values keep theirs; the file is kept aside once, so nothing is
/// lost; and the player is told once on the HUD. A trade that cannot be saved is a refusal with the error
/// sound, decided before the trade's own sound.
/// </summary>
public sealed class SettingsFileCareTests : IDisposable
{
    /// <summary>
    /// Currency, experience and music volume differ from the fallbacks the tests expect (4000, 0
    /// and 1), so a value that fell back can be told from one that was kept.
    /// </summary>
    private const string Good = """{"int":{"Currency":7321,"ExperiencePoints":3},"float":{"MusicVolume":0.25,"SoundEffectsVolume":0.5},"string":{}}""";

    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string SettingsPath => _folder.File(Engine.PreferencesFileName);

    private static (int Money, int Experience, float Music, float Effects) Values(GameData d) => (d.Currency, d.ExperiencePoints, d.MusicVolume, d.SoundEffectsVolume);

    /// <summary>
    /// Each pair is a key and the raw JSON put in its place: wrong kinds, negative numbers, a
    /// fraction for a whole number, a volume above 1, and 1e400, which is beyond the range of a
    /// double.
    /// </summary>
    public static TheoryData<string, string> BadValues => new()
    {
        { "Currency", "null" },
        { "Currency", "[]" },
        { "Currency", "{}" },
        { "Currency", "\"7321\"" },
        { "Currency", "-5" },
        { "Currency", "1e400" },
        { "Currency", "73.5" },
        { "MusicVolume", "7" },
        { "MusicVolume", "-0.5" },
        { "MusicVolume", "\"loud\"" },
        { "MusicVolume", "1e400" },
        { "ExperiencePoints", "-1" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void One_bad_value_falls_back_alone_and_the_file_is_kept_aside_once(string key, string value)
    {
        var old = key switch
        {
            "Currency" => "7321",
            "MusicVolume" => "0.25",
            _ => "3",
        };
        // For Currency and "-5", the text "Currency":7321 becomes "Currency":-5 and the rest of
        // the file stays as it was.
        var bad = Good.Replace($"\"{key}\":{old}", $"\"{key}\":{value}", StringComparison.Ordinal);
        // Replace returns the text unchanged when it finds no match, which would leave the test
        // running on a good file.
        Assert.NotEqual(Good, bad);
        File.WriteAllText(SettingsPath, bad);
        var expected = key switch
        {
            "Currency" => (4000, 3, 0.25f, 0.5f),
            "MusicVolume" => (7321, 3, 1f, 0.5f),
            _ => (7321, 0, 0.25f, 0.5f),
        };

        // The block disposes the first game before the second one starts on the same folder.
        using (var f = new HudFixture(dataFolder: _folder.Path))
        {
            Assert.Equal(expected, Values(GameData.Instance));
            Assert.Contains("settings", GameData.Instance.LoadProblem, StringComparison.Ordinal);
            Assert.Equal(bad, File.ReadAllText(Assert.Single(Directory.GetFiles(_folder.Path, "preferences.json.broken-*"))));
        }

        using var again = new HudFixture(dataFolder: _folder.Path);

        Assert.Equal(expected, Values(GameData.Instance));
        Assert.Null(GameData.Instance.LoadProblem);
        // Still one copy after two starts: the second start did not set the file aside again.
        Assert.Single(Directory.GetFiles(_folder.Path, "preferences.json.broken-*"));
    }

    [Theory]
    [InlineData("{ broken")]
    [InlineData("[1,2,3]")]
    [InlineData("")]
    public void A_broken_settings_file_is_kept_aside_and_the_player_is_told_once_on_the_hud(string content)
    {
        File.WriteAllText(SettingsPath, content);

        using var f = new HudFixture(dataFolder: _folder.Path);
        var banner = f.Ui.Transform.Find("SaveProblemPanel")!.GameObject;
        var message = banner.Transform.Find("Message")!.GameObject.GetComponent<Text>()!;

        Assert.True(banner.ActiveSelf);
        Assert.Contains("settings", message.Value, StringComparison.Ordinal);
        Assert.Contains("preferences.json.broken-", message.Value, StringComparison.Ordinal);
        Assert.Equal(4000, GameData.Instance.Currency);
        Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(_folder.Path, "preferences.json.broken-*"))));
    }

    [Fact]
    public void A_buy_that_cannot_be_saved_plays_the_error_sound_and_never_the_cash_sound()
    {
        using var f = new HudFixture(dataFolder: _folder.Path);
        f.Money = 5000;
        f.MeetSeller(HudFixture.Car(askingPrice: 900));
        f.Ui.ToggleBuyPanel();
        var panel = HudFixture.Widget<BuyManagers>(f.Ui._panel_buyCar);
        var banner = f.Ui.Transform.Find("SaveProblemPanel")!.GameObject;
        // A folder where the car file belongs: its rename can never happen.
        var cars = _folder.File(OwnedCarFile.FileName);
        File.Delete(cars);
        // The folder is given a child because a rename cannot replace a folder that has contents.
        Directory.CreateDirectory(Path.Combine(cars, "in the way"));
        // Drops sounds recorded during setup, so the list checked below holds only what the
        // purchase played.
        f.Audio.Clear();

        panel.Buy();
        f.Host.Step();

        // Comparing the whole list also proves that no cash sound came before or after the error.
        Assert.Equal([GameSounds.Error], f.Played);
        Assert.Equal(5000, f.Money);
        Assert.Equal(0, f.Purchases.PurchasedCarsCount);
        Assert.True(f.Ui._panel_buyCar!.ActiveSelf);
        Assert.True(banner.ActiveSelf);
        Assert.Equal(f.Purchases.SaveProblem, banner.Transform.Find("Message")!.GameObject.GetComponent<Text>()!.Value);
    }
}
