namespace Curbside.Game.Core;

using System.Collections.Immutable;
using System.Globalization;
using Curbside.Platform.Core;
using Curbside.Platform.Rendering;
using Curbside.Platform.Storage;
using Curbside.Platform.UI;

/// <summary>
/// The player's options beyond the two volumes: picture, window, mouse, gamepad, key bindings and UI
/// size, each under a preference key of its own. Values are read once, when the object is made; a value
/// that is missing, of the wrong kind or out of its range falls back to its default without a word.
/// Every set writes the value at once and applies it to the engine (<see cref="Apply"/>).
/// </summary>
/// <remarks>One object per engine, like <see cref="GameData"/>: another engine becoming current makes a fresh one.</remarks>
public sealed class GameSettings
{
    public const float MinMouseSensitivity = 0.2f;
    public const float MaxMouseSensitivity = 3f;
    public const float MinUiScale = 0.75f;
    public const float MaxUiScale = 1.5f;
    public const int MinWindowSide = 320;
    public const int MaxWindowSide = 16384;

    /// <summary>The frame caps a player can pick; 0 is none.</summary>
    public static readonly ImmutableArray<int> FrameCaps = [30, 60, 120, 0];

    /// <summary>The window sizes offered.</summary>
    public static readonly ImmutableArray<(int Width, int Height)> WindowSizes = [(1280, 720), (1600, 900), (1920, 1080), (2560, 1440), (720, 1280)];

    internal const string PrefQuality = "GraphicsQuality";
    internal const string PrefAntiAliasing = "GraphicsAntiAliasing";
    internal const string PrefShadows = "GraphicsShadows";
    internal const string PrefRenderScale = "GraphicsRenderScale";
    internal const string PrefFullscreen = "WindowFullscreen";
    internal const string PrefWindowWidth = "WindowWidth";
    internal const string PrefWindowHeight = "WindowHeight";
    internal const string PrefVSync = "WindowVSync";
    internal const string PrefFrameCap = "FrameCap";
    internal const string PrefMouseSensitivity = "MouseSensitivity";
    internal const string PrefInvertLook = "InvertLook";
    internal const string PrefCapturedLook = "CapturedMouseLook";
    internal const string PrefGamepad = "GamepadEnabled";
    internal const string PrefUiScale = "UiScale";

    private readonly Engine _engine;
    private QualityLevel _quality = QualityLevel.Auto;
    private GraphicsQuality _parts = GraphicsQuality.High;
    private bool _fullscreen;
    private (int Width, int Height)? _windowSize;
    private bool _vsync = true;
    private int _frameCap;
    private float _mouseSensitivity = 1f;
    private bool _invertLook;
    private bool _capturedLook = true;
    private bool _gamepad = true;
    private float _uiScale = 1f;

    private GameSettings()
    {
        _engine = Engine.Current;
        Load();
        Bindings = new KeyBindings(_engine);
    }

    /// <summary>The settings of the running engine, read at the first access.</summary>
    public static GameSettings Instance => Engine.Current.Services.GetOrAdd(static _ => new GameSettings());

    /// <summary>The keys the player bound to the game's actions.</summary>
    public KeyBindings Bindings { get; }

    /// <summary>Low, Medium, High, Auto (the default), or Custom once a part was set by hand.</summary>
    public QualityLevel Quality
    {
        get => _quality;
        set
        {
            if (!Enum.IsDefined(value))
            {
                return;
            }
            _quality = value;
            var preset = PresetOf(value);
            if (preset is { } parts)
            {
                _parts = parts;
                StoreParts();
            }
            Prefs.SetInt(PrefQuality, (int)value);
            Apply();
        }
    }

    /// <summary>The picture's parts the player chose (what a fixed level gives, or what Auto climbs back up to).</summary>
    public GraphicsQuality Parts => _parts;

    public AntiAliasing AntiAliasing
    {
        get => _parts.AntiAliasing;
        set => SetPart(_parts with { AntiAliasing = value });
    }

    public ShadowQuality Shadows
    {
        get => _parts.Shadows;
        set => SetPart(_parts with { Shadows = value });
    }

    /// <summary>0.5 to 1.</summary>
    public float RenderScale
    {
        get => _parts.RenderScale;
        set => SetPart(_parts with { RenderScale = value });
    }

    public bool Fullscreen
    {
        get => _fullscreen;
        set
        {
            _fullscreen = value;
            Prefs.SetInt(PrefFullscreen, value ? 1 : 0);
            Apply();
        }
    }

    /// <summary>The window's size when not covering the screen; null until the player picks one.</summary>
    public (int Width, int Height)? WindowSize
    {
        get => _windowSize;
        set
        {
            if (value is { } size && !ValidSize(size.Width, size.Height))
            {
                return;
            }
            _windowSize = value;
            Prefs.SetInt(PrefWindowWidth, value?.Width ?? 0);
            Prefs.SetInt(PrefWindowHeight, value?.Height ?? 0);
            Apply();
        }
    }

    public bool VSync
    {
        get => _vsync;
        set
        {
            _vsync = value;
            Prefs.SetInt(PrefVSync, value ? 1 : 0);
            Apply();
        }
    }

    /// <summary>One of <see cref="FrameCaps"/>; 0 is none.</summary>
    public int FrameCap
    {
        get => _frameCap;
        set
        {
            if (FrameCaps.IndexOf(value) < 0)
            {
                return;
            }
            _frameCap = value;
            Prefs.SetInt(PrefFrameCap, value);
            Apply();
        }
    }

    /// <summary>Multiplies how far the view turns for a given mouse movement (0.2 to 3).</summary>
    public float MouseSensitivity
    {
        get => _mouseSensitivity;
        set
        {
            _mouseSensitivity = ClampOr(value, MinMouseSensitivity, MaxMouseSensitivity, _mouseSensitivity);
            Prefs.SetFloat(PrefMouseSensitivity, _mouseSensitivity);
            Apply();
        }
    }

    /// <summary>Moving the mouse or the look stick up tilts the view down.</summary>
    public bool InvertLook
    {
        get => _invertLook;
        set
        {
            _invertLook = value;
            Prefs.SetInt(PrefInvertLook, value ? 1 : 0);
            Apply();
        }
    }

    /// <summary>The mouse is captured for looking around while playing; off, the view turns only while the right button is held.</summary>
    public bool CapturedLook
    {
        get => _capturedLook;
        set
        {
            _capturedLook = value;
            Prefs.SetInt(PrefCapturedLook, value ? 1 : 0);
            Apply();
        }
    }

    public bool GamepadEnabled
    {
        get => _gamepad;
        set
        {
            _gamepad = value;
            Prefs.SetInt(PrefGamepad, value ? 1 : 0);
            Apply();
        }
    }

    /// <summary>Size of every panel, label and button (0.75 to 1.5).</summary>
    public float UiScale
    {
        get => _uiScale;
        set
        {
            _uiScale = ClampOr(value, MinUiScale, MaxUiScale, _uiScale);
            Prefs.SetFloat(PrefUiScale, _uiScale);
            Apply();
        }
    }

    /// <summary>The parts a level stands for; null for Auto and Custom.</summary>
    public static GraphicsQuality? PresetOf(QualityLevel level) => level switch
    {
        QualityLevel.Low => GraphicsQuality.Low,
        QualityLevel.Medium => GraphicsQuality.Medium,
        QualityLevel.High => GraphicsQuality.High,
        _ => null,
    };

    /// <summary>Hands every value to the engine: the window and picture, the input, the UI size.</summary>
    public void Apply()
    {
        var display = DisplaySettings.Of(_engine);
        // The window keeps what it opened with (the command line's choice) until the player picks otherwise.
        if (Prefs.HasKey(PrefFullscreen))
        {
            display.Fullscreen = _fullscreen;
        }
        if (_windowSize is not null)
        {
            display.WindowSize = _windowSize;
        }
        if (Prefs.HasKey(PrefVSync))
        {
            display.VSync = _vsync;
        }
        if (Prefs.HasKey(PrefFrameCap))
        {
            display.FrameCap = _frameCap;
        }
        var auto = _quality == QualityLevel.Auto;
        if (auto && !display.Auto)
        {
            display.AutoQuality.Reset();
        }
        display.Auto = auto;
        if (!auto)
        {
            display.Quality = _parts;
        }
        var input = _engine.Input;
        input.MouseLook.Sensitivity = _mouseSensitivity;
        input.MouseLook.InvertY = _invertLook;
        input.MouseLook.CaptureCursor = _capturedLook;
        input.Gamepad.Enabled = _gamepad;
        GamepadMap.Apply(input.Gamepad, _invertLook);
        var ui = UiSystem.Of(_engine);
        ui.Scale = _uiScale;
        // The tallest panels (the settings, the buy panel) are 620 units; they stay whole on screen at any size.
        ui.MinimumCanvasUnits = new System.Numerics.Vector2(680f, 660f);
        Bindings.Apply();
    }

    private void SetPart(GraphicsQuality parts)
    {
        _parts = parts.Clamped();
        StoreParts();
        // A part set by hand leaves the named levels behind, unless it lands on one of them.
        _quality = _parts == GraphicsQuality.Low ? QualityLevel.Low
            : _parts == GraphicsQuality.Medium ? QualityLevel.Medium
            : _parts == GraphicsQuality.High ? QualityLevel.High
            : QualityLevel.Custom;
        Prefs.SetInt(PrefQuality, (int)_quality);
        Apply();
    }

    private void StoreParts()
    {
        Prefs.SetInt(PrefAntiAliasing, (int)_parts.AntiAliasing);
        Prefs.SetInt(PrefShadows, (int)_parts.Shadows);
        Prefs.SetFloat(PrefRenderScale, _parts.RenderScale);
    }

    private void Load()
    {
        _quality = EnumOr(PrefQuality, QualityLevel.Auto);
        var stored = new GraphicsQuality(
            EnumOr(PrefAntiAliasing, GraphicsQuality.High.AntiAliasing),
            EnumOr(PrefShadows, GraphicsQuality.High.Shadows),
            FloatOr(PrefRenderScale, GraphicsQuality.MinRenderScale, GraphicsQuality.MaxRenderScale, 1f));
        _parts = PresetOf(_quality) ?? stored;
        _fullscreen = BoolOr(PrefFullscreen, false);
        var w = Prefs.GetInt(PrefWindowWidth, 0);
        var h = Prefs.GetInt(PrefWindowHeight, 0);
        _windowSize = ValidSize(w, h) ? (w, h) : null;
        _vsync = BoolOr(PrefVSync, true);
        var cap = Prefs.GetInt(PrefFrameCap, 0);
        _frameCap = FrameCaps.IndexOf(cap) >= 0 ? cap : 0;
        _mouseSensitivity = FloatOr(PrefMouseSensitivity, MinMouseSensitivity, MaxMouseSensitivity, 1f);
        _invertLook = BoolOr(PrefInvertLook, false);
        _capturedLook = BoolOr(PrefCapturedLook, true);
        _gamepad = BoolOr(PrefGamepad, true);
        _uiScale = FloatOr(PrefUiScale, MinUiScale, MaxUiScale, 1f);
    }

    private static bool ValidSize(int w, int h) => w is >= MinWindowSide and <= MaxWindowSide && h is >= MinWindowSide and <= MaxWindowSide;

    private static float ClampOr(float value, float min, float max, float fallback)
        => float.IsFinite(value) ? Math.Clamp(value, min, max) : fallback;

    // A stored value of the wrong kind reads as missing: the store keeps ints, floats and strings apart.
    private static T EnumOr<T>(string key, T fallback) where T : struct, Enum
    {
        var raw = Prefs.GetInt(key, -1);
        var value = (T)Enum.ToObject(typeof(T), raw);
        return raw >= 0 && Enum.IsDefined(value) ? value : fallback;
    }

    private static bool BoolOr(string key, bool fallback) => Prefs.GetInt(key, -1) switch
    {
        0 => false,
        1 => true,
        _ => fallback,
    };

    private static float FloatOr(string key, float min, float max, float fallback)
    {
        var v = Prefs.GetFloat(key, float.NaN);
        return float.IsFinite(v) && v >= min && v <= max ? v : fallback;
    }

    /// <summary>A percentage as the settings show it ("85%").</summary>
    public static string Percent(float share) => ((int)MathF.Round(share * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
}
