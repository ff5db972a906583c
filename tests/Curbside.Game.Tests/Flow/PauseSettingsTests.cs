/*
 * Drives the pause panel by key, click and gamepad over a HudFixture, and checks which panel
 * shows, whether the game is paused and what gets stored. Tap and Click act and then run one
 * frame, so the assertions after them see the result. Widgets are found by name among those
 * showing, which means the pause panel must be opened before its buttons can be clicked or read.
 */
namespace Curbside.Game.Tests.Flow;

using Curbside.Game.Core;
using Curbside.Platform.Core;
using Curbside.Platform.Input;
using Curbside.Platform.UI;

/// <summary>The pause panel reaches the settings and the way out; the game stays paused meanwhile.</summary>
public sealed class PauseSettingsTests : IDisposable
{
    private readonly HudFixture _f = new();

    public void Dispose() => _f.Dispose();

    private void Tap(Key key)
    {
        _f.Host.Tap(key);
        _f.Host.Step();
    }

    /// <summary>
    /// The search takes in inactive objects and then keeps only one that is active in the
    /// hierarchy, so a hidden widget of the same name is passed over. With no match First throws,
    /// which fails the test.
    /// </summary>
    private void Click(string name)
    {
        var rect = EngineObject.FindObjectsOfType<RectTransform>(true).First(r => r.GameObject.Name == name && r.GameObject.ActiveInHierarchy);
        _f.Host.Click(rect.ScreenRect.Center);
        _f.Host.Step();
    }

    [Fact]
    public void Settings_open_over_the_paused_game_store_the_volumes_on_closing_and_go_back_to_the_pause_panel()
    {
        Tap(Key.Escape);
        Click("PauseSettingsButton");
        var settings = _f.Ui._panel_settings!;
        Assert.True(settings.ActiveSelf);
        Assert.False(_f.Ui._panel_pause!.ActiveSelf);
        Assert.True(_f.Game.IsPaused);
        Assert.Equal(0f, Platform.Timing.Time.TimeScale);

        // One press of Left takes the music volume from 1 to 0.95 in the panel, but the stored
        // value is still 1 until the settings close.
        Tap(Key.Left);
        Assert.Equal(1f, GameData.Instance.MusicVolume);
        // Esc closes the settings, not the pause: the HUD's pause button is covered.
        Tap(Key.Escape);

        Assert.False(settings.ActiveSelf);
        Assert.True(_f.Ui._panel_pause.ActiveSelf);
        Assert.True(_f.Game.IsPaused);
        Assert.Equal(0.95f, GameData.Instance.MusicVolume, 3);

        Tap(Key.Escape);
        Assert.False(_f.Game.IsPaused);
    }

    /// <summary>
    /// With the default bindings the buttons use O, H and Q. Binding Talk to O pushes the settings
    /// button on to G, and binding Jump to Q pushes the quit button on to K, while the other
    /// buttons keep their keys.
    /// </summary>
    [Theory]
    [InlineData(null, Key.None, Key.O, Key.H, Key.Q)]
    [InlineData("Talk", Key.O, Key.G, Key.H, Key.Q)]
    [InlineData("Jump", Key.Q, Key.O, Key.H, Key.K)]
    public void The_pause_panels_buttons_show_keys_no_action_is_bound_to_and_answer_them(string? action, Key bound,
        Key settingsKey, Key mainMenuKey, Key quitKey)
    {
        if (action is not null)
        {
            // Bound before the pause panel opens, so that the panel picks its keys with the new
            // binding in place. The assertion makes sure that the binding was accepted.
            Assert.True(GameSettings.Instance.Bindings.Bind(KeyBindings.All.First(a => a.Id == action), bound));
        }
        Tap(Key.Escape);

        Assert.Equal(settingsKey, Button("PauseSettingsButton").HotKey);
        Assert.Equal(mainMenuKey, Button("MainMenuButton").HotKey);
        Assert.Equal(quitKey, Button("QuitButton").HotKey);
        // The caps drawn on the buttons name the same keys.
        Assert.Equal(KeyLabels.Of(settingsKey), Cap("PauseSettingsButton"));
        Assert.Equal(KeyLabels.Of(quitKey), Cap("QuitButton"));
        if (action is not null)
        {
            // The bound key stays with its action: it does nothing on the pause panel.
            Tap(bound);
            Assert.True(_f.Ui._panel_pause!.ActiveSelf);
            Assert.False(_f.Host.Engine.QuitRequested);
        }

        Tap(settingsKey);
        Assert.True(_f.Ui._panel_settings!.ActiveSelf);
        Assert.True(_f.Game.IsPaused);
    }

    /// <summary>
    /// Reads the caption drawn on the button's key cap, found by its path below the button, so that
    /// the drawn key can be compared with the one the button answers.
    /// </summary>
    private static string Cap(string button) => Button(button).Transform.Find("Key/Caption")!.GetComponent<Text>()!.Value;

    private static Button Button(string name)
        => EngineObject.FindObjectsOfType<Button>(true).First(b => b.GameObject.Name == name && b.GameObject.ActiveInHierarchy);

    [Fact]
    public void Quit_in_the_pause_panel_ends_the_game()
    {
        Tap(Key.Escape);
        Click("QuitButton");

        // Quitting only raises a request on the engine, which is why the test can go on and read
        // it.
        Assert.True(_f.Host.Engine.QuitRequested);
    }

    [Fact]
    public void Start_on_the_pad_pauses()
    {
        var pad = _f.Host.Engine.Input.Gamepad;
        pad.Connected = true;
        // Held for one frame and then let go, which makes a single press; the second step shows
        // that the release does not undo the pause.
        pad.SetButton(GamepadButton.Start, true);
        _f.Host.Step();
        pad.SetButton(GamepadButton.Start, false);
        _f.Host.Step();

        Assert.True(_f.Ui._panel_pause!.ActiveSelf);
        Assert.True(_f.Game.IsPaused);
    }
}
