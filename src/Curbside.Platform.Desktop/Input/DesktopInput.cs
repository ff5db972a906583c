using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Curbside.Platform.Desktop;

/// <summary>
/// Copies the window's keyboard, mouse and touch state into the engine's <see cref="InputState"/> once per
/// frame, before the engine runs it. A key pressed and released within one frame still counts as down for
/// that frame, so quick taps are never lost. The first touch acts as the left mouse button. While the game
/// locks the cursor for looking around, the window hides and captures it.
/// </summary>
public sealed class DesktopInput
{
    private readonly bool[] _tapped = new bool[(int)Key.Count];
    private readonly StringBuilder _typed = new(16);
    private bool _cursorCaptured;
    private bool _seenFirstFrame;

    /// <summary>Reads the devices into <paramref name="input"/>; call after the window polled its events.</summary>
    public void Poll(InputState input)
    {
        ReadKeys(input);
        ReadPointer(input);
        ReadText(input);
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

    private void ReadPointer(InputState input)
    {
        Vector2 position;
        bool left;
        if (Raylib.GetTouchPointCount() > 0)
        {
            position = Raylib.GetTouchPosition(0);
            left = true;
        }
        else
        {
            position = Raylib.GetMousePosition();
            left = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left) || Raylib.IsMouseButtonPressed(Raylib_cs.MouseButton.Left);
        }
        // The window's first frame reports the whole pointer position as movement.
        var delta = _seenFirstFrame ? Raylib.GetMouseDelta() : Vector2.Zero;
        _seenFirstFrame = true;
        input.MouseDelta += delta;
        input.MousePosition = position;
        input.ScrollDelta += Raylib.GetMouseWheelMove();
        input.SetMouseButton(MouseButton.Left, left);
        input.SetMouseButton(MouseButton.Right, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right) || Raylib.IsMouseButtonPressed(Raylib_cs.MouseButton.Right));
        input.SetMouseButton(MouseButton.Middle, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle) || Raylib.IsMouseButtonPressed(Raylib_cs.MouseButton.Middle));
    }

    private void ReadText(InputState input)
    {
        _typed.Clear();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c >= 32 && Rune.IsValid(c))
            {
                _typed.Append(new Rune(c).ToString());
            }
        }
        if (_typed.Length > 0)
        {
            input.TypedText = _typed.ToString();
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
