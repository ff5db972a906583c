namespace Curbside.Game.Tests.Shared;

using System.Numerics;
using Curbside.Game.Flow;
using Curbside.Platform.Cameras;
using Curbside.Platform.Core;
using Curbside.Platform.UI;

/// <summary>
/// What a player sees of the guidance's marker, read from the laid-out HUD: where its pin, arrow and
/// distance text are drawn, what else of the HUD they cover, and where the arrow points.
/// </summary>
public static class MarkerOnScreen
{
    /// <summary>Lays the UI out as it is drawn this frame.</summary>
    public static void LayOut() => UiSystem.Of(Engine.Current).Layout();

    public static UiRect Rect(ObjectiveMarker marker, string part)
        => marker.GameObject.GetComponentsInChildren<RectTransform>().First(r => r.GameObject.Name == part).ScreenRect;

    /// <summary>The rectangle round the whole marker: pin, arrow and distance text.</summary>
    public static UiRect Bounds(ObjectiveMarker marker)
        => Union(Union(Rect(marker, "Marker"), Rect(marker, "MarkerArrow")), Rect(marker, "MarkerDistanceChip"));

    public static bool Meet(UiRect a, UiRect b)
        => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>Every widget of the marker's canvas drawn now, outside the marker itself: panels, icons and texts that show.</summary>
    public static List<(string Name, UiRect Rect)> OtherDrawnWidgets(ObjectiveMarker marker)
    {
        var canvas = marker.GameObject.GetComponentInParent<Canvas>()!;
        var layer = marker.Transform;
        return canvas.GameObject.GetComponentsInChildren<RectTransform>()
            .Where(r => !r.Transform.IsChildOf(layer) && r.Transform != layer && Drawn(r.GameObject) && r.ScreenRect.Width > 0f && r.ScreenRect.Height > 0f)
            .Select(r => (Path(r.Transform), r.ScreenRect))
            .ToList();
    }

    /// <summary>
    /// Fails unless the marker lies wholly in the window, covers nothing else drawn on the HUD, keeps its
    /// distance text clear of its arrow, and points at the target: over it when it is in view and clear,
    /// else with its arrow toward where it lies on screen, or to the side to turn to when it is behind.
    /// </summary>
    public static void AssertClearAndPointing(ObjectiveMarker marker, Camera camera, Vector3 target, string situation)
    {
        var (w, h) = Application.ScreenSize;
        Assert.True(marker.Shown, situation + ": no marker");
        var bounds = Bounds(marker);
        Assert.True(bounds.X >= 0f && bounds.Y >= 0f && bounds.X + bounds.Width <= w && bounds.Y + bounds.Height <= h,
            $"{situation}: the marker at {bounds} leaves the {w}x{h} window");
        foreach (var (name, rect) in OtherDrawnWidgets(marker))
        {
            Assert.False(Meet(bounds, rect), $"{situation}: the marker at {bounds} covers {name} at {rect}");
        }
        var pin = Rect(marker, "Marker");
        var arrow = Rect(marker, "MarkerArrow");
        Assert.False(Meet(Rect(marker, "MarkerDistanceChip"), arrow), $"{situation}: the distance text runs into the arrow");

        var toArrow = Vector2.Normalize(arrow.Center - pin.Center);
        var inFront = ScreenProjection.WorldToScreen(camera, target, new Vector2(w, h), out var screen, out var view);
        if (!inFront)
        {
            // Straight behind, either side is the way to turn.
            if (MathF.Abs(view.X) > 0.05f * MathF.Abs(view.Z))
            {
                Assert.True(MathF.Sign(toArrow.X) == MathF.Sign(view.X) && MathF.Abs(toArrow.X) >= 0.6f,
                    $"{situation}: behind on the {(view.X < 0f ? "left" : "right")}, the arrow points {toArrow}");
            }
            return;
        }
        var toTarget = screen - pin.Center;
        if (toTarget.Length() < 2f)
        {
            Assert.True(toArrow.Y > 0.99f, $"{situation}: over the target, the arrow points {toArrow}, not down");
            return;
        }
        var off = MathF.Acos(Math.Clamp(Vector2.Dot(toArrow, Vector2.Normalize(toTarget)), -1f, 1f)) * 180f / MathF.PI;
        Assert.True(off < 3f, $"{situation}: the arrow points {off:F1} degrees away from the target at {screen}, the pin at {pin.Center}");
    }

    private static bool Drawn(GameObject go)
        => go.GetComponent<Image>() is { } image && (image.Color.A > 0.01f || (image.OutlineWidth > 0f && image.OutlineColor.A > 0.01f))
            || go.GetComponent<Text>() is { Value.Length: > 0 } text && text.Color.A > 0.01f;

    private static UiRect Union(UiRect a, UiRect b)
    {
        var x = MathF.Min(a.X, b.X);
        var y = MathF.Min(a.Y, b.Y);
        return new UiRect(x, y, MathF.Max(a.X + a.Width, b.X + b.Width) - x, MathF.Max(a.Y + a.Height, b.Y + b.Height) - y);
    }

    private static string Path(Transform t) => t.Parent is { } p && p.GameObject.GetComponent<Canvas>() is null ? Path(p) + "/" + t.GameObject.Name : t.GameObject.Name;
}
