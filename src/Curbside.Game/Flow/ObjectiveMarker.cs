namespace Curbside.Game.Flow;

using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Curbside.Platform.Cameras;
using Curbside.Platform.Core;
using Curbside.Platform.UI;

/// <summary>
/// The on-screen marker of the guidance's target: a pin over the target with its distance in metres when
/// the target is in view, and the same pin held inside the screen's edge with an arrow pointing the way
/// when it is not (behind the player it sits at the side to turn to). It is placed after every update, so
/// it follows the target as the view turns.
/// </summary>
public sealed class ObjectiveMarker : Behaviour
{
    // The longest distance written out; anything further reads as this.
    private const int MaxShownMetres = 999;

    private static readonly ImmutableArray<string> s_metres = [.. MetreTexts()];

    internal Guidance? _guidance;
    internal Camera? _camera;
    internal Canvas? _canvas;
    internal RectTransform? _marker;
    internal RectTransform? _arrow;
    internal Image? _img_arrow;
    internal Image? _img_icon;
    internal Text? _txt_distance;

    /// <summary>Distance from the pin's centre to the arrow's, in canvas units.</summary>
    internal float _arrowOffset = 40f;

    /// <summary>How far inside the screen's edge the pin is held, in canvas units.</summary>
    internal float _edgeMargin = 56f;

    /// <summary>How far below the top edge the pin is held: clear of the money, the objective line and the map.</summary>
    internal float _topMargin = 240f;

    /// <summary>Whether the marker shows now.</summary>
    public bool Shown { get; private set; }

    /// <summary>Whether the target itself is in view (false: the pin waits at the edge).</summary>
    public bool OnScreen { get; private set; }

    /// <summary>The pin's centre in window pixels.</summary>
    public Vector2 ScreenPosition { get; private set; }

    /// <summary>The way the arrow points, degrees clockwise from straight up on screen.</summary>
    public float ArrowDegrees { get; private set; }

    /// <summary>Whole metres on the ground from the player (or his car) to the target.</summary>
    public int DistanceMetres { get; private set; }

    protected override void LateUpdate() => Place();

    /// <summary>Places the marker for the current view; the HUD does this after every update.</summary>
    public void Place()
    {
        var guidance = _guidance;
        // Looking the main camera up searches every camera; once found it is kept.
        if (!_camera.Exists())
        {
            _camera = Camera.Main;
        }
        var camera = _camera;
        var show = guidance.Exists() && guidance.HasTarget && camera.Exists() && _marker.Exists();
        Show(show);
        if (!show)
        {
            return;
        }
        var (w, h) = Application.ScreenSize;
        var size = new Vector2(w, h);
        var scale = _canvas.Exists() && _canvas.ScaleFactor > 0f ? _canvas.ScaleFactor : 1f;
        var margin = _edgeMargin * scale;
        var top = MathF.Min(_topMargin * scale, h / 2f);
        var inFront = ScreenProjection.WorldToScreen(camera!, guidance!.Target, size, out var screen, out var view);
        var inside = inFront && screen.X >= margin && screen.X <= w - margin && screen.Y >= margin && screen.Y <= h - margin;
        OnScreen = inside;
        float arrow;
        if (inside)
        {
            // Over the target, the arrow below the pin pointing down at it.
            arrow = 180f;
        }
        else
        {
            var centre = size / 2f;
            Vector2 toward;
            if (inFront)
            {
                toward = screen - centre;
            }
            else
            {
                // Behind the player: to the side he should turn to, never straight down.
                var side = view.X < 0f ? -1f : 1f;
                toward = new Vector2(side * centre.X, Math.Clamp(-view.Y, -0.5f, 0.5f) * centre.Y);
            }
            if (toward.LengthSquared() < 1e-6f)
            {
                toward = new Vector2(1f, 0f);
            }
            screen = EdgePoint(centre, toward, size, margin);
            screen.Y = MathF.Max(screen.Y, top);
            arrow = MathF.Atan2(toward.X, -toward.Y) * 180f / MathF.PI;
        }
        ScreenPosition = screen;
        ArrowDegrees = arrow;
        _marker!.AnchoredPosition = screen / scale;
        if (_img_arrow is not null)
        {
            _img_arrow.Sprite = UiIcons.Pointer(arrow);
        }
        if (_arrow.Exists())
        {
            var (sin, cos) = MathF.SinCos(arrow * MathF.PI / 180f);
            _arrow.AnchoredPosition = new Vector2(sin, -cos) * _arrowOffset;
        }
        var metres = (int)MathF.Min(MathF.Round(new Vector2(guidance.Target.X - guidance.Viewer.X, guidance.Target.Z - guidance.Viewer.Z).Length()), MaxShownMetres);
        DistanceMetres = metres;
        if (_txt_distance is not null)
        {
            _txt_distance.Value = s_metres[metres];
        }
        if (_img_icon is not null)
        {
            _img_icon.Sprite = IconFor(guidance.Step);
        }
    }

    /// <summary>Where the line from the centre along <paramref name="toward"/> meets the screen's edge, held <paramref name="margin"/> inside it.</summary>
    internal static Vector2 EdgePoint(Vector2 centre, Vector2 toward, Vector2 size, float margin)
    {
        var halfX = MathF.Max(1f, (size.X / 2f) - margin);
        var halfY = MathF.Max(1f, (size.Y / 2f) - margin);
        var tx = MathF.Abs(toward.X) > 1e-6f ? halfX / MathF.Abs(toward.X) : float.MaxValue;
        var ty = MathF.Abs(toward.Y) > 1e-6f ? halfY / MathF.Abs(toward.Y) : float.MaxValue;
        return centre + (toward * MathF.Min(tx, ty));
    }

    private static string IconFor(GuidanceStep step) => step switch
    {
        GuidanceStep.WalkToBusStop => "bus",
        GuidanceStep.TalkToSeller or GuidanceStep.TalkToBuyer => "talk",
        GuidanceStep.GetInCar => "key",
        GuidanceStep.DriveToLot => "home",
        GuidanceStep.PutOnSale => "tag",
        _ => "car",
    };

    private void Show(bool value)
    {
        Shown = value;
        if (_marker.Exists() && _marker.GameObject.ActiveSelf != value)
        {
            _marker.GameObject.SetActive(value);
        }
    }

    private static string[] MetreTexts()
    {
        var texts = new string[MaxShownMetres + 1];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture) + " m";
        }
        return texts;
    }
}
