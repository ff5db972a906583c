namespace Curbside.Game.Core;

using System.Collections.Immutable;
using System.Text;
using Curbside.Platform.Core;
using Curbside.Platform.Input;
using Curbside.Platform.Storage;

/// <summary>
/// The key the player bound to each of the game's actions, stored under one preference key as
/// "Id=Key" pairs. Walking and steering keep the arrow keys beside the bound keys. P stays with the
/// refresh of what the player stands beside, and Esc with going back, so neither can be bound. A stored
/// pair that names no action, no key, or a key that cannot be bound is skipped, leaving that action at
/// its default. Every change is stored and handed to the engine's input at once.
/// </summary>
public sealed class KeyBindings
{
    internal const string PrefKeyBindings = "KeyBindings";

    /// <summary>Named inputs the game reads; the on-screen controls and the gamepad feed the same names.</summary>
    public const string HorizontalAxis = "Horizontal";
    public const string VerticalAxis = "Vertical";
    public const string JumpButton = "Jump";
    public const string HandbrakeButton = "Handbrake";
    public const string ThrottleButton = "Throttle";
    public const string BrakeButton = "Brake";
    public const string SteerLeftButton = "SteerLeft";
    public const string SteerRightButton = "SteerRight";

    public static readonly GameAction Forward = new("Forward", "Walk forward / throttle", Key.W, GamepadButton.None);
    public static readonly GameAction Back = new("Back", "Walk back / brake", Key.S, GamepadButton.None);
    public static readonly GameAction Left = new("Left", "Walk left / steer left", Key.A, GamepadButton.None);
    public static readonly GameAction Right = new("Right", "Walk right / steer right", Key.D, GamepadButton.None);
    public static readonly GameAction Jump = new("Jump", "Jump / handbrake", Key.Space, GamepadButton.South);
    public static readonly GameAction Talk = new("Talk", "Talk", Key.F, GamepadButton.West);
    public static readonly GameAction GetInOut = new("GetInOut", "Get in or out", Key.E, GamepadButton.North);
    public static readonly GameAction PutOnSale = new("PutOnSale", "Put the car on sale", Key.R, GamepadButton.RightShoulder);
    public static readonly GameAction OffSale = new("OffSale", "Take it off sale", Key.X, GamepadButton.LeftShoulder);
    public static readonly GameAction Travel = new("Travel", "Travel by bus", Key.M, GamepadButton.Back);

    /// <summary>Every bindable action, in the order the settings list them.</summary>
    public static readonly ImmutableArray<GameAction> All = [Forward, Back, Left, Right, Jump, Talk, GetInOut, PutOnSale, OffSale, Travel];

    /// <summary>Keys no action may take: P refreshes what the player stands beside; Esc goes back; F11 switches the window.</summary>
    public static bool IsReserved(Key key) => key is Key.P or Key.Escape or Key.F11 or Key.None or Key.Count;

    private readonly Engine _engine;
    private readonly Key[] _keys = new Key[All.Length];

    internal KeyBindings(Engine engine)
    {
        _engine = engine;
        ResetKeys();
        Load(Prefs.GetString(PrefKeyBindings, ""));
    }

    /// <summary>Rises at every change, so key hints know when to look again.</summary>
    public int Version { get; private set; }

    /// <summary>The key bound to <paramref name="action"/>.</summary>
    public Key KeyOf(GameAction action)
    {
        var i = All.IndexOf(action);
        return i >= 0 ? _keys[i] : Key.None;
    }

    /// <summary>Binds <paramref name="key"/> to <paramref name="action"/>; false (and nothing changes) for a reserved key.</summary>
    public bool Bind(GameAction action, Key key)
    {
        var i = All.IndexOf(action);
        if (i < 0 || IsReserved(key) || (int)key < 0 || key >= Key.Count)
        {
            return false;
        }
        _keys[i] = key;
        Changed();
        return true;
    }

    /// <summary>The first other action that has the same key as <paramref name="action"/>; null when none has.</summary>
    public GameAction? ConflictOf(GameAction action)
    {
        var key = KeyOf(action);
        for (var i = 0; i < All.Length; i++)
        {
            if (!ReferenceEquals(All[i], action) && _keys[i] == key)
            {
                return All[i];
            }
        }
        return null;
    }

    /// <summary>Every action back on its default key.</summary>
    public void ResetToDefaults()
    {
        ResetKeys();
        Changed();
    }

    /// <summary>Hands the keys to the engine's input: the walking axes, the driving buttons and the jump.</summary>
    public void Apply()
    {
        var input = _engine.Input;
        Key[] forward = [KeyOf(Forward), Key.Up];
        Key[] back = [KeyOf(Back), Key.Down];
        Key[] left = [KeyOf(Left), Key.Left];
        Key[] right = [KeyOf(Right), Key.Right];
        input.BindAxisKeys(VerticalAxis, forward, back);
        input.BindAxisKeys(HorizontalAxis, right, left);
        input.BindKeys(ThrottleButton, forward);
        input.BindKeys(BrakeButton, back);
        input.BindKeys(SteerLeftButton, left);
        input.BindKeys(SteerRightButton, right);
        input.BindKeys(JumpButton, KeyOf(Jump));
        input.BindKeys(HandbrakeButton, KeyOf(Jump));
    }

    /// <summary>The stored form: "Id=Key" pairs joined by commas, for the actions off their default only.</summary>
    internal string Serialise()
    {
        var text = new StringBuilder();
        for (var i = 0; i < All.Length; i++)
        {
            if (_keys[i] == All[i].DefaultKey)
            {
                continue;
            }
            if (text.Length > 0)
            {
                text.Append(',');
            }
            text.Append(All[i].Id).Append('=').Append(_keys[i]);
        }
        return text.ToString();
    }

    private void Load(string stored)
    {
        foreach (var pair in stored.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var eq = pair.IndexOf('=', StringComparison.Ordinal);
            if (eq <= 0)
            {
                continue;
            }
            var id = pair[..eq].Trim();
            var name = pair[(eq + 1)..].Trim();
            var i = IndexOfId(id);
            // Digits alone would parse as key numbers; only key names count.
            if (i < 0 || name.Length == 0 || char.IsDigit(name[0]) || !Enum.TryParse<Key>(name, false, out var key)
                || !Enum.IsDefined(key) || IsReserved(key))
            {
                continue;
            }
            _keys[i] = key;
        }
    }

    private void ResetKeys()
    {
        for (var i = 0; i < All.Length; i++)
        {
            _keys[i] = All[i].DefaultKey;
        }
    }

    private void Changed()
    {
        Version++;
        Prefs.SetString(PrefKeyBindings, Serialise());
        Apply();
    }

    private static int IndexOfId(string id)
    {
        for (var i = 0; i < All.Length; i++)
        {
            if (All[i].Id == id)
            {
                return i;
            }
        }
        return -1;
    }
}
