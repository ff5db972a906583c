/*
 * Checks the player's saved values: their defaults, their storage and the announcement of money
 * changes. The tests reach them through GameData.Instance, which is read only after a host has
 * been started. Hosts share one temporary folder per test case, so disposing one and starting
 * another plays the part of closing and reopening the game.
 */
namespace Curbside.Game.Tests.Core;

using Curbside.Game.Core;
using Curbside.Game.Tests.Shared;
using Curbside.Platform.Core;
using Curbside.Platform.Hosting;
using Curbside.Platform.Storage;

public sealed class GameDataTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private HeadlessHost Host() => new(new EngineOptions { DataDirectory = _folder.Path });

    private string PreferencesFile => _folder.File("preferences.json");

    [Fact]
    public void A_new_player_starts_with_the_defaults_and_nothing_is_written_until_a_value_is_set()
    {
        using var host = Host();

        var data = GameData.Instance;

        Assert.Equal((4000, 0, 1f, 1f), (data.Currency, data.ExperiencePoints, data.MusicVolume, data.SoundEffectsVolume));
        // Reading the defaults above must not have stored them, or a later change of a default
        // would not reach players who never set a value.
        Assert.False(Prefs.HasKey("Currency"));
        Assert.False(Prefs.HasKey("MusicVolume"));
        Assert.False(File.Exists(PreferencesFile));
    }

    [Theory]
    [InlineData(true, false, false, false)]
    [InlineData(false, true, false, false)]
    [InlineData(false, false, true, true)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, true, true)]
    public void Stored_values_replace_the_defaults_one_key_at_a_time(bool currency, bool experience, bool music, bool effects)
    {
        // The first host is disposed at the end of this block, before the second starts, so the
        // values read later must have come through the preferences file.
        using (var first = Host())
        {
            var data = GameData.Instance;
            if (currency)
            {
                data.Currency = 17;
            }
            if (experience)
            {
                data.ExperiencePoints = 250;
            }
            if (music)
            {
                data.MusicVolume = 0.25f;
            }
            if (effects)
            {
                // Zero is a real setting here and must come back as 0, not be taken for a missing
                // value and read as 1.
                data.SoundEffectsVolume = 0f;
            }
        }

        using var second = Host();
        var again = GameData.Instance;

        Assert.Equal(currency ? 17 : 4000, again.Currency);
        Assert.Equal(experience ? 250 : 0, again.ExperiencePoints);
        Assert.Equal(music ? 0.25f : 1f, again.MusicVolume);
        Assert.Equal(effects ? 0f : 1f, again.SoundEffectsVolume);
    }

    [Fact]
    public void Every_set_of_the_money_is_announced_even_when_unchanged_and_nothing_else_is()
    {
        using var host = Host();
        var data = GameData.Instance;
        var calls = new List<string>();
        Action first = () => calls.Add("first " + data.Currency);
        Action second = () => calls.Add("second " + data.Currency);
        Action removed = () => calls.Add("removed");
        // The listener to be removed sits between the other two, so the test also shows that
        // taking it out leaves their order alone.
        data.OnCurrencyRefresh.AddListener(first);
        data.OnCurrencyRefresh.AddListener(removed);
        data.OnCurrencyRefresh.AddListener(second);
        data.OnCurrencyRefresh.RemoveListener(removed);

        // Not a leftover: setting the same amount must still announce it and store it. The -1
        // fallback below would show up if the key had not been written.
        data.Currency = data.Currency;
        Assert.Equal(4000, Prefs.GetInt("Currency", -1));
        data.Currency = -5;
        // These three sets must add nothing to the list of calls.
        data.MusicVolume = 0.5f;
        data.SoundEffectsVolume = 0.5f;
        data.ExperiencePoints = 3;
        data.OnCurrencyRefresh.RemoveListener(first);
        data.Currency = 9;

        // Two calls for 4000 and two for -5, which is kept as it is and not raised to zero; then
        // one for 9, as the first listener had left by then.
        Assert.Equal(["first 4000", "second 4000", "first -5", "second -5", "second 9"], calls);
        Assert.Equal(9, Prefs.GetInt("Currency", -1));
        Assert.True(File.Exists(PreferencesFile));
    }
}
