namespace Curbside.Platform.Desktop.Input;

using Curbside.Platform.Desktop.UI;
using Curbside.Platform.Input;
using Raylib_cs;

/// <summary>
/// Copies the window's keyboard and typed text into the engine's <see cref="InputState"/> once per frame,
/// before the engine runs it (the pointer comes through <see cref="DesktopPointer"/>). A key pressed and
/// released within one frame still counts as down for that frame, so quick taps are never lost. While the
/// game locks the cursor for looking around, the window hides and captures it.
/// </summary>
public sealed class DesktopInput
{
    private readonly bool[] _tapped = new bool[(int)Key.Count];
    private readonly DesktopGamepad _gamepad = new();
    private bool _cursorCaptured;

    /// <summary>Reads the devices into <paramref name="input"/>; call after the window polled its events.</summary>
    public void Poll(InputState input)
    {
        ReadKeys(input);
        _gamepad.Poll(input.Gamepad);
        SyncCursor(input);
    }

    private void ReadKeys(InputState input)
    {
        Array.Clear(_tapped);
        // The key queue also holds presses that were released again before this frame.
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            for (var k = Key.A; k < Key.Count; k++)
            {
                if ((int)KeyMap.ToWindowKey(k) == code)
                {
                    _tapped[(int)k] = true;
                    break;
                }
            }
        }
        for (var k = Key.A; k < Key.Count; k++)
        {
            input.SetKey(k, _tapped[(int)k] || Raylib.IsKeyDown(KeyMap.ToWindowKey(k)));
        }
    }

    private void SyncCursor(InputState input)
    {
        // A window that lost focus gives the cursor back, so the player is never stuck without one.
        var want = input.CursorLocked && Raylib.IsWindowFocused();
        if (want == _cursorCaptured)
        {
            return;
        }
        _cursorCaptured = want;
        if (want)
        {
            Raylib.DisableCursor();
        }
        else
        {
            Raylib.EnableCursor();
        }
    }

    /// <summary>Gives the cursor back (before the window closes).</summary>
    public void ReleaseCursor()
    {
        if (_cursorCaptured)
        {
            _cursorCaptured = false;
            Raylib.EnableCursor();
        }
    }
}
