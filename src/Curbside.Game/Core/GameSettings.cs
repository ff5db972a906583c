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

    private static readonly EnumOption<QualityLevel> s_quality = new(PrefQuality, QualityLevel.Auto);
    private static readonly EnumOption<AntiAliasing> s_antiAliasing = new(PrefAntiAliasing, GraphicsQuality.High.AntiAliasing);
    private static readonly EnumOption<ShadowQuality> s_shadows = new(PrefShadows, GraphicsQuality.High.Shadows);
    private static readonly FloatOption s_renderScale = new(PrefRenderScale, GraphicsQuality.MinRenderScale, GraphicsQuality.MaxRenderScale, 1f);
    private static readonly BoolOption s_fullscreen = new(PrefFullscreen, false);
    private static readonly BoolOption s_vsync = new(PrefVSync, true);
    private static readonly FloatOption s_mouseSensitivity = new(PrefMouseSensitivity, MinMouseSensitivity, MaxMouseSensitivity, 1f);
    private static readonly BoolOption s_invertLook = new(PrefInvertLook, false);
    private static readonly BoolOption s_capturedLook = new(PrefCapturedLook, true);
    private static readonly BoolOption s_gamepad = new(PrefGamepad, true);
    private static readonly FloatOption s_uiScale = new(PrefUiScale, MinUiScale, MaxUiScale, 1f);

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
            _fullscreen = s_fullscreen.Write(value);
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
            _vsync = s_vsync.Write(value);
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
            _mouseSensitivity = s_mouseSensitivity.Write(value, _mouseSensitivity);
            Apply();
        }
    }

    /// <summary>Moving the mouse or the look stick up tilts the view down.</summary>
    public bool InvertLook
    {
        get => _invertLook;
        set
        {
            _invertLook = s_invertLook.Write(value);
            Apply();
        }
    }

    /// <summary>The mouse is captured for looking around while playing; off, the view turns only while the right button is held.</summary>
    public bool CapturedLook
    {
        get => _capturedLook;
        set
        {
            _capturedLook = s_capturedLook.Write(value);
            Apply();
        }
    }

    public bool GamepadEnabled
    {
        get => _gamepad;
        set
        {
            _gamepad = s_gamepad.Write(value);
            Apply();
        }
    }

    /// <summary>Size of every panel, label and button (0.75 to 1.5).</summary>
    public float UiScale
    {
        get => _uiScale;
        set
        {
            _uiScale = s_uiScale.Write(value, _uiScale);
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
        _quality = s_quality.Read();
        var stored = new GraphicsQuality(s_antiAliasing.Read(), s_shadows.Read(), s_renderScale.Read());
        _parts = PresetOf(_quality) ?? stored;
        _fullscreen = s_fullscreen.Read();
        var w = Prefs.GetInt(PrefWindowWidth, 0);
        var h = Prefs.GetInt(PrefWindowHeight, 0);
        _windowSize = ValidSize(w, h) ? (w, h) : null;
        _vsync = s_vsync.Read();
        var cap = Prefs.GetInt(PrefFrameCap, 0);
        _frameCap = FrameCaps.IndexOf(cap) >= 0 ? cap : 0;
        _mouseSensitivity = s_mouseSensitivity.Read();
        _invertLook = s_invertLook.Read();
        _capturedLook = s_capturedLook.Read();
        _gamepad = s_gamepad.Read();
        _uiScale = s_uiScale.Read();
    }

    private static bool ValidSize(int w, int h) => w is >= MinWindowSide and <= MaxWindowSide && h is >= MinWindowSide and <= MaxWindowSide;

    // Each option reads itself back the same way: a stored value of the wrong kind reads as missing (the
    // store keeps ints, floats and strings apart), and one out of its range as the default.
    /// <summary>An on/off option, stored as the whole number 1 or 0; any other number reads as the default.</summary>
    private readonly record struct BoolOption(string Key, bool Default)
    {
        public bool Read() => Prefs.GetInt(Key, -1) switch
        {
            0 => false,
            1 => true,
            _ => Default,
        };

        public bool Write(bool value)
        {
            Prefs.SetInt(Key, value ? 1 : 0);
            return value;
        }
    }

    /// <summary>A choice stored as its enum's number; a number the enum does not name reads as the default.</summary>
    private readonly record struct EnumOption<T>(string Key, T Default) where T : struct, Enum
    {
        public T Read()
        {
            var raw = Prefs.GetInt(Key, -1);
            var value = (T)Enum.ToObject(typeof(T), raw);
            return raw >= 0 && Enum.IsDefined(value) ? value : Default;
        }
    }

    /// <summary>A number within a range; stored outside it (or not a number) it reads as the default.</summary>
    private readonly record struct FloatOption(string Key, float Min, float Max, float Default)
    {
        public float Read()
        {
            var v = Prefs.GetFloat(Key, float.NaN);
            return float.IsFinite(v) && v >= Min && v <= Max ? v : Default;
        }

        /// <summary>Stores a value brought into the range and returns it; a value that is no number keeps <paramref name="current"/>.</summary>
        public float Write(float value, float current)
        {
            var kept = float.IsFinite(value) ? Math.Clamp(value, Min, Max) : current;
            Prefs.SetFloat(Key, kept);
            return kept;
        }
    }

    /// <summary>A percentage as the settings show it ("85%").</summary>
    public static string Percent(float share) => ((int)MathF.Round(share * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
}
