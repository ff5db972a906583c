namespace Curbside.Game.Flow;

using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Curbside.Game.Core;
using Curbside.Platform.Cameras;
using Curbside.Platform.Core;
using Curbside.Platform.Input;
using Curbside.Platform.UI;

/// <summary>
/// The on-screen marker of the guidance's target: a pin over the target with its distance in metres when
/// the target is in view, and the same pin held inside the screen's edge with an arrow pointing the way
/// when it is not (behind the player it slides down the side to turn to and along the bottom, the further
/// behind the target is). It never covers the HUD: where its
/// place would meet one of the HUD's controls or read-outs it moves to the nearest clear spot, its arrow
/// still pointing at the target. It is placed every frame once the cameras have moved, so it follows the
/// target as the view turns.
/// </summary>
public sealed class ObjectiveMarker : Behaviour
{
    // The longest distance written out; anything further reads as this.
    private const int MaxShownMetres = 999;

    // The search for a clear spot walks out in rings this many marker units apart.
    private const float SearchStep = 10f;

    private static readonly ImmutableArray<string> s_metres = [.. MetreTexts()];

    // The chip's texts, made once each as they are first shown: each name with each distance, each key to press.
    private readonly Dictionary<string, string?[]> _named = new();
    private readonly string?[] _press = new string?[(int)Key.Count];

    internal Guidance? _guidance;
    internal Camera? _camera;
    internal Canvas? _canvas;
    internal RectTransform? _marker;
    internal RectTransform? _arrow;
    internal RectTransform? _distanceChip;
    internal Image? _img_pin;
    internal Image? _img_arrow;
    internal Image? _img_icon;
    internal Image? _img_distanceChip;
    internal Text? _txt_distance;

    /// <summary>Distance from the pin's centre to the arrow's, in canvas units.</summary>
    internal float _arrowOffset = 40f;

    /// <summary>How far inside the screen's edge the pin is held, in canvas units.</summary>
    internal float _edgeMargin = 56f;

    /// <summary>The gap kept between the marker and the HUD's widgets and the window's edge, in canvas units.</summary>
    internal float _clearance = 8f;

    /// <summary>
    /// The least height of the distance text in window pixels: under a small UI scale in a small window the
    /// marker is drawn larger than the rest of the HUD, so it stays readable.
    /// </summary>
    internal float _minTextPixels = 14f;

    // Each widget to keep clear of, its own rectangle first, then every rectangle beneath it.
    private readonly List<RectTransform[]> _keepClear = new();
    private UiRect[] _blocked = [];
    private int _blockedCount;

    // The marker's parts as built, in canvas units; magnified together when the UI is drawn very small.
    private bool _remembered;
    private Vector2 _pinSize;
    private Vector2 _iconSize;
    private Vector2 _arrowSize;
    private Vector2 _chipSize;
    private float _chipGap;
    private float _fontSize;
    private float _pinRadius;
    private float _chipRadius;
    private float _magnified = 1f;

    // This frame's view, read by the candidate checks of the search.
    private Vector2 _screenSize;
    private float _scale;
    private float _unit;
    private bool _aimAtPoint;
    private Vector2 _aimPoint;
    private float _fixedArrow;

    /// <summary>Whether the marker shows now.</summary>
    public bool Shown { get; private set; }

    /// <summary>Whether the target itself is in view (false: the pin waits at the edge).</summary>
    public bool OnScreen { get; private set; }

    /// <summary>Whether the target lies behind the view (the pin then waits on the side or bottom edge, its arrow to the side to turn to).</summary>
    public bool Behind { get; private set; }

    /// <summary>The pin's centre in window pixels.</summary>
    public Vector2 ScreenPosition { get; private set; }

    /// <summary>The way the arrow points, degrees clockwise from straight up on screen.</summary>
    public float ArrowDegrees { get; private set; }

    /// <summary>Whole metres on the ground from the player (or his car) to the target, along the way the marker leads.</summary>
    public int DistanceMetres { get; private set; }

    /// <summary>What the chip beside the pin reads: what is marked and how far, or the key to press once in reach.</summary>
    public string ChipText => _txt_distance?.Value ?? "";

    /// <summary>
    /// Keeps the marker off <paramref name="widget"/> and everything drawn beneath it (its caption, its key
    /// badge), wherever the layout puts them and whenever they show.
    /// </summary>
    public void KeepClearOf(GameObject widget)
    {
        ArgumentNullException.ThrowIfNull(widget);
        var parts = widget.GetComponentsInChildren<RectTransform>(true);
        if (parts.Count > 0)
        {
            _keepClear.Add([.. parts]);
            _blocked = new UiRect[_keepClear.Count];
        }
    }

    protected override void OnEnable() => MarkerPlacement.Of(Engine.Current).Add(this);

    protected override void OnDisable() => MarkerPlacement.Of(Engine.Current).Remove(this);

    /// <summary>Places the marker for the current view; the HUD does this every frame, once the cameras have moved.</summary>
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
        Remember();
        var (w, h) = Application.ScreenSize;
        var size = new Vector2(w, h);
        var scale = _canvas.Exists() && _canvas.ScaleFactor > 0f ? _canvas.ScaleFactor : 1f;
        Magnify(_fontSize > 0f ? MathF.Max(1f, _minTextPixels / (_fontSize * scale)) : 1f);
        _screenSize = size;
        _scale = scale;
        _unit = scale * _magnified;
        var margin = _edgeMargin * _unit;
        var inFront = ScreenProjection.WorldToScreen(camera!, guidance!.Target, size, out var screen, out var view);
        // Anywhere in the window counts as in view: the marker is then pulled inside the window beside it, its
        // arrow on the target, rather than waiting at the edge as for a target out of sight.
        var inside = inFront && screen.X >= 0f && screen.X <= w && screen.Y >= 0f && screen.Y <= h;
        OnScreen = inside;
        Behind = !inFront;
        var centre = size / 2f;
        Vector2 at;
        if (inside)
        {
            // Over the target: the arrow below the pin, its tip on the point marked.
            at = screen - new Vector2(0f, (_arrowOffset + (_arrowSize.Y / 2f)) * _unit);
            _aimAtPoint = true;
            _aimPoint = screen;
        }
        else
        {
            Vector2 toward;
            if (inFront)
            {
                toward = screen - centre;
                _aimAtPoint = true;
                _aimPoint = screen;
            }
            else
            {
                toward = BehindOnEdge(view, out var turn);
                _aimAtPoint = false;
                _fixedArrow = Degrees(turn);
            }
            if (toward.LengthSquared() < 1e-6f)
            {
                toward = new Vector2(1f, 0f);
                _aimAtPoint = false;
            }
            if (_aimAtPoint)
            {
                _fixedArrow = Degrees(toward);
            }
            at = EdgePoint(centre, toward, size, margin);
        }
        GatherBlocked(_clearance * scale);
        at = IntoWindow(at);
        if (!IsClear(at))
        {
            at = NearestClear(at);
        }
        var arrow = ArrowAt(at);
        ScreenPosition = at;
        ArrowDegrees = arrow;
        _marker!.AnchoredPosition = at / scale;
        if (_img_arrow is not null)
        {
            _img_arrow.Sprite = UiIcons.Pointer(arrow);
        }
        var (sin, cos) = MathF.SinCos(arrow * MathF.PI / 180f);
        if (_arrow.Exists())
        {
            _arrow.AnchoredPosition = new Vector2(sin, -cos) * _arrowOffset * _magnified;
        }
        PutChip(ChipBelow(cos));
        var metres = (int)MathF.Min(MathF.Round(guidance.RemainingMetres), MaxShownMetres);
        DistanceMetres = metres;
        if (_txt_distance is not null)
        {
            _txt_distance.Value = guidance.ActionInReach is { } action ? Press(action) : Named(ObjectiveTexts.MarkFor(guidance.Step), metres);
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

    /// <summary>
    /// For a target behind the view (<paramref name="view"/> in the camera's frame), the way from the
    /// screen's middle to the pin's place on the edge, and in <paramref name="turn"/> the arrow's way: the
    /// side to turn to. Just behind the side the pin stands where an in-view target leaving that edge left
    /// it; the further behind, the further it slides down the side and along the bottom, meeting the other
    /// side's at the bottom's middle when the target is straight behind. So the pin follows every turn, and
    /// turning the way its arrow points brings the target into view. A close target marked high over a head
    /// climbs steeply in the view; its height counts less the further behind it is, so even then the pin
    /// goes down, not up.
    /// </summary>
    internal static Vector2 BehindOnEdge(Vector3 view, out Vector2 turn)
    {
        var length = view.Length();
        var u = length > 1e-6f ? view / length : -Vector3.UnitZ;
        var back = Math.Clamp(-u.Z, 0f, 1f);
        var up = u.Y * (1f - back);
        var side = u.X < 0f ? -1f : 1f;
        // Straight behind, either side is the way; the sideways share of the pin's place is kept off zero so
        // it never stands on the bottom's middle with no side to show.
        var across = MathF.Abs(u.X) > 1e-4f ? u.X : side * 1e-4f;
        turn = Vector2.Normalize(new Vector2(side, -up));
        return new Vector2(across, back - up);
    }

    /// <summary>Degrees clockwise from straight up of a direction on screen (y down).</summary>
    private static float Degrees(Vector2 d) => MathF.Atan2(d.X, -d.Y) * 180f / MathF.PI;

    // The distance text goes on the side of the pin away from the arrow, so the two never cross.
    private static bool ChipBelow(float cos) => cos > 0f;

    /// <summary>The arrow's way from a pin at <paramref name="at"/>: at the target it hangs below, else it points at the target.</summary>
    private float ArrowAt(Vector2 at)
    {
        if (!_aimAtPoint)
        {
            return _fixedArrow;
        }
        var d = _aimPoint - at;
        return d.LengthSquared() < 1f ? 180f : Degrees(d);
    }

    /// <summary>The rectangle of the whole marker, pin, arrow and distance text, with its pin at <paramref name="at"/>.</summary>
    private UiRect Footprint(Vector2 at)
    {
        var (sin, cos) = MathF.SinCos(ArrowAt(at) * MathF.PI / 180f);
        var u = _unit;
        var pin = Box(at, _pinSize * u);
        var arrow = Box(at + (new Vector2(sin, -cos) * _arrowOffset * u), _arrowSize * u);
        var chipAt = ((_pinSize.Y / 2f) + _chipGap + (_chipSize.Y / 2f)) * u;
        var chip = Box(at + new Vector2(0f, ChipBelow(cos) ? chipAt : -chipAt), _chipSize * u);
        return Union(Union(pin, arrow), chip);
    }

    private static UiRect Box(Vector2 centre, Vector2 size) => new(centre.X - (size.X / 2f), centre.Y - (size.Y / 2f), size.X, size.Y);

    private static UiRect Union(UiRect a, UiRect b)
    {
        var x = MathF.Min(a.X, b.X);
        var y = MathF.Min(a.Y, b.Y);
        return new UiRect(x, y, MathF.Max(a.X + a.Width, b.X + b.Width) - x, MathF.Max(a.Y + a.Height, b.Y + b.Height) - y);
    }

    private static bool Meet(UiRect a, UiRect b)
        => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>
    /// The rectangles of the HUD's widgets shown now, as the last layout placed them, each grown by
    /// <paramref name="gap"/>: a widget with its caption and badge counts as one rectangle.
    /// </summary>
    private void GatherBlocked(float gap)
    {
        _blockedCount = 0;
        for (var i = 0; i < _keepClear.Count; i++)
        {
            var parts = _keepClear[i];
            if (!parts[0].Exists() || !parts[0].GameObject.ActiveInHierarchy)
            {
                continue;
            }
            var any = false;
            var bounds = default(UiRect);
            for (var j = 0; j < parts.Length; j++)
            {
                var part = parts[j];
                var r = part.ScreenRect;
                if (r.Width <= 0f || r.Height <= 0f || !part.Exists() || !part.GameObject.ActiveInHierarchy)
                {
                    continue;
                }
                bounds = any ? Union(bounds, r) : r;
                any = true;
            }
            if (any)
            {
                _blocked[_blockedCount++] = new UiRect(bounds.X - gap, bounds.Y - gap, bounds.Width + (2f * gap), bounds.Height + (2f * gap));
            }
        }
    }

    /// <summary>The gap kept inside the window's edge, in pixels.</summary>
    private float Edge => _clearance * _scale;

    private bool InWindow(UiRect r)
        => r.X >= Edge && r.Y >= Edge && r.X + r.Width <= _screenSize.X - Edge && r.Y + r.Height <= _screenSize.Y - Edge;

    /// <summary>Whether a pin at <paramref name="at"/> keeps the whole marker inside the window and off every widget.</summary>
    private bool IsClear(Vector2 at)
    {
        var r = Footprint(at);
        if (!InWindow(r))
        {
            return false;
        }
        for (var i = 0; i < _blockedCount; i++)
        {
            if (Meet(r, _blocked[i]))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The pin moved just far enough that the whole marker lies inside the window.</summary>
    private Vector2 IntoWindow(Vector2 at)
    {
        // Twice: moving the pin turns an arrow that points at the target, which changes the marker's shape.
        for (var pass = 0; pass < 2; pass++)
        {
            var r = Footprint(at);
            var edge = Edge;
            var dx = MathF.Max(0f, edge - r.X) - MathF.Max(0f, r.X + r.Width - (_screenSize.X - edge));
            var dy = MathF.Max(0f, edge - r.Y) - MathF.Max(0f, r.Y + r.Height - (_screenSize.Y - edge));
            at += new Vector2(dx, dy);
        }
        return at;
    }

    /// <summary>
    /// The clear spot nearest <paramref name="from"/>, found ring by ring outwards, each ring tried first on
    /// the side toward the screen's middle; <paramref name="from"/> itself when nothing is clear.
    /// </summary>
    private Vector2 NearestClear(Vector2 from)
    {
        var step = MathF.Max(4f, SearchStep * _unit);
        var reach = _screenSize.Length();
        var inward = (_screenSize / 2f) - from;
        var start = inward.LengthSquared() > 1e-6f ? MathF.Atan2(inward.Y, inward.X) : 0f;
        for (var r = step; r <= reach; r += step)
        {
            var count = Math.Clamp((int)(MathF.Tau * r / step), 8, 360);
            var turn = MathF.Tau / count;
            for (var k = 0; k < count; k++)
            {
                // 0, +1, -1, +2, -2 ... steps either way round from the inward direction.
                var n = (k + 1) / 2;
                var a = start + ((k % 2 == 1 ? n : -n) * turn);
                var (sin, cos) = MathF.SinCos(a);
                var at = from + (new Vector2(cos, sin) * r);
                if (IsClear(at))
                {
                    return at;
                }
            }
        }
        return from;
    }

    /// <summary>Draws the marker <paramref name="factor"/> times its built size (1 as built).</summary>
    private void Magnify(float factor)
    {
        if (MathF.Abs(factor - _magnified) < 1e-3f)
        {
            return;
        }
        _magnified = factor;
        if (_marker.Exists())
        {
            _marker.SizeDelta = _pinSize * factor;
        }
        if (_img_pin is not null)
        {
            _img_pin.CornerRadius = _pinRadius * factor;
        }
        if (_img_icon?.Rect is { } icon)
        {
            icon.SizeDelta = _iconSize * factor;
        }
        if (_arrow.Exists())
        {
            _arrow.SizeDelta = _arrowSize * factor;
        }
        if (_distanceChip.Exists())
        {
            _distanceChip.SizeDelta = _chipSize * factor;
        }
        if (_img_distanceChip is not null)
        {
            _img_distanceChip.CornerRadius = _chipRadius * factor;
        }
        if (_txt_distance is not null)
        {
            _txt_distance.FontSize = _fontSize * factor;
        }
    }

    /// <summary>Puts the distance text above the pin or below it.</summary>
    private void PutChip(bool below)
    {
        if (!_distanceChip.Exists())
        {
            return;
        }
        var gap = _chipGap * _magnified;
        _distanceChip.AnchorMin = _distanceChip.AnchorMax = below ? new Vector2(0.5f, 1f) : new Vector2(0.5f, 0f);
        _distanceChip.Pivot = below ? new Vector2(0.5f, 0f) : new Vector2(0.5f, 1f);
        _distanceChip.AnchoredPosition = new Vector2(0f, below ? gap : -gap);
    }

    /// <summary>Notes the parts' sizes as built, the once.</summary>
    private void Remember()
    {
        if (_remembered)
        {
            return;
        }
        _remembered = true;
        _pinSize = _marker.Exists() ? _marker.SizeDelta : Vector2.Zero;
        _iconSize = _img_icon?.Rect?.SizeDelta ?? Vector2.Zero;
        _arrowSize = _arrow.Exists() ? _arrow.SizeDelta : Vector2.Zero;
        _chipSize = _distanceChip.Exists() ? _distanceChip.SizeDelta : Vector2.Zero;
        _chipGap = _distanceChip.Exists() ? MathF.Abs(_distanceChip.AnchoredPosition.Y) : 0f;
        _fontSize = _txt_distance?.FontSize ?? 0f;
        _pinRadius = _img_pin?.CornerRadius ?? 0f;
        _chipRadius = _img_distanceChip?.CornerRadius ?? 0f;
    }

    /// <summary>"Lot 120 m": the name of what is marked and its distance.</summary>
    private string Named(string name, int metres)
    {
        if (name.Length == 0)
        {
            return s_metres[metres];
        }
        if (!_named.TryGetValue(name, out var texts))
        {
            texts = new string?[MaxShownMetres + 1];
            _named.Add(name, texts);
        }
        return texts[metres] ??= name + " " + s_metres[metres];
    }

    /// <summary>"Press F": the key of the action at hand, as bound now.</summary>
    private string Press(GameAction action)
    {
        var key = GameSettings.Instance.Bindings.KeyOf(action);
        var i = (int)key;
        if (i <= 0 || i >= _press.Length)
        {
            return action.Caption;
        }
        return _press[i] ??= "Press " + KeyLabels.Of(key);
    }

    private static string IconFor(GuidanceStep step) => step switch
    {
        GuidanceStep.WalkToBusStop => "bus",
        GuidanceStep.TalkToSeller or GuidanceStep.TalkToBuyer or GuidanceStep.BuyerWalkingIn => "talk",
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
