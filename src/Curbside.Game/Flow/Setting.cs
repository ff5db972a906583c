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
    /// <summary>Lines of a section shown at once; a longer section scrolls with the focus.</summary>
    internal const int VisibleRows = 7;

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

    private int _section;
    private int _focus;
    private int _scroll;
    [NotCopied] private GameAction? _listening;
    private bool _listenArmed;

    /// <summary>The section shown: 0 sound, 1 graphics, 2 controls, 3 accessibility.</summary>
    public int Section => _section;

    /// <summary>The line the keyboard and pad work on, within the section shown.</summary>
    public int Focus => _focus;

    /// <summary>The action waiting for a key, or null.</summary>
    public GameAction? Listening => _listening;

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
        _scroll = Math.Clamp(_scroll + by, 0, Math.Max(0, count - VisibleRows));
        _focus = Math.Clamp(_focus, _scroll, Math.Min(count, _scroll + VisibleRows) - 1);
        Layout(false);
    }

    /// <summary>Places the lines of the section shown, the focused one always in view.</summary>
    private void Layout(bool followFocus = true)
    {
        var rows = _rows[_section];
        if (followFocus)
        {
            if (_focus < _scroll)
            {
                _scroll = _focus;
            }
            else if (_focus >= _scroll + VisibleRows)
            {
                _scroll = _focus - VisibleRows + 1;
            }
        }
        for (var i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            var shown = i >= _scroll && i < _scroll + VisibleRows;
            row.GameObject.SetActive(shown);
            row.Focused = i == _focus;
            if (shown && row.GetComponent<RectTransform>() is { } rect)
            {
                rect.AnchoredPosition = new System.Numerics.Vector2(rect.AnchoredPosition.X, _rowTop + ((i - _scroll) * _rowHeight));
            }
            row.Refresh();
        }
        if (_txt_more is not null)
        {
            // A longer section says which way the rest of its lines lie.
            var above = _scroll > 0;
            var below = _scroll + VisibleRows < rows.Length;
            _txt_more.Value = above && below ? MoreBoth : above ? MoreAbove : below ? MoreBelow : "";
        }
    }

    private const string MoreAbove = "\u2191 more";
    private const string MoreBelow = "\u2193 more";
    private const string MoreBoth = "\u2191\u2193 more";

    internal static Platform.Rendering.Color TabOpen { get; } = new(1.3f, 1.3f, 1.3f);

    internal static Platform.Rendering.Color TabClosed { get; } = Platform.Rendering.Color.White;
}
