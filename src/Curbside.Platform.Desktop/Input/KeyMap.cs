/*
 * Translates engine keys into the window's key codes through a table built once at type
 * initialization and only read afterwards. DesktopInput looks keys up here each frame, both to
 * match queued presses and to ask which keys are held.
 */
namespace Curbside.Platform.Desktop.Input;

using Curbside.Platform.Input;
using Raylib_cs;

/// <summary>The window's key codes for each key the engine reads.</summary>
public static class KeyMap
{
    private static readonly KeyboardKey[] s_keys = Build();

    /// <summary>The window key for an engine key; <see cref="KeyboardKey.Null"/> for <see cref="Key.None"/> and <see cref="Key.Count"/>.</summary>
    public static KeyboardKey ToWindowKey(Key key) => (uint)key < (uint)s_keys.Length ? s_keys[(int)key] : KeyboardKey.Null;

    private static KeyboardKey[] Build()
    {
        // Entries not filled below stay 0, which is KeyboardKey.Null, so a key left out never
        // matches a queued press.
        var map = new KeyboardKey[(int)Key.Count];
        for (var k = Key.A; k <= Key.Z; k++)
        {
            // Both enums must keep their letters consecutive and in the same order: the key two
            // after Key.A gets 65 + 2 = 67, KeyboardKey.C.
            map[(int)k] = KeyboardKey.A + (k - Key.A);
        }
        for (var k = Key.Digit0; k <= Key.Digit9; k++)
        {
            map[(int)k] = KeyboardKey.Zero + (k - Key.Digit0);
        }
        for (var k = Key.F1; k <= Key.F12; k++)
        {
            map[(int)k] = KeyboardKey.F1 + (k - Key.F1);
        }
        // From here keys are paired by name, so their order in either enum does not matter.
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Delete] = KeyboardKey.Delete;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        return map;
    }
}
