namespace Curbside.Game.Tests.Core;

using Curbside.Game.Core;
using Curbside.Game.Tests.Shared;
using Curbside.Platform.Core;
using Curbside.Platform.Hosting;
using Curbside.Platform.Input;
using Curbside.Platform.Rendering;

/// <summary>Stored options: every value falls back to its default when broken, and the four old keys keep their meaning.</summary>
public sealed class GameSettingsTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private HeadlessHost Start()
    {
        var host = new HeadlessHost(new EngineOptions { DataDirectory = _folder.Path });
        Engine.Current = host.Engine;
        return host;
    }

    private void WritePrefs(string json) => File.WriteAllText(Path.Combine(_folder.Path, "preferences.json"), json);

    [Theory]
    [InlineData("""{"int":{"GraphicsQuality":99,"WindowVSync":7,"FrameCap":45,"WindowWidth":-3,"WindowHeight":100000}}""")]
    [InlineData("""{"float":{"MouseSensitivity":1e30,"UiScale":-1,"GraphicsRenderScale":0.1}}""")]
    [InlineData("""{"int":{"GraphicsAntiAliasing":-1,"GraphicsShadows":12},"float":{"GraphicsQuality":2.5}}""")]
    [InlineData("""{"string":{"KeyBindings":"Talk=P,Jump=Escape,Nobody=G,GetInOut=,=Q,Travel=12,Forward=NotAKey"}}""")]
    public void Broken_or_out_of_range_values_fall_back_to_their_defaults(string stored)
    {
        WritePrefs(stored);
        using var host = Start();

        var settings = GameSettings.Instance;

        Assert.Equal(QualityLevel.Auto, settings.Quality);
        Assert.Equal(GraphicsQuality.High, settings.Parts);
        Assert.True(settings.VSync);
        Assert.Equal(0, settings.FrameCap);
        Assert.Null(settings.WindowSize);
        Assert.Equal(1f, settings.MouseSensitivity);
        Assert.Equal(1f, settings.UiScale);
        foreach (var action in KeyBindings.All)
        {
            Assert.Equal(action.DefaultKey, settings.Bindings.KeyOf(action));
        }
    }

    [Fact]
    public void A_value_of_the_wrong_kind_costs_only_that_value_not_the_players_money()
    {
        WritePrefs("""{"int":{"Currency":1234,"WindowVSync":"yes"},"float":{"MusicVolume":0.5}}""");
        using var host = Start();

        Assert.Equal(1234, GameData.Instance.Currency);
        Assert.Equal(0.5f, GameData.Instance.MusicVolume);
        Assert.True(GameSettings.Instance.VSync);
    }

    [Fact]
    public void Every_setting_survives_a_restart_under_its_own_key_and_the_old_keys_stay_as_they_were()
    {
        using (var host = Start())
        {
            var s = GameSettings.Instance;
            s.Quality = QualityLevel.Low;
            s.RenderScale = 0.6f;
            s.Fullscreen = true;
            s.WindowSize = (1600, 900);
            s.VSync = false;
            s.FrameCap = 120;
            s.MouseSensitivity = 2.5f;
            s.InvertLook = true;
            s.CapturedLook = false;
            s.GamepadEnabled = false;
            s.UiScale = 1.25f;
            Assert.True(s.Bindings.Bind(KeyBindings.Jump, Key.J));
        }

        using var restarted = Start();
        var r = GameSettings.Instance;
        Assert.Equal(QualityLevel.Custom, r.Quality);
        Assert.Equal(new GraphicsQuality(AntiAliasing.Off, ShadowQuality.Off, 0.6f), r.Parts);
        Assert.True(r.Fullscreen);
        Assert.Equal((1600, 900), r.WindowSize);
        Assert.False(r.VSync);
        Assert.Equal(120, r.FrameCap);
        Assert.Equal(2.5f, r.MouseSensitivity);
        Assert.True(r.InvertLook);
        Assert.False(r.CapturedLook);
        Assert.False(r.GamepadEnabled);
        Assert.Equal(1.25f, r.UiScale);
        Assert.Equal(Key.J, r.Bindings.KeyOf(KeyBindings.Jump));
        var prefs = restarted.Engine.Preferences;
        Assert.False(prefs.HasKey("Currency"));
        Assert.False(prefs.HasKey("MusicVolume"));

        r.Apply();
        var display = DisplaySettings.Of(restarted.Engine);
        Assert.True(display.Fullscreen);
        Assert.Equal(120, display.FrameCap);
        Assert.False(restarted.Engine.Input.Gamepad.Enabled);
        restarted.Input.SetKey(Key.J, true);
        Assert.True(restarted.Input.GetButton("Jump"));
        restarted.Input.SetKey(Key.J, false);
        restarted.Input.SetKey(Key.Space, true);
        Assert.False(restarted.Input.GetButton("Jump"));
    }
}
