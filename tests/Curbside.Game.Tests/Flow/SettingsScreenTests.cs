/*
 * Opens the settings on a booted game and works them one input at a time, with a frame after each
 * so the screen can react. Results are read at three levels: the widgets, the settings and stored
 * data, and the engine parts they control, such as the music source, the display and the mouse
 * look. Where persistence matters, a first game is disposed and a second one is started on the
 * same folder. The focus and the section carry over from one input to the next, so the order of
 * key presses within a test is significant.
 */
namespace Curbside.Game.Tests.Flow;

using Curbside.Game.Core;
using Curbside.Game.Flow;
using Curbside.Game.Tests.Shared;
using Curbside.Platform.Core;
using Curbside.Platform.Input;
using Curbside.Platform.Rendering;

/// <summary>The settings screen worked the way a player works it: keys, the pad and the pointer.</summary>
public sealed class SettingsScreenTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Looked up anew on each use, so after a restart it yields the screen of the running game and
    /// not one from the disposed host.
    /// </summary>
    private static Setting Settings => EngineObject.FindObjectOfType<Setting>(true)!;

    /// <summary>
    /// Returns a game with the settings open on the first section and its first line focused. The
    /// caller owns the host and must dispose of it.
    /// </summary>
    private static GameHost OpenSettings(string folder)
    {
        var game = new GameHost(folder);
        GameScreens.WaitForMenu(game);
        Tap(game, Key.S);
        Assert.True(GameScreens.Widget("SettingsPanel").ActiveSelf);
        return game;
    }

    private static void Tap(GameHost game, Key key)
    {
        game.Headless.Tap(key);
        game.Step();
    }

    /// <summary>
    /// Holds the button for one frame and releases it for another, so that a second call with the
    /// same button is seen as a new press.
    /// </summary>
    private static void Pad(GameHost game, GamepadButton button)
    {
        var pad = game.Engine.Input.Gamepad;
        pad.SetButton(button, true);
        game.Step();
        pad.SetButton(button, false);
        game.Step();
    }

    [Fact]
    public void Arrow_keys_move_a_volume_and_it_is_stored_only_when_the_screen_closes()
    {
        using (var game = OpenSettings(_folder.Path))
        {
            // A press takes off 0.05, so two bring the music from 1 to 0.9.
            Tap(game, Key.Left);
            Tap(game, Key.Left);
            Assert.Equal(0.9f, Settings._slider_music!.Value, 3);
            Assert.Equal(0.9f, SoundManager.Instance!.MusicSource!.Volume, 3);
            // The source already plays at 0.9 while the stored value is still 1; closing the
            // screen is what writes it.
            Assert.Equal(1f, GameData.Instance.MusicVolume);

            Tap(game, Key.Down);
            Tap(game, Key.Left);
            Assert.Equal(0.95f, Settings._slider_soundEffects!.Value, 3);

            Tap(game, Key.Escape);
            Assert.False(GameScreens.Widget("SettingsPanel").ActiveSelf);
            Assert.Equal(0.9f, GameData.Instance.MusicVolume, 3);
            Assert.Equal(0.95f, GameData.Instance.SoundEffectsVolume, 3);
        }

        // The first host is disposed by now, so this value can only have come from the data
        // folder.
        using var again = OpenSettings(_folder.Path);
        Assert.Equal(0.9f, Settings._slider_music!.Value, 3);
    }

    [Fact]
    public void Tab_and_arrows_pick_a_quality_level_that_reaches_the_picture_and_survives_a_restart()
    {
        using (var game = OpenSettings(_folder.Path))
        {
            Assert.Equal(QualityLevel.Auto, GameSettings.Instance.Quality);
            Assert.True(DisplaySettings.Of(game.Engine).Auto);

            Tap(game, Key.Tab);
            Assert.Equal(1, Settings.Section);
            // The level starts at Auto, so Left goes to High first and the next press to Medium.
            Tap(game, Key.Left);

            Assert.Equal(QualityLevel.High, GameSettings.Instance.Quality);
            Tap(game, Key.Left);
            Assert.Equal(QualityLevel.Medium, GameSettings.Instance.Quality);
            var display = DisplaySettings.Of(game.Engine);
            Assert.False(display.Auto);
            Assert.Equal(GraphicsQuality.Medium, display.Quality);

            // A part changed by hand leaves the named levels.
            Tap(game, Key.Down);
            // The second Down reaches the shadows line, where Right raises the shadows to High.
            // That no longer matches Medium, so the level turns to Custom.
            Tap(game, Key.Down);
            Tap(game, Key.Right);
            Assert.Equal(ShadowQuality.High, GameSettings.Instance.Shadows);
            Assert.Equal(QualityLevel.Custom, GameSettings.Instance.Quality);
            Assert.Equal(ShadowQuality.High, display.Quality.Shadows);
        }

        using var again = new GameHost(_folder.Path);
        GameScreens.WaitForMenu(again);
        Assert.Equal(QualityLevel.Custom, GameSettings.Instance.Quality);
        // Only the shadows were changed by hand; the smoothing and the scale of 1 are what Medium
        // left. The restart must restore the parts as well as the word Custom.
        Assert.Equal(new GraphicsQuality(AntiAliasing.Smoothing, ShadowQuality.High, 1f), DisplaySettings.Of(again.Engine).Quality);
    }

    [Fact]
    public void The_gamepad_drives_the_screen_and_b_closes_it()
    {
        using var game = OpenSettings(_folder.Path);
        game.Engine.Input.Gamepad.Connected = true;

        // The shoulder button changes section as Tab does, so two presses go from 0 to 2.
        Pad(game, GamepadButton.RightShoulder);
        Pad(game, GamepadButton.RightShoulder);
        Assert.Equal(2, Settings.Section);
        Pad(game, GamepadButton.DPadDown);
        Assert.Equal(1, Settings.Focus);
        // South works the focused line, here the second one, which switches the inverted look. The
        // engine's mouse look must follow at once, before the screen closes.
        Pad(game, GamepadButton.South);
        Assert.True(GameSettings.Instance.InvertLook);
        Assert.True(game.Engine.Input.MouseLook.InvertY);

        Pad(game, GamepadButton.East);
        Assert.False(GameScreens.Widget("SettingsPanel").ActiveSelf);
        Assert.True(GameScreens.Widget("MenuPanel").ActiveSelf);
    }

    [Fact]
    public void A_key_is_bound_by_pressing_it_conflicts_show_p_is_refused_and_reset_brings_the_defaults_back()
    {
        using var game = OpenSettings(_folder.Path);
        Tap(game, Key.Tab);
        Tap(game, Key.Tab);
        // The bindings follow four other lines in this section, so the binding at index 0 sits in
        // row 4. Adding a line above them shifts this number.
        var talkRow = 4 + KeyBindings.All.IndexOf(KeyBindings.Talk);
        for (var i = 0; i < talkRow; i++)
        {
            Tap(game, Key.Down);
        }
        Tap(game, Key.Enter);
        Assert.Same(KeyBindings.Talk, Settings.Listening);

        // A refused key does not end the waiting: the line goes on listening and the old key F
        // stays bound.
        Tap(game, Key.P);
        Assert.Same(KeyBindings.Talk, Settings.Listening);
        Assert.Equal(Key.F, GameSettings.Instance.Bindings.KeyOf(KeyBindings.Talk));

        // E belongs to GetInOut already. It is accepted all the same, and the clash is reported
        // through ConflictOf and in the line's text.
        Tap(game, Key.E);
        Assert.Null(Settings.Listening);
        var bindings = GameSettings.Instance.Bindings;
        Assert.Equal(Key.E, bindings.KeyOf(KeyBindings.Talk));
        Assert.Same(KeyBindings.GetInOut, bindings.ConflictOf(KeyBindings.Talk));
        var value = Settings._rows[2][talkRow]._txt_value!;
        Assert.Contains("also", value.Value, StringComparison.Ordinal);

        // Esc while waiting keeps the key and leaves the screen open.
        Tap(game, Key.Enter);
        Tap(game, Key.Escape);
        Assert.Null(Settings.Listening);
        Assert.True(GameScreens.Widget("SettingsPanel").ActiveSelf);
        Assert.Equal(Key.E, bindings.KeyOf(KeyBindings.Talk));

        // The reset is the last line of the section, so it is reached by position and not by a
        // fixed count of presses.
        while (Settings.Focus != Settings._rows[2].Length - 1)
        {
            Tap(game, Key.Down);
        }
        Tap(game, Key.Enter);
        // The reset also clears the conflict, since Talk no longer shares E with GetInOut.
        Assert.Equal(Key.F, bindings.KeyOf(KeyBindings.Talk));
        Assert.Null(bindings.ConflictOf(KeyBindings.Talk));
    }

    [Fact]
    public void Quit_on_the_main_menu_ends_the_game()
    {
        using var game = new GameHost(_folder.Path);
        GameScreens.WaitForMenu(game);

        // Quitting only raises a request on the engine, which is why the test can still read the
        // flag afterwards.
        GameScreens.Click(game, "QuitButton");

        Assert.True(game.Engine.QuitRequested);
    }
}
