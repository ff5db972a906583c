/*
 * Checks that options are read from preferences.json with care, survive a restart and reach the
 * engine. Most tests write the file by hand with WritePrefs, then call Start, then read
 * GameSettings.Instance; that order matters, as the host has to find the file when it starts. The
 * restart test goes the other way and lets the settings write the file themselves. Each test case
 * has its own temporary folder, so stored values do not leak between cases.
 */
namespace Curbside.Game.Tests.Core;

using System.Globalization;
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

    /// <summary>
    /// Starts a host on the test's folder and makes its engine the current one before a test
    /// touches the settings. The caller disposes the host.
    /// </summary>
    private HeadlessHost Start()
    {
        var host = new HeadlessHost(new EngineOptions { DataDirectory = _folder.Path });
        Engine.Current = host.Engine;
        return host;
    }

    /// <summary>
    /// Replaces the whole file, so options left out of the text count as never stored.
    /// </summary>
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

        // The same checks run for each row, though a row breaks only some options. The others show
        // that a broken neighbour does not disturb them.
        Assert.Equal(QualityLevel.Auto, settings.Quality);
        Assert.Equal(GraphicsQuality.High, settings.Parts);
        Assert.True(settings.VSync);
        Assert.Equal(0, settings.FrameCap);
        // The stored width of -3 and height of 100000 must give no size at all, not one clamped to
        // the nearest limit.
        Assert.Null(settings.WindowSize);
        Assert.Equal(1f, settings.MouseSensitivity);
        Assert.Equal(1f, settings.UiScale);
        // The bad bindings row mixes a refused key, an unknown action, empty sides, a number and
        // an unknown key name. After all of them each action must still have its default key.
        foreach (var action in KeyBindings.All)
        {
            Assert.Equal(action.DefaultKey, settings.Bindings.KeyOf(action));
        }
    }

    // Each stored option alone: a broken value reads as the option's default, a value at the edge of its
    // range is kept; a number stored where a whole number belongs (or the other way round) is no value.
    [Theory]
    [InlineData("int", "GraphicsQuality", "-1", "Auto")]
    [InlineData("int", "GraphicsQuality", "5", "Auto")]
    [InlineData("int", "GraphicsQuality", "1", "Medium")]
    [InlineData("float", "GraphicsQuality", "1", "Auto")]
    [InlineData("int", "GraphicsAntiAliasing", "-2", "Multisample4x")]
    [InlineData("int", "GraphicsAntiAliasing", "3", "Multisample4x")]
    [InlineData("int", "GraphicsAntiAliasing", "1", "Smoothing")]
    [InlineData("string", "GraphicsAntiAliasing", "\"0\"", "Multisample4x")]
    [InlineData("int", "GraphicsShadows", "3", "High")]
    [InlineData("int", "GraphicsShadows", "0", "Off")]
    [InlineData("float", "GraphicsRenderScale", "0.49", "1")]
    [InlineData("float", "GraphicsRenderScale", "1.01", "1")]
    [InlineData("float", "GraphicsRenderScale", "0.5", "0.5")]
    [InlineData("int", "GraphicsRenderScale", "1", "1")]
    [InlineData("int", "WindowFullscreen", "2", "False")]
    [InlineData("int", "WindowFullscreen", "1", "True")]
    [InlineData("float", "WindowFullscreen", "1", "False")]
    [InlineData("int", "WindowVSync", "-1", "True")]
    [InlineData("int", "WindowVSync", "0", "False")]
    [InlineData("string", "WindowVSync", "\"0\"", "True")]
    [InlineData("int", "InvertLook", "3", "False")]
    [InlineData("int", "InvertLook", "1", "True")]
    [InlineData("int", "CapturedMouseLook", "9", "True")]
    [InlineData("int", "CapturedMouseLook", "0", "False")]
    [InlineData("int", "GamepadEnabled", "-7", "True")]
    [InlineData("int", "GamepadEnabled", "0", "False")]
    [InlineData("int", "FrameCap", "45", "0")]
    [InlineData("int", "FrameCap", "-30", "0")]
    [InlineData("int", "FrameCap", "120", "120")]
    [InlineData("float", "FrameCap", "60", "0")]
    [InlineData("float", "MouseSensitivity", "0.19", "1")]
    [InlineData("float", "MouseSensitivity", "3.01", "1")]
    [InlineData("float", "MouseSensitivity", "0.2", "0.2")]
    [InlineData("float", "MouseSensitivity", "3", "3")]
    [InlineData("int", "MouseSensitivity", "2", "1")]
    [InlineData("float", "UiScale", "0.74", "1")]
    [InlineData("float", "UiScale", "1e39", "1")]
    [InlineData("float", "UiScale", "1.5", "1.5")]
    [InlineData("string", "UiScale", "\"1.25\"", "1")]
    public void Each_option_reads_a_broken_value_as_its_default_and_keeps_a_value_at_its_range_edge(string kind, string key, string json, string expected)
    {
        // With three dollar signs only triple braces insert a value, so single braces stay plain
        // JSON: int, FrameCap and 45 give {"int":{"FrameCap":45}}. The value goes in as written,
        // which is why the string rows bring their own quotes.
        WritePrefs($$$"""{"{{{kind}}}":{"{{{key}}}":{{{json}}}}}""");
        using var host = Start();

        Assert.Equal(expected, Reading(GameSettings.Instance, key));
    }

    // The window's size is stored as two keys and needs both: one side out of range forgets the pair.
    [Theory]
    [InlineData(1600, 900, "(1600, 900)")]
    [InlineData(320, 16384, "(320, 16384)")]
    [InlineData(319, 900, "")]
    [InlineData(1600, 16385, "")]
    [InlineData(0, 0, "")]
    public void The_window_size_is_kept_only_while_both_sides_are_in_range(int width, int height, string expected)
    {
        WritePrefs($$$"""{"int":{"WindowWidth":{{{width}}},"WindowHeight":{{{height}}}}}""");
        using var host = Start();

        // A size prints as a tuple, such as "(1600, 900)", and no size as an empty text. The rows
        // show both limits as inclusive: 320 and 16384 are kept, 319 and 16385 are not.
        Assert.Equal(expected, GameSettings.Instance.WindowSize?.ToString() ?? "");
    }

    /// <summary>
    /// Maps a stored key to the property that reads it, as text the rows can compare; some names
    /// differ, such as CapturedMouseLook and CapturedLook. Numbers use the invariant culture, so
    /// 0.5 is not printed as "0,5" on some machines. An unknown key throws, so a misspelt row fails
    /// with a clear message.
    /// </summary>
    private static string Reading(GameSettings s, string key) => key switch
    {
        "GraphicsQuality" => s.Quality.ToString(),
        "GraphicsAntiAliasing" => s.AntiAliasing.ToString(),
        "GraphicsShadows" => s.Shadows.ToString(),
        "GraphicsRenderScale" => s.RenderScale.ToString(CultureInfo.InvariantCulture),
        "WindowFullscreen" => s.Fullscreen.ToString(),
        "WindowVSync" => s.VSync.ToString(),
        "InvertLook" => s.InvertLook.ToString(),
        "CapturedMouseLook" => s.CapturedLook.ToString(),
        "GamepadEnabled" => s.GamepadEnabled.ToString(),
        "FrameCap" => s.FrameCap.ToString(CultureInfo.InvariantCulture),
        "MouseSensitivity" => s.MouseSensitivity.ToString(CultureInfo.InvariantCulture),
        "UiScale" => s.UiScale.ToString(CultureInfo.InvariantCulture),
        _ => throw new ArgumentException("no such option: " + key, nameof(key)),
    };

    [Fact]
    public void A_value_of_the_wrong_kind_costs_only_that_value_not_the_players_money()
    {
        // The bad text sits in the same "int" group as the money, so the reader has to drop that
        // one entry and keep both the rest of the group and the rest of the file.
        WritePrefs("""{"int":{"Currency":1234,"WindowVSync":"yes"},"float":{"MusicVolume":0.5}}""");
        using var host = Start();

        Assert.Equal(1234, GameData.Instance.Currency);
        Assert.Equal(0.5f, GameData.Instance.MusicVolume);
        Assert.True(GameSettings.Instance.VSync);
    }

    [Fact]
    public void Every_setting_survives_a_restart_under_its_own_key_and_the_old_keys_stay_as_they_were()
    {
        // The block disposes the first host before the second starts, so what is read afterwards
        // has been through the file.
        using (var host = Start())
        {
            var s = GameSettings.Instance;
            // The order matters: Low sets all the graphics parts, then the render scale changes
            // one of them. That turns the level into Custom, with anti-aliasing and shadows still
            // off as in Low and the scale at 0.6, as checked after the restart.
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
            // Bind reports whether the key was accepted; a refusal would make the later check on J
            // meaningless.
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
        // Saving options must not also store the money or the volume, which nobody has set here.
        Assert.False(prefs.HasKey("Currency"));
        Assert.False(prefs.HasKey("MusicVolume"));

        // Apply hands the loaded values to the engine. The checks from here on ask the display,
        // the gamepad and the input instead of the settings object.
        r.Apply();
        var display = DisplaySettings.Of(restarted.Engine);
        Assert.True(display.Fullscreen);
        Assert.Equal(120, display.FrameCap);
        Assert.False(restarted.Engine.Input.Gamepad.Enabled);
        restarted.Input.SetKey(Key.J, true);
        Assert.True(restarted.Input.GetButton("Jump"));
        // J is released before Space is pressed; otherwise Jump would still be held by J and the
        // last check could not tell what Space does. Space must no longer trigger it, as the new
        // key replaces the old one and is not added to it.
        restarted.Input.SetKey(Key.J, false);
        restarted.Input.SetKey(Key.Space, true);
        Assert.False(restarted.Input.GetButton("Jump"));
    }
}
