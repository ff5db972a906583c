namespace Curbside.Platform.Desktop.UI;

using Curbside.Platform.Core;
using Curbside.Platform.UI;
using Raylib_cs;

/// <summary>
/// Feeds the window's mouse and touch into an engine. Call <see cref="Update"/> once per frame, after
/// the window polled its events (after EndDrawing of the last frame) and before the engine's frame runs.
/// It sets the engine's screen size to the window's so the UI lays out for it, and moves and presses the
/// engine's pointer like a finger: buttons, sliders, the on-screen stick and the look pad work with the
/// left mouse button; the right button and the wheel reach the input as they are. Locking the cursor is
/// left to the host; while it is locked the raw mouse motion is passed on for looking around.
/// </summary>
public sealed class DesktopPointer
{
    private readonly PointerFeed _feed = new();

    /// <summary>Reads the window's pointer devices and writes them into <paramref name="engine"/>'s input.</summary>
    public void Update(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var touches = Raylib.GetTouchPointCount();
        var reading = new PointerReading
        {
            WindowWidth = Raylib.GetScreenWidth(),
            WindowHeight = Raylib.GetScreenHeight(),
            MousePosition = Raylib.GetMousePosition(),
            MouseMotion = Raylib.GetMouseDelta(),
            LeftDown = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left),
            LeftWentDown = Raylib.IsMouseButtonPressed(Raylib_cs.MouseButton.Left),
            RightDown = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right),
            RightWentDown = Raylib.IsMouseButtonPressed(Raylib_cs.MouseButton.Right),
            MiddleDown = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle),
            Scroll = Raylib.GetMouseWheelMove(),
            TouchCount = touches,
            FirstTouch = touches > 0 ? Raylib.GetTouchPosition(0) : default,
        };
        _feed.Apply(engine, in reading);
    }
}
