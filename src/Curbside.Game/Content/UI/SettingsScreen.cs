/*
 * Assembles the settings panel and wires each line to the value it edits. Build makes the frame
 * and tabs, has one method per section create its rows, then hands rows, sections, buttons and
 * measures to the Setting component, which runs the screen from there. Rows come in two shapes,
 * choice and slider, both built on RowBase. Choice rows hold functions that read GameSettings or
 * the display when called, so their text follows changes made elsewhere. The remaining helpers
 * step a value round its list and pick its text.
 */
namespace Curbside.Game.Content.UI;

using System.Collections.Concurrent;
using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Curbside.Game.Core;
using Curbside.Game.Flow;
using Curbside.Platform.Core;
using Curbside.Platform.Input;
using Curbside.Platform.Rendering;
using Curbside.Platform.UI;

/// <summary>
/// Builds the settings screen shared by the main menu and the pause menu: a title with its close
/// control, four tabs, the lines of each section and a Done button. Every text a line can show is made
/// here once, so the screen allocates nothing while it shows.
/// </summary>
public static class SettingsScreen
{
    /// <summary>
    /// Rows are 640 - 2 x 24 = 592 units wide and start 16 below the tabs, which end at 80 + 46 =
    /// 126. The hint line starts at 620 - 96 - 28 = 496, so (496 - 142) / 50 gives seven full rows
    /// of room, fewer than the Graphics section has.
    /// </summary>
    private const float Width = 640f;
    private const float Height = 620f;
    private const float RowWidth = 592f;
    private const float RowHeight = 50f;
    private const float RowTop = 142f;
    private const float ValueWidth = 250f;

    /// <summary>
    /// Indexed by the number of the QualityLevel value, so the order must match the enum. A new
    /// level needs a name here and a look at the fixed 4 in Cycle.
    /// </summary>
    private static readonly ImmutableArray<string> s_qualityNames = ["Low", "Medium", "High", "Auto", "Custom"];
    /// <summary>
    /// This list and the shadow names are also indexed by enum number. Next steps through every
    /// value the enum has, so a value without a name here would throw when its row is read.
    /// </summary>
    private static readonly ImmutableArray<string> s_aaNames = ["Off", "Smoothing", "4x multisampling"];
    private static readonly ImmutableArray<string> s_shadowNames = ["Off", "Low", "High"];
    private static readonly ImmutableArray<string> s_onOff = ["Off", "On"];
    private static readonly ImmutableArray<string> s_windowModes = ["Window", "Fullscreen"];
    private static readonly ImmutableArray<string> s_percent = [.. BuildPercents()];

    /// <summary>The panel named "SettingsPanel" under <paramref name="parent"/>; <paramref name="setting"/> is its component.</summary>
    public static GameObject Build(GameObject parent, out Setting setting)
    {
        var panelRect = UiFactory.Rect(parent, "SettingsPanel", UiFactory.Center, Vector2.Zero, new Vector2(Width, Height));
        UiFactory.Surface(panelRect);
        var panel = panelRect.GameObject;
        setting = panel.AddComponent<Setting>();
        // A lambda can't capture an out parameter, so the handlers below use this local.
        var s = setting;

        UiFactory.Icon(panel, "Icon", "settings", UiFactory.TopLeft, new Vector2(28f, 26f), 32f, HudStyle.Accent);
        UiFactory.Label(panel, "Title", "Settings", UiFactory.TopLeft, new Vector2(72f, 24f), new Vector2(300f, 36f),
            HudStyle.FontTitle, TextAlign.Left, HudStyle.TextPrimary, true);
        var close = UiFactory.Button(panel, "CloseButton", "", "close", Key.Escape, ButtonStyle.Round,
            UiFactory.TopRight, new Vector2(-20f, 20f), new Vector2(48f, 48f), s.CloseSettingPanel);

        // The position in this list ties a tab to its section and its rows. The row arrays
        // assigned to _rows must keep the same order, or a tab would open one section with
        // another's lines.
        string[] tabNames = ["Sound", "Graphics", "Controls", "Accessibility"];
        var tabs = new Button?[tabNames.Length];
        var sections = new GameObject?[tabNames.Length];
        // Three gaps of 8 leave (592 - 24) / 4 = 142 units per tab. The tabs start at 24, 174, 324
        // and 474, and the last ends at 616, in line with the rows.
        var tabWidth = (RowWidth - (3f * 8f)) / 4f;
        for (var i = 0; i < tabNames.Length; i++)
        {
            // The loop variable is shared by all the lambdas, so each tab needs its own copy.
            // Without it every tab would ask for section 4, which does not exist.
            var index = i;
            tabs[i] = UiFactory.Button(panel, tabNames[i] + "Tab", tabNames[i], null, Key.None, ButtonStyle.Secondary,
                UiFactory.TopLeft, new Vector2(24f + (i * (tabWidth + 8f)), 80f), new Vector2(tabWidth, 46f), () => s.ShowSection(index));
            // The screen walks its own lines with the d-pad; the tabs go by the shoulder buttons.
            tabs[i]!.Navigable = false;
            sections[i] = UiFactory.Fill(panel, tabNames[i] + "Section").GameObject;
        }

        // Runs after the loop because each method needs its section object. SoundRows also fills
        // two slider fields of the component on the way.
        s._rows =
        [
            SoundRows(sections[0]!, s),
            GraphicsRows(sections[1]!, s),
            ControlsRows(sections[2]!, s),
            AccessibilityRows(sections[3]!, s),
        ];
        s._tabs = tabs;
        s._sections = sections;
        s._rowTop = RowTop;
        s._rowHeight = RowHeight;
        s._rowWidth = RowWidth;
        s._rowLeft = 24f;
        s._panelRect = panelRect;

        s._txt_more = UiFactory.Label(panel, "More", "", UiFactory.BottomRight, new Vector2(-28f, -96f), new Vector2(120f, 28f),
            HudStyle.FontSmall, TextAlign.Right, HudStyle.TextSecondary, false, UiFactory.BottomRight);
        // The hint is 592 - 130 = 462 wide and ends at 490. The label opposite starts at 640 - 28
        // - 120 = 492, so neither can grow without overlapping the other.
        s._txt_hint = UiFactory.Label(panel, "Hint", "", UiFactory.BottomLeft, new Vector2(28f, -96f), new Vector2(RowWidth - 130f, 28f),
            HudStyle.FontSmall, TextAlign.Left, HudStyle.Accent, false, UiFactory.BottomLeft);

        var restore = UiFactory.Button(panel, "RestoreButton", "Restore", null, Key.None, ButtonStyle.Secondary,
            UiFactory.BottomLeft, new Vector2(28f, -24f), new Vector2(180f, HudStyle.ButtonHeight), () => { });
        s._restoreButton = restore.GameObject;
        UiFactory.Label(panel, "Keys", "\u2191\u2193 choose  \u2190\u2192 change  Tab section  Esc close", UiFactory.BottomLeft,
            new Vector2(28f, -24f), new Vector2(360f, HudStyle.ButtonHeight), HudStyle.FontCaption, TextAlign.Left, HudStyle.TextSecondary,
            false, UiFactory.BottomLeft);
        var done = UiFactory.Button(panel, "DoneButton", "Done", "check", Key.None, ButtonStyle.Primary,
            UiFactory.BottomRight, new Vector2(-28f, -24f), new Vector2(200f, HudStyle.ButtonHeight), s.CloseSettingPanel);
        done.Navigable = false;
        restore.Navigable = false;
        s._closeControls = [close, done];
        return panel;
    }

    /// <summary>
    /// No starting value is passed, so SliderRow leaves both sliders where they were created.
    /// Setting receives them through its own fields and also supplies the change handlers.
    /// </summary>
    private static SettingRow[] SoundRows(GameObject section, Setting s)
    {
        var music = SliderRow(section, s, "Music", "Music", 0f, 1f, s.ChangeMusicVolume, out s._slider_music);
        var effects = SliderRow(section, s, "SoundEffects", "Sound effects", 0f, 1f, s.ChangeSoundEffectsVolume, out s._slider_soundEffects);
        return [music, effects];
    }

    private static SettingRow[] GraphicsRows(GameObject section, Setting s)
    {
        // Two-way lines ignore the direction, so either arrow flips them. Render scale moves in
        // steps of 0.05 and snaps to that grid: 0.75 becomes Round(15 + 1) / 20 = 0.8, and 0.77
        // also becomes Round(15.4 + 1) / 20 = 0.8.
        return
        [
            ChoiceRow(section, s, "Quality", "Quality", () => s_qualityNames[(int)GameSettings.Instance.Quality],
                d => Cycle(GameSettings.Instance, d)),
            ChoiceRow(section, s, "AntiAliasing", "  Edge smoothing", () => s_aaNames[(int)Shown().AntiAliasing],
                d => GameSettings.Instance.AntiAliasing = Next(Shown().AntiAliasing, d)),
            ChoiceRow(section, s, "Shadows", "  Shadows", () => s_shadowNames[(int)Shown().Shadows],
                d => GameSettings.Instance.Shadows = Next(Shown().Shadows, d)),
            ChoiceRow(section, s, "RenderScale", "  Render scale", () => Percent(Shown().RenderScale),
                d => GameSettings.Instance.RenderScale = MathF.Round((Shown().RenderScale * 20f) + d) / 20f),
            // The window's own state, which F11 also switches.
            ChoiceRow(section, s, "WindowMode", "Display", () => s_windowModes[DisplaySettings.Of(Engine.Current).Fullscreen ? 1 : 0],
                _ => GameSettings.Instance.Fullscreen = !DisplaySettings.Of(Engine.Current).Fullscreen),
            ChoiceRow(section, s, "WindowSize", "Window size", () => WindowSizeText(GameSettings.Instance.WindowSize),
                d => StepWindowSize(GameSettings.Instance, d)),
            ChoiceRow(section, s, "VSync", "Vertical sync", () => s_onOff[GameSettings.Instance.VSync ? 1 : 0],
                _ => GameSettings.Instance.VSync = !GameSettings.Instance.VSync),
            ChoiceRow(section, s, "FrameCap", "Frame cap", () => FrameCapText(GameSettings.Instance.FrameCap),
                d => StepFrameCap(GameSettings.Instance, d)),
        ];

        // Under Auto the lines show the parts in use now, which follow the measured frame rate.
        static GraphicsQuality Shown()
        {
            // Steps start from this result as well as showing it. If Auto is using low shadows,
            // the right arrow asks for high ones, whatever the stored parts say.
            var settings = GameSettings.Instance;
            return settings.Quality == QualityLevel.Auto ? DisplaySettings.Of(Engine.Current).Quality : settings.Parts;
        }
    }

    private static SettingRow[] ControlsRows(GameObject section, Setting s)
    {
        // The slider takes its starting value once, while the screen is built. The choice rows ask
        // GameSettings again each time their text is read.
        var rows = new List<SettingRow>
        {
            SliderRow(section, s, "MouseSensitivity", "Mouse sensitivity", GameSettings.MinMouseSensitivity, GameSettings.MaxMouseSensitivity,
                v => GameSettings.Instance.MouseSensitivity = v, out _, GameSettings.Instance.MouseSensitivity),
            ChoiceRow(section, s, "InvertLook", "Invert vertical look", () => s_onOff[GameSettings.Instance.InvertLook ? 1 : 0],
                _ => GameSettings.Instance.InvertLook = !GameSettings.Instance.InvertLook),
            ChoiceRow(section, s, "CapturedLook", "Captured mouse look", () => s_onOff[GameSettings.Instance.CapturedLook ? 1 : 0],
                _ => GameSettings.Instance.CapturedLook = !GameSettings.Instance.CapturedLook),
            ChoiceRow(section, s, "Gamepad", "Gamepad", () => s_onOff[GameSettings.Instance.GamepadEnabled ? 1 : 0],
                _ => GameSettings.Instance.GamepadEnabled = !GameSettings.Instance.GamepadEnabled),
        };
        foreach (var action in KeyBindings.All)
        {
            rows.Add(KeyRow(section, s, action));
        }
        var reset = ChoiceRow(section, s, "ResetKeys", "Keys back to their defaults", () => "Reset", null);
        // The key rows need no notice of the reset, because KeyText looks up the binding each time
        // it is called.
        reset.Activate = () => GameSettings.Instance.Bindings.ResetToDefaults();
        rows.Add(reset);
        return [.. rows];
    }

    private static SettingRow[] AccessibilityRows(GameObject section, Setting s)
    {
        var scale = SliderRow(section, s, "UiScale", "UI scale", GameSettings.MinUiScale, GameSettings.MaxUiScale,
            v => GameSettings.Instance.UiScale = v, out _, GameSettings.Instance.UiScale);
        // Placed two row heights below RowTop, at 142 + 100 = 242. With one row above it, there is
        // room for one more before the note has to move.
        UiFactory.Label(section, "SellChanceNote", "The sell chance always shows its words beside its colour.", UiFactory.TopLeft,
            new Vector2(24f, RowTop + (2f * RowHeight)), new Vector2(RowWidth, 30f), HudStyle.FontSmall, TextAlign.Left, HudStyle.TextSecondary);
        return [scale];
    }

    private static SettingRow KeyRow(GameObject section, Setting s, GameAction action)
    {
        // There is nothing to step through, so the row has no step function and no arrows.
        // Pressing it starts listening for a new key instead, and the warning is worked out from
        // the current bindings at each call.
        var row = ChoiceRow(section, s, action.Id + "Key", action.Caption, () => KeyText(action), null, arrows: false);
        row.Activate = () => s.ListenFor(action);
        row.Warning = () => GameSettings.Instance.Bindings.ConflictOf(action) is not null;
        return row;
    }

    private static string KeyText(GameAction action)
    {
        // Looks for a conflict on each call, since rebinding one action can create or clear a
        // conflict on another action's row.
        var bindings = GameSettings.Instance.Bindings;
        var label = KeyLabels.Of(bindings.KeyOf(action));
        return bindings.ConflictOf(action) is { } other ? ConflictText(label, other) : label;
    }

    // A conflict is rare and shown while the screen is open; its text is made once per pair and kept.
    private static readonly ConcurrentDictionary<(string, string), string> s_conflicts = new();

    /// <summary>
    /// The caption is handed over as an argument so the static lambda captures nothing and a
    /// repeated lookup creates no closure. Only the key label and the other action's id form the
    /// key, so the caption first used for an id stays in the text. With key E and a caption Horn it
    /// reads "E  (also Horn)".
    /// </summary>
    private static string ConflictText(string key, GameAction other)
        => s_conflicts.GetOrAdd((key, other.Id), static (pair, caption) => pair.Item1 + "  (also " + caption + ")", other.Caption);

    /// <summary>A line with a caption and a value between two arrow buttons (or, without arrows, a value to press).</summary>
    private static SettingRow ChoiceRow(GameObject section, Setting s, string name, string caption, Func<string> value, Action<int>? step,
        bool arrows = true)
    {
        var row = RowBase(section, s, name, caption, out var go);
        row.ValueText = value;
        row.Step = step;
        // The value column starts at 592 - 250 - 12 = 330. The left arrow covers 330 to 366, the
        // text 370 to 540 and the right arrow 544 to 580, which leaves a margin of 12.
        var valueLeft = RowWidth - ValueWidth - 12f;
        if (arrows)
        {
            UiFactory.Button(go, "Less", "", "arrow-left", Key.None, ButtonStyle.Round, UiFactory.Left, new Vector2(valueLeft, 0f),
                new Vector2(36f, 36f), () => Touch(s, row, -1), UiFactory.Left);
            UiFactory.Button(go, "More", "", "arrow-right", Key.None, ButtonStyle.Round, UiFactory.Left, new Vector2(valueLeft + ValueWidth - 36f, 0f),
                new Vector2(36f, 36f), () => Touch(s, row, 1), UiFactory.Left);
        }
        else
        {
            // The key cap covers the same 370 to 540 as the value text, so the two must be resized
            // together.
            var cap = UiFactory.Rect(go, "KeyCap", UiFactory.Left, new Vector2(valueLeft + 40f, 0f), new Vector2(ValueWidth - 80f, 34f), UiFactory.Left);
            var capImage = UiFactory.Panel(cap, HudStyle.SurfaceSunken, HudStyle.RadiusBadge, false);
            capImage.OutlineWidth = 1f;
            capImage.OutlineColor = HudStyle.ChipOutline;
        }
        row._txt_value = UiFactory.Label(go, "Value", "", UiFactory.Left, new Vector2(valueLeft + 40f, 0f), new Vector2(ValueWidth - 80f, 36f),
            HudStyle.FontBody, TextAlign.Center, HudStyle.TextPrimary, true, UiFactory.Left);
        row._valueColor = HudStyle.TextPrimary;
        row._warningColor = HudStyle.Bad;
        return row;
    }

    /// <summary>A line with a caption, a slider and its value in per cent.</summary>
    private static SettingRow SliderRow(GameObject section, Setting s, string name, string caption, float min, float max, Action<float> onChange,
        out Slider slider, float initial = float.NaN)
    {
        var row = RowBase(section, s, name, caption, out var go);
        var valueLeft = RowWidth - ValueWidth - 12f;
        slider = UiFactory.Slider(go, "Slider", UiFactory.Left, new Vector2(valueLeft, 0f), new Vector2(ValueWidth - 70f, 28f), min, max, false);
        // Makes the x offset mean the slider's left edge, as it does for the arrows of a choice
        // row. The slider then runs from 330 to 510, clear of the value text that starts at 516.
        slider.Rect().Pivot = UiFactory.Left;
        var value = UiFactory.Label(go, "Value", "0%", UiFactory.Right, new Vector2(-12f, 0f), new Vector2(64f, 30f),
            HudStyle.FontBody, TextAlign.Right, HudStyle.TextSecondary, false, UiFactory.Right);
        // NaN, the default, means that no starting value was given. A real one is set before any
        // listener is attached, so building the screen can't call onChange and write the setting
        // back.
        if (float.IsFinite(initial))
        {
            slider.Value = initial;
        }
        slider.OnValueChanged.AddListener(onChange);
        slider.OnValueChanged.AddListener(v => value.Value = Percent(v));
        // The text listener did not hear the starting value, so the first text is set by hand.
        value.Value = Percent(slider.Value);
        row._slider = slider;
        return row;
    }

    private static SettingRow RowBase(GameObject section, Setting s, string name, string caption, out GameObject go)
    {
        // Every row is created at the same spot, so rows of a section overlap until they are
        // spread out. Build passes the component the top, height, width and left edge for that.
        // The 4 units taken off the height become the gap between rows.
        var rect = UiFactory.Rect(section, name, UiFactory.TopLeft, new Vector2(24f, RowTop), new Vector2(RowWidth, RowHeight - 4f));
        go = rect.GameObject;
        var background = UiFactory.Panel(rect, Color.Clear, HudStyle.RadiusSmall, true);
        var row = go.AddComponent<SettingRow>();
        row._img_background = background;
        row._focusColor = new Color(1f, 1f, 1f, 0.07f);
        row._restColor = Color.Clear;
        // A click anywhere on the line focuses it; on a line that does something, it does it too.
        var button = go.AddComponent<Button>();
        // With no graphic to tint, the button leaves the background alone, and its colour depends
        // only on the row's focus and rest colours.
        button.TargetGraphic = null;
        // Activate is read at the moment of the click, because KeyRow and ControlsRows set it only
        // after this method has returned. A row without it just takes the focus.
        button.OnClick.AddListener(() =>
        {
            s.FocusRow(row);
            if (row.Activate is not null)
            {
                row.Press();
            }
        });
        UiFactory.Label(go, "Caption", caption, UiFactory.Left, new Vector2(14f, 0f), new Vector2(RowWidth - ValueWidth - 30f, 36f),
            HudStyle.FontBody, TextAlign.Left, HudStyle.TextPrimary, false, UiFactory.Left);
        return row;
    }

    /// <summary>
    /// Focus moves first, so an arrow clicked on another line changes the line that is then
    /// focused. Direction is -1 for the left arrow and 1 for the right.
    /// </summary>
    private static void Touch(Setting s, SettingRow row, int direction)
    {
        s.FocusRow(row);
        row.StepBy(direction);
    }

    /// <summary>
    /// Walks round the four levels that can be picked. Adding 4 keeps the remainder from going
    /// negative: left from Low gives (0 - 1 + 4) % 4 = 3, which is Auto.
    /// </summary>
    private static void Cycle(GameSettings settings, int direction)
    {
        // Custom is where hand-set parts land, not a level to pick.
        var next = ((int)settings.Quality + direction + 4) % 4;
        // The sum above is no use for Custom: 4 + 1 + 4 = 9 would give 1, Medium. Custom sits
        // after the last level, so right goes to Auto and left to High.
        if (settings.Quality == QualityLevel.Custom)
        {
            next = direction > 0 ? (int)QualityLevel.Auto : (int)QualityLevel.High;
        }
        settings.Quality = (QualityLevel)next;
    }

    /// <summary>
    /// Steps through an enum and wraps at both ends: with three values, left from 0 gives (0 - 1 +
    /// 3) % 3 = 2. The values must run from 0 without gaps, and the enum must be based on int,
    /// because the cast unboxes an int and throws for any other base type.
    /// </summary>
    private static T Next<T>(T value, int direction) where T : struct, Enum
    {
        var count = Enum.GetValues<T>().Length;
        return (T)(object)((Convert.ToInt32(value, CultureInfo.InvariantCulture) + direction + count) % count);
    }

    private static void StepWindowSize(GameSettings settings, int direction)
    {
        var sizes = GameSettings.WindowSizes;
        // No size, or one that isn't listed, counts as -1. Right then starts at the first size and
        // left at the last, and from there the steps wrap. Stepping never returns to the state
        // with no size.
        var current = settings.WindowSize is { } size ? sizes.IndexOf(size) : -1;
        var next = current < 0 ? (direction > 0 ? 0 : sizes.Length - 1) : (current + direction + sizes.Length) % sizes.Length;
        settings.WindowSize = sizes[next];
    }

    private static void StepFrameCap(GameSettings settings, int direction)
    {
        var caps = GameSettings.FrameCaps;
        // A cap that isn't listed is treated as the first one, so right moves on to the second.
        // This differs from the window sizes, where right would land on the first.
        var i = Math.Max(0, caps.IndexOf(settings.FrameCap));
        settings.FrameCap = caps[(i + direction + caps.Length) % caps.Length];
    }

    /// <summary>
    /// Runs parallel to GameSettings.WindowSizes: the index of a size there finds its text here.
    /// </summary>
    private static readonly ImmutableArray<string> s_sizeTexts = [.. BuildSizeTexts()];

    /// <summary>
    /// A missing size and an unlisted one read differently: null gives "As it is", while a size
    /// outside the list gives "Custom".
    /// </summary>
    private static string WindowSizeText((int Width, int Height)? size)
    {
        if (size is not { } s)
        {
            return "As it is";
        }
        var i = GameSettings.WindowSizes.IndexOf(s);
        return i >= 0 ? s_sizeTexts[i] : "Custom";
    }

    private static string[] BuildSizeTexts()
        => [.. GameSettings.WindowSizes.Select(s => s.Width.ToString(CultureInfo.InvariantCulture) + " x " + s.Height.ToString(CultureInfo.InvariantCulture))];

    /// <summary>
    /// Any cap without its own case reads "None", so a number added to GameSettings.FrameCaps needs
    /// a case here too.
    /// </summary>
    private static string FrameCapText(int cap) => cap switch
    {
        30 => "30 fps",
        60 => "60 fps",
        120 => "120 fps",
        _ => "None",
    };

    private static string Percent(float share)
    {
        // Rounds instead of cutting, so a share that float arithmetic leaves just under a whole
        // per cent still shows that per cent. Results from 0 to 300 use the ready-made texts, and
        // anything outside goes to GameSettings.Percent.
        var p = (int)MathF.Round(share * 100f);
        return p >= 0 && p < s_percent.Length ? s_percent[p] : GameSettings.Percent(share);
    }

    private static string[] BuildPercents()
    {
        // 301 entries cover 0 to 300 with both ends included, so the index equals the per cent.
        var texts = new string[301];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        }
        return texts;
    }
}
