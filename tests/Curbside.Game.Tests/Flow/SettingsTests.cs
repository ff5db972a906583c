/*
 * Covers the settings panel and the menu's money display through the pointer, along with what
 * survives a restart. Moving a slider changes the sound sources straight away, while GameData gets
 * the new volumes only through the panel's own close path. Restart tests dispose the first game
 * and start another on the same folder, so the second one can know only what was stored. The last
 * test swaps in a recording audio backend before the boot to see which sounds are played.
 */
namespace Curbside.Game.Tests.Flow;

using Curbside.Game.Core;
using Curbside.Game.Flow;
using Curbside.Game.Tests.Shared;
using Curbside.Platform.Audio;
using Curbside.Platform.Core;
using Curbside.Platform.UI;

public sealed class SettingsTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static Setting Settings => EngineObject.FindObjectOfType<Setting>(true)!;

    /// <summary>
    /// Opens the panel with a click on the menu's button and checks that it replaces the menu. The
    /// caller disposes of the returned host.
    /// </summary>
    private static GameHost OpenSettings(string folder)
    {
        var game = new GameHost(folder);
        GameScreens.WaitForMenu(game);
        GameScreens.Click(game, "SettingsButton");
        Assert.True(GameScreens.Widget("SettingsPanel").ActiveSelf);
        Assert.False(GameScreens.Widget("MenuPanel").ActiveSelf);
        return game;
    }

    [Fact]
    public void The_menu_shows_the_stored_money_as_digits()
    {
        using (var first = new GameHost(_folder.Path))
        {
            GameScreens.WaitForMenu(first);
            Assert.Equal("4000", GameScreens.Widget("Currency").GetComponent<Text>()!.Value);
            // Set directly on the data, with no trade or explicit save; disposing the first game
            // must still leave it in the folder for the second.
            GameData.Instance.Currency = 98765;
        }

        using var second = new GameHost(_folder.Path);
        GameScreens.WaitForMenu(second);

        Assert.Equal("98765", GameScreens.Widget("Currency").GetComponent<Text>()!.Value);
    }

    [Theory]
    [InlineData(0.25f, 0.75f)]
    [InlineData(0.8f, 0.1f)]
    [InlineData(0.5f, 0.5f)]
    public void Slider_moves_sound_at_once_and_are_stored_only_when_the_panel_closes(float music, float effects)
    {
        // Declared outside the block because the values read from the first game are compared with
        // those of the restarted one.
        float storedMusic;
        float storedEffects;
        using (var game = OpenSettings(_folder.Path))
        {
            var settings = Settings;
            Assert.Equal(1f, settings._slider_music!.Value);
            Assert.Equal(1f, settings._slider_soundEffects!.Value);

            // Clicks at a fraction of the slider's length, so 0.25 aims a quarter of the way
            // along.
            GameScreens.ClickAlong(game, settings._slider_music, music);
            GameScreens.ClickAlong(game, settings._slider_soundEffects, effects);

            storedMusic = settings._slider_music.Value;
            storedEffects = settings._slider_soundEffects.Value;
            // A click lands only near the wanted fraction, so this comparison rounds to one
            // decimal. The later ones use the value read back from the slider and can be exact.
            Assert.Equal(music, storedMusic, 1);
            Assert.Equal(effects, storedEffects, 1);
            var sound = SoundManager.Instance!;
            Assert.Equal(storedMusic, sound.MusicSource!.Volume);
            Assert.Equal(storedEffects, sound.SoundEffectsSource!.Volume);
            // The sources have changed by now, but the stored volumes must still be the initial 1
            // until the panel is closed.
            Assert.Equal(1f, GameData.Instance.MusicVolume);
            Assert.Equal(1f, GameData.Instance.SoundEffectsVolume);

            GameScreens.Click(game, "DoneButton");

            Assert.Equal(storedMusic, GameData.Instance.MusicVolume);
            Assert.Equal(storedEffects, GameData.Instance.SoundEffectsVolume);
            Assert.False(GameScreens.Widget("SettingsPanel").ActiveSelf);
            Assert.True(GameScreens.Widget("MenuPanel").ActiveSelf);
        }

        // The sliders must take their start values from the stored data, not from the default of
        // 1.
        using var restarted = OpenSettings(_folder.Path);

        Assert.Equal(storedMusic, GameData.Instance.MusicVolume);
        Assert.Equal(storedMusic, Settings._slider_music!.Value);
        Assert.Equal(storedEffects, Settings._slider_soundEffects!.Value);
        Assert.Equal(storedMusic, SoundManager.Instance!.MusicSource!.Volume);
    }

    [Fact]
    public void Leaving_without_the_close_control_stores_nothing()
    {
        using (var game = OpenSettings(_folder.Path))
        {
            GameScreens.ClickAlong(game, Settings._slider_music!, 0.2f);
            // Shows that the slider did move; otherwise the unchanged stored volume below would
            // prove nothing.
            Assert.InRange(SoundManager.Instance!.MusicSource!.Volume, 0.1f, 0.3f);

            // Another way out of the panel: the menu's own toggle.
            EngineObject.FindObjectOfType<MainMenu>()!.ToggleSettingsPanel();

            Assert.Equal(1f, GameData.Instance.MusicVolume);
        }

        // The restart returns the source to full volume too, because the unsaved change lived only
        // in the first game.
        using var restarted = new GameHost(_folder.Path);
        GameScreens.WaitForMenu(restarted);

        Assert.Equal(1f, GameData.Instance.MusicVolume);
        Assert.Equal(1f, SoundManager.Instance!.MusicSource!.Volume);
    }

    [Fact]
    public void The_restore_button_stays_hidden()
    {
        using var game = OpenSettings(_folder.Path);

        Assert.False(GameScreens.Widget("RestoreButton").ActiveSelf);
    }

    [Fact]
    public void Effects_stored_at_zero_stay_silent_for_that_managers_life()
    {
        using (var first = OpenSettings(_folder.Path))
        {
            // Sets the slider directly, because a click could land slightly off and this case
            // needs exactly zero.
            Settings._slider_soundEffects!.Value = 0f;
            Settings.CloseSettingPanel();
        }

        var audio = new RecordingAudioBackend();
        // The boot is held back so that the recording backend is in place before the game creates
        // its sound.
        using var game = new GameHost(_folder.Path, boot: false);
        AudioSystem.Of(game.Engine).Backend = audio;
        game.Boot();
        GameScreens.WaitForMenu(game);
        GameScreens.Click(game, "SettingsButton");
        Settings._slider_soundEffects!.Value = 1f;
        // Drops what was recorded so far, so that only sounds from the closing click are counted.
        audio.Clear();

        GameScreens.Click(game, "DoneButton");

        Assert.Equal(1f, GameData.Instance.SoundEffectsVolume);
        // The volume is stored as 1 again, yet the click on Done stays silent: this manager
        // started with zero and keeps its effects off until a new one is created.
        Assert.Empty(audio.Played);
    }
}
