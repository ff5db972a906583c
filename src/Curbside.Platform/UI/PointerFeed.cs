namespace Curbside.Platform.UI;

using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.Input;

/// <summary>
/// Writes a window's pointer into an engine before its frame, the way a test host moves and presses the
/// pointer: the window size for the UI's layout, the pointer position and its movement, the buttons and
/// the wheel. A finger on the screen is the pointer with its left button held, so on-screen buttons,
/// sliders, the stick and the look pad work alike for mouse and touch. A click too quick for one frame is
/// still seen: the button reads as held for that frame and released in the next. A finger reads as a
/// finger (<see cref="InputState.PointerIsTouch"/>) up to and including the frame it lifts.
/// </summary>
public sealed class PointerFeed
{
    private Vector2 _last;
    private bool _seen;
    private bool _touching;

    /// <summary>Applies one frame's reading; call once per frame before <see cref="Engine.RunFrame"/>.</summary>
    public void Apply(Engine engine, in PointerReading reading)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // A minimised window reports no size; the UI keeps its last layout rather than collapsing.
        if (reading.WindowWidth > 0 && reading.WindowHeight > 0)
        {
            engine.ScreenSize = (reading.WindowWidth, reading.WindowHeight);
        }

        var input = engine.Input;
        var touching = reading.TouchCount > 0;
        // A finger lifts where it last was: the frame of the lift still reads there, so a tap clicks.
        var lifting = !touching && _touching;
        _touching = touching;
        var position = touching ? reading.FirstTouch : lifting ? _last : reading.MousePosition;
        if (!IsFinite(position))
        {
            position = _seen ? _last : Vector2.Zero;
        }

        Vector2 delta;
        if (!_seen || lifting)
        {
            // The first reading's movement is the whole way from the corner; it is no movement at all.
            delta = Vector2.Zero;
        }
        else if (input.CursorLocked && !touching)
        {
            delta = IsFinite(reading.MouseMotion) ? reading.MouseMotion : Vector2.Zero;
        }
        else
        {
            delta = position - _last;
        }
        _last = position;
        _seen = true;

        input.MousePosition = position;
        input.PointerIsTouch = touching || lifting;
        // Set, not added: this frame's movement is the reading's, whichever reader wrote it before.
        input.MouseDelta = delta;
        input.SetMouseButton(MouseButton.Left, touching || reading.LeftDown || reading.LeftWentDown);
        input.SetMouseButton(MouseButton.Right, reading.RightDown || reading.RightWentDown);
        input.SetMouseButton(MouseButton.Middle, reading.MiddleDown);
        input.ScrollDelta = float.IsFinite(reading.Scroll) ? reading.Scroll : 0f;
    }

    private static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
