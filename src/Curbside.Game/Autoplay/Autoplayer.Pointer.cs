namespace Curbside.Game.Autoplay;

using System.Collections;
using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.UI;

// Pressing widgets the way a finger does: onto the widget's rectangle, down, up.
public sealed partial class Autoplayer
{
    private const int ClickAttempts = 5;

    private bool _clicked;

    private UiSystem? Ui => _engine.GetSystem<UiSystem>();

    /// <summary>
    /// Clicks a shown widget: moves the pointer to the middle of its screen rectangle, checks that the UI
    /// finds the widget under it (nothing covers it), presses and releases. Sets <c>_clicked</c>.
    /// </summary>
    private IEnumerator Click(Func<GameObject?> find)
    {
        _clicked = false;
        for (var attempt = 0; attempt < ClickAttempts; attempt++)
        {
            var widget = find();
            var ui = Ui;
            if (!UiWidgets.Shown(widget) || ui is null)
            {
                yield return Wait(0.1f);
                continue;
            }
            ui.Layout();
            var rect = widget!.GetComponent<RectTransform>()?.ScreenRect ?? default;
            if (rect.Width <= 0f || rect.Height <= 0f)
            {
                yield return Wait(0.1f);
                continue;
            }
            _pointerDown = false;
            _pointer = rect.Center;
            yield return null;
            if (!UiWidgets.Shown(widget) || !UiWidgets.IsUnder(ui.HoveredObject, widget))
            {
                // Covered (a loading screen, a panel) or moved: look again a little later.
                yield return Wait(0.25f);
                continue;
            }
            _pointerDown = true;
            yield return null;
            _pointerDown = false;
            yield return null;
            _clicked = true;
            yield break;
        }
    }

    /// <summary>Drags a slider's handle to the point of its track that stands for <paramref name="value"/>.</summary>
    private IEnumerator DragSlider(Func<Slider?> find, float value)
    {
        _clicked = false;
        var slider = find();
        var ui = Ui;
        if (!slider.Exists() || !UiWidgets.Shown(slider.GameObject) || ui is null)
        {
            yield break;
        }
        ui.Layout();
        var track = slider.GetComponent<RectTransform>()?.ScreenRect ?? default;
        if (track.Width <= 0f || slider.MaxValue <= slider.MinValue)
        {
            yield break;
        }
        var from = slider.Handle.Exists() ? slider.Handle.ScreenRect.Center : PointOf(track, slider.NormalizedValue);
        var fraction = Math.Clamp((value - slider.MinValue) / (slider.MaxValue - slider.MinValue), 0f, 1f);
        var to = PointOf(track, fraction);
        _pointerDown = false;
        _pointer = from;
        yield return null;
        if (!UiWidgets.IsUnder(ui.HoveredObject, slider.GameObject))
        {
            yield break;
        }
        _pointerDown = true;
        yield return null;
        const int steps = 8;
        for (var i = 1; i <= steps; i++)
        {
            _pointer = Vector2.Lerp(from, to, i / (float)steps);
            yield return null;
        }
        _pointerDown = false;
        yield return null;
        _clicked = true;
    }

    private static Vector2 PointOf(UiRect track, float fraction)
        => new(track.X + (track.Width * fraction), track.Y + (track.Height / 2f));
}
