namespace Curbside.Game.Flow;

using Curbside.Game.Core;
using Curbside.Platform.Core;
using Curbside.Platform.Input;
using Curbside.Platform.UI;

/// <summary>
/// Gives each button of a menu the first key of its own short list that no action is bound to, each time
/// the menu shows, so its badges never promise a key that also walks or talks; a button whose every choice
/// is taken shows no key. The player's bindings are read afresh at every showing, and a key cap the button
/// draws itself is relabelled to match.
/// </summary>
public sealed class UnboundKeys : Behaviour
{
    internal (Button Button, Key[] Choices)[] _buttons = [];

    protected override void OnEnable()
    {
        var bindings = GameSettings.Instance.Bindings;
        Span<bool> taken = stackalloc bool[(int)Key.Count];
        foreach (var action in KeyBindings.All)
        {
            Take(taken, bindings.KeyOf(action));
        }
        foreach (var (button, choices) in _buttons)
        {
            if (!button.Exists())
            {
                continue;
            }
            button.HotKey = Key.None;
            foreach (var key in choices)
            {
                if (!KeyBindings.IsReserved(key) && !IsTaken(taken, key))
                {
                    button.HotKey = key;
                    Take(taken, key);
                    break;
                }
            }
            ShowBadge(button);
        }
    }

    // A button that draws its own key cap ("Key" with its "Caption") is relabelled, the cap hidden for no key.
    private static void ShowBadge(Button button)
    {
        var cap = button.Transform.Find("Key");
        if (cap is null)
        {
            return;
        }
        cap.GameObject.SetActive(button.HotKey != Key.None);
        if (cap.Find("Caption")?.GetComponent<Text>() is { } caption && button.HotKey != Key.None)
        {
            caption.Value = KeyLabels.Of(button.HotKey);
        }
    }

    private static bool IsTaken(Span<bool> taken, Key key) => (uint)key < (uint)taken.Length && taken[(int)key];

    private static void Take(Span<bool> taken, Key key)
    {
        if ((uint)key < (uint)taken.Length)
        {
            taken[(int)key] = true;
        }
    }
}
