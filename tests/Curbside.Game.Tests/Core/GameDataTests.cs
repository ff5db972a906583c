namespace Curbside.Game.Tests.Core;

using Curbside.Game.Core;
using Curbside.Platform.Core;
using Curbside.Platform.Hosting;
using Curbside.Platform.Storage;

public sealed class GameDataTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "curbside-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    private HeadlessHost NewHost() => new(new EngineOptions { DataDirectory = _folder });

    [Fact]
    public void A_fresh_store_gives_the_defaults_and_writes_nothing_until_a_value_is_set()
    {
        using var host = NewHost();
        var data = GameData.Instance;
        Assert.Equal((4000, 0, 1f, 1f), (data.Currency, data.ExperiencePoints, data.MusicVolume, data.SoundEffectsVolume));
        Assert.False(Prefs.HasKey("Currency"));
        Assert.False(Prefs.HasKey("MusicVolume"));
    }

    [Fact]
    public void Values_survive_a_restart_and_a_missing_key_keeps_only_its_own_default()
    {
        using (NewHost())
        {
            GameData.Instance.Currency = 1234;
            GameData.Instance.MusicVolume = 0.25f;
        }
        using var host = NewHost();
        var data = GameData.Instance;
        Assert.Equal(1234, data.Currency);
        Assert.Equal(0.25f, data.MusicVolume);
        Assert.Equal(1f, data.SoundEffectsVolume);
        Assert.Equal(0, data.ExperiencePoints);
    }

    [Fact]
    public void Only_money_raises_the_refresh_even_when_unchanged_and_a_removed_handler_is_not_called()
    {
        using var host = NewHost();
        var data = GameData.Instance;
        var calls = 0;
        var removedCalls = 0;
        void Count() => calls++;
        void Removed() => removedCalls++;
        data.OnCurrencyRefresh.AddListener(Count);
        data.OnCurrencyRefresh.AddListener(Removed);
        data.OnCurrencyRefresh.RemoveListener(Removed);

        data.Currency = data.Currency;
        data.MusicVolume = 0.5f;
        data.SoundEffectsVolume = 0.5f;
        data.ExperiencePoints = 7;

        Assert.Equal(1, calls);
        Assert.Equal(0, removedCalls);
        Assert.Equal(4000, Prefs.GetInt("Currency", -1));
    }
}
