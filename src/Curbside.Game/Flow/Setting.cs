namespace Curbside.Game.Flow;

using Curbside.Game.Core;
using Curbside.Platform.Core;
using Curbside.Platform.Input;
using Curbside.Platform.UI;

/// <summary>
/// The settings screen, in sections (sound, graphics, controls, accessibility) behind tabs. The two
/// volume sliders change the sound at once; the volumes are stored only when the screen is closed
/// through its own close control. Every other setting is stored the moment it changes. Mouse, keyboard
/// and gamepad all work it: Up and Down (or the d-pad) move between the lines, Left and Right change
/// the line's value, Enter (or A) does what the line does, Tab or the shoulder buttons change section,
/// and Esc (or B) closes. Binding a key waits for the next key pressed; Esc gives up the wait.
/// </summary>
public sealed class Setting : Behaviour
{
    /// <summary>
    /// Lines of a column in a window of the designed height; a taller window shows more, a wider one puts
    /// a long section in columns side by side, and what still does not fit scrolls with the focus.
    /// </summary>
    internal const int VisibleRows = 7;

    // Most columns a section is split into, however wide the window.
    private const int MaxColumns = 3;

    // The canvas before its first layout: the size every screen is designed for.
    private static readonly System.Numerics.Vector2 s_designedCanvas = new(1280f, 720f);

    internal MainMenu? _mainMenuScript;
    internal UIManager? _uiManager;
    internal Slider? _slider_music;
    internal Slider? _slider_soundEffects;
    internal GameObject? _restoreButton;
    internal Button?[] _tabs = [];
    internal GameObject?[] _sections = [];
    internal SettingRow[][] _rows = [];
    internal Button?[] _closeControls = [];
    internal Text? _txt_hint;
    internal Text? _txt_more;
    internal float _rowTop;
    internal float _rowHeight = 52f;
    internal RectTransform? _panelRect;
    internal float _rowLeft = 24f;
    internal float _rowWidth = 592f;
    internal float _columnGap = 24f;

    /// <summary>Room under the lines for the hint and the buttons.</summary>
    internal float _footHeight = 128f;

    /// <summary>Room kept between the panel and the window's edges.</summary>
    internal float _screenMargin = 40f;

    private int _section;
    private int _focus;
    private int _scroll;
    private int _columns = 1;
    private int _rowsPerColumn = VisibleRows;
    private System.Numerics.Vector2 _designSize;
    private System.Numerics.Vector2 _laidOutFor;
    [NotCopied] private Canvas? _canvas;
    [NotCopied] private GameAction? _listening;
    private bool _listenArmed;

    /// <summary>The section shown: 0 sound, 1 graphics, 2 controls, 3 accessibility.</summary>
    public int Section => _section;

    /// <summary>The line the keyboard and pad work on, within the section shown.</summary>
    public int Focus => _focus;

    /// <summary>The action waiting for a key, or null.</summary>
    public GameAction? Listening => _listening;

    /// <summary>Lines the section shows at once: its columns times the lines of a column.</summary>
    public int ShownRows => _columns * _rowsPerColumn;

    /// <summary>Columns the section shown is split into.</summary>
    public int Columns => _columns;

    protected override void Start()
    {
        if (_restoreButton.Exists())
        {
            _restoreButton.SetActive(false);
        }
        var data = GameData.Instance;
        _slider_music!.Value = data.MusicVolume;
        _slider_soundEffects!.Value = data.SoundEffectsVolume;
        ShowSection(0);
    }

    protected override void OnEnable()
    {
        StopListening();
        if (_rows.Length > 0)
        {
            ShowSection(_section);
        }
    }

    protected override void Update()
    {
        if (_sections.Length == 0 || _rows.Length != _sections.Length)
        {
            return;
        }
        if (CanvasSize() != _laidOutFor)
        {
            Layout();
        }
        if (_listening is not null)
        {
            Listen();
            return;
        }
        var input = Engine.Current.Input;
        var pad = input.Gamepad;
        if (input.GetKeyDown(Key.Tab) || pad.GetButtonDown(GamepadButton.RightShoulder))
        {
            var back = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            ShowSection((_section + (back ? _sections.Length - 1 : 1)) % _sections.Length);
        }
        else if (pad.GetButtonDown(GamepadButton.LeftShoulder))
        {
            ShowSection((_section + _sections.Length - 1) % _sections.Length);
        }
        if (input.GetKeyDown(Key.Up) || pad.GetButtonDown(GamepadButton.DPadUp))
        {
            MoveFocus(-1);
        }
        if (input.GetKeyDown(Key.Down) || pad.GetButtonDown(GamepadButton.DPadDown))
        {
            MoveFocus(1);
        }
        var rows = _rows[_section];
        var row = rows.Length > 0 ? rows[_focus] : null;
        if (input.GetKeyDown(Key.Left) || pad.GetButtonDown(GamepadButton.DPadLeft))
        {
            row?.StepBy(-1);
        }
        if (input.GetKeyDown(Key.Right) || pad.GetButtonDown(GamepadButton.DPadRight))
        {
            row?.StepBy(1);
        }
        if (input.GetKeyDown(Key.Enter) || pad.GetButtonDown(GamepadButton.South))
        {
            row?.Press();
        }
        if (input.ScrollDelta != 0f && UiSystem.Of(Engine.Current).HoveredObject?.GetComponent<Slider>() is null)
        {
            Scroll(input.ScrollDelta > 0f ? -1 : 1);
        }
    }

    public void ChangeMusicVolume(float value) => SoundManager.Instance?.ChangeMusicVolume(value);

    public void ChangeSoundEffectsVolume(float value) => SoundManager.Instance?.ChangeSoundEffectsVolume(value);

    public void CloseSettingPanel()
    {
        StopListening();
        var data = GameData.Instance;
        data.MusicVolume = _slider_music!.Value;
        data.SoundEffectsVolume = _slider_soundEffects!.Value;
        if (_uiManager.Exists())
        {
            _uiManager.ToggleSettingsPanel();
        }
        else
        {
            _mainMenuScript?.ToggleSettingsPanel();
        }
    }

    /// <summary>Shows section <paramref name="index"/> with its first line focused.</summary>
    public void ShowSection(int index)
    {
        if (_sections.Length == 0)
        {
            return;
        }
        _section = Math.Clamp(index, 0, _sections.Length - 1);
        for (var i = 0; i < _sections.Length; i++)
        {
            if (_sections[i].Exists())
            {
                _sections[i]!.SetActive(i == _section);
            }
            if (i < _tabs.Length && _tabs[i].Exists())
            {
                // The open tab reads as pressed in.
                _tabs[i]!.NormalColor = i == _section ? TabOpen : TabClosed;
            }
        }
        _focus = 0;
        _scroll = 0;
        Layout();
    }

    /// <summary>Focuses line <paramref name="row"/> of the section shown (a click on a line does this).</summary>
    public void FocusRow(SettingRow row)
    {
        var i = Array.IndexOf(_rows[_section], row);
        if (i >= 0)
        {
            _focus = i;
            Layout();
        }
    }

    /// <summary>Waits for the next key pressed and binds it to <paramref name="action"/>.</summary>
    public void ListenFor(GameAction action)
    {
        _listening = action;
        // The key that started the wait (Enter, a click) must not be taken as the answer.
        _listenArmed = false;
        SetCloseControls(false);
        ShowHint("Press a key for \u201C" + action.Caption + "\u201D. Esc keeps the old one.");
    }

    private void Listen()
    {
        var input = Engine.Current.Input;
        if (!_listenArmed)
        {
            _listenArmed = true;
            return;
        }
        if (input.GetKeyDown(Key.Escape) || input.Gamepad.GetButtonDown(GamepadButton.East))
        {
            StopListening();
            return;
        }
        for (var k = Key.A; k < Key.Count; k++)
        {
            if (!input.GetKeyDown(k))
            {
                continue;
            }
            if (KeyBindings.IsReserved(k))
            {
                ShowHint(KeyLabels.Of(k) + " is kept for refreshing what you stand beside. Pick another key.");
                return;
            }
            GameSettings.Instance.Bindings.Bind(_listening!, k);
            StopListening();
            return;
        }
    }

    private void StopListening()
    {
        if (_listening is null)
        {
            return;
        }
        _listening = null;
        SetCloseControls(true);
        ShowHint("");
    }

    private void SetCloseControls(bool on)
    {
        foreach (var b in _closeControls)
        {
            if (b.Exists())
            {
                b!.Interactable = on;
            }
        }
    }

    private void ShowHint(string text)
    {
        if (_txt_hint is not null)
        {
            _txt_hint.Value = text;
        }
    }

    private void MoveFocus(int by)
    {
        var count = _rows[_section].Length;
        if (count == 0)
        {
            return;
        }
        _focus = (_focus + by + count) % count;
        Layout();
    }

    private void Scroll(int by)
    {
        var count = _rows[_section].Length;
        var shown = ShownRows;
        _scroll = Math.Clamp(_scroll + by, 0, Math.Max(0, count - shown));
        _focus = Math.Clamp(_focus, _scroll, Math.Min(count, _scroll + shown) - 1);
        Layout(false);
    }

    private System.Numerics.Vector2 CanvasSize()
    {
        _canvas ??= GetComponentInParent<Canvas>();
        return _canvas is { } c && c.Size.X > 0f ? c.Size : s_designedCanvas;
    }

    /// <summary>
    /// Fits the section shown to the window: as many lines to a column as the window's height holds (never
    /// fewer than at the designed size), in as many columns as its width holds and the section needs, and
    /// the panel sized around them. At the designed size a section keeps one column of seven lines.
    /// </summary>
    private void Shape(int count)
    {
        var canvas = CanvasSize();
        _laidOutFor = canvas;
        if (_panelRect is null)
        {
            _columns = 1;
            _rowsPerColumn = VisibleRows;
            return;
        }
        if (_designSize == default)
        {
            _designSize = _panelRect.SizeDelta;
        }
        var fitRows = (int)MathF.Floor((canvas.Y - (2f * _screenMargin) - _rowTop - _footHeight) / _rowHeight);
        var rowsFit = Math.Max(VisibleRows, fitRows);
        var fitColumns = (int)MathF.Floor((canvas.X - (2f * _screenMargin) - (2f * _rowLeft) + _columnGap) / (_rowWidth + _columnGap));
        var needed = Math.Max(1, (count + rowsFit - 1) / rowsFit);
        _columns = Math.Clamp(Math.Min(needed, fitColumns), 1, MaxColumns);
        _rowsPerColumn = Math.Max(1, Math.Min(rowsFit, (count + _columns - 1) / _columns));
        var width = MathF.Max(_designSize.X, (2f * _rowLeft) + (_columns * _rowWidth) + ((_columns - 1) * _columnGap));
        var height = MathF.Max(_designSize.Y, _rowTop + (_rowsPerColumn * _rowHeight) + _footHeight);
        _panelRect.SizeDelta = new System.Numerics.Vector2(width, height);
        PlaceTabs(width);
    }

    // The tabs share the panel's width, as wide as the panel is.
    private void PlaceTabs(float panelWidth)
    {
        if (_tabs.Length == 0)
        {
            return;
        }
        const float gap = 8f;
        var tabWidth = (panelWidth - (2f * _rowLeft) - ((_tabs.Length - 1) * gap)) / _tabs.Length;
        for (var i = 0; i < _tabs.Length; i++)
        {
            if (_tabs[i].Exists() && _tabs[i]!.GetComponent<RectTransform>() is { } rect)
            {
                rect.AnchoredPosition = new System.Numerics.Vector2(_rowLeft + (i * (tabWidth + gap)), rect.AnchoredPosition.Y);
                rect.SizeDelta = new System.Numerics.Vector2(tabWidth, rect.SizeDelta.Y);
            }
        }
    }

    /// <summary>Places the lines of the section shown, the focused one always in view.</summary>
    private void Layout(bool followFocus = true)
    {
        var rows = _rows[_section];
        Shape(rows.Length);
        var visible = ShownRows;
        // A window that grew may now show lines the list had scrolled past.
        _scroll = Math.Clamp(_scroll, 0, Math.Max(0, rows.Length - visible));
        if (followFocus)
        {
            if (_focus < _scroll)
            {
                _scroll = _focus;
            }
            else if (_focus >= _scroll + visible)
            {
                _scroll = _focus - visible + 1;
            }
        }
        for (var i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            var shown = i >= _scroll && i < _scroll + visible;
            row.GameObject.SetActive(shown);
            row.Focused = i == _focus;
            if (shown && row.GetComponent<RectTransform>() is { } rect)
            {
                // Down the first column, then down the next.
                var at = i - _scroll;
                var column = at / _rowsPerColumn;
                rect.AnchoredPosition = new System.Numerics.Vector2(_rowLeft + (column * (_rowWidth + _columnGap)),
                    _rowTop + ((at % _rowsPerColumn) * _rowHeight));
            }
            row.Refresh();
        }
        if (_txt_more is not null)
        {
            // A longer section says which way the rest of its lines lie.
            var above = _scroll > 0;
            var below = _scroll + visible < rows.Length;
            _txt_more.Value = above && below ? MoreBoth : above ? MoreAbove : below ? MoreBelow : "";
        }
    }

    private const string MoreAbove = "\u2191 more";
    private const string MoreBelow = "\u2193 more";
    private const string MoreBoth = "\u2191\u2193 more";

    internal static Platform.Rendering.Color TabOpen { get; } = new(1.3f, 1.3f, 1.3f);

    internal static Platform.Rendering.Color TabClosed { get; } = Platform.Rendering.Color.White;
}
