namespace Curbside.Game.Flow;

using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.Timing;
using Curbside.Platform.UI;

/// <summary>
/// A small map in the corner while the player drives, turned with the car: up on the map is the way the
/// car faces, so what lies to the right of the road ahead lies to the right of the car on the map, as the
/// marker on screen shows it. The car stays in the middle, a little below, pointing up; around it the
/// ground seen from above (the road, the lot, the houses and the bus stops) is drawn anew each frame,
/// turned and cut to the map's edge. The lot's mark sits at its way in and the guidance's target is a dot;
/// either one farther off than the map reaches waits at the map's edge on the line toward it.
/// </summary>
public sealed class DrivingMap : Behaviour
{
    // The corner points a rounded corner of the map's window is cut along.
    private const int CornerSteps = 3;

    internal Guidance? _guidance;
    internal GameObject? _panel;
    internal RectTransform? _area;
    internal RectTransform? _car;
    internal RectTransform? _target;
    internal Image? _targetPulse;
    internal RectTransform? _lot;

    /// <summary>The drawing of each kind of ground, back to front: each block is drawn on the layer it names.</summary>
    internal ShapeImage?[] _layers = [];

    /// <summary>Where the lot's mark stands in the world: at the lot's way in.</summary>
    internal Vector3 _lotMark;

    /// <summary>Canvas units on the map for a metre on the ground.</summary>
    internal float _unitsPerMetre = 0.75f;

    /// <summary>How far down the map the car stands, as a share of its height: more of the way ahead shows than behind.</summary>
    internal float _carDown = 0.62f;

    /// <summary>The rounding of the map's corners, in canvas units; the ground is cut inside it.</summary>
    internal float _cornerRadius = 6f;

    /// <summary>How far inside the map's edge a mark waits for a place beyond it, in canvas units.</summary>
    internal float _markInset = 9f;

    /// <summary>Seconds from one ring around the target's dot to the next.</summary>
    internal float _pulsePeriod = 1.4f;

    /// <summary>How much wider the ring grows from just outside the dot before it has faded, in canvas units.</summary>
    internal float _pulseGrowth = 10f;

    private readonly List<Block> _blocks = new();

    // The map's window: its edge with the corners rounded off, in canvas units from its top left corner.
    private Vector2[] _window = [];
    private Vector2 _windowSize;

    // This frame's view: the car on the ground and on the map, and the way it faces on the ground (x, z).
    private Vector3 _carWorld;
    private Vector2 _forward = Vector2.UnitY;
    private Vector2 _size;

    /// <summary>Where the car stands on the map, in canvas units from the map's top left corner.</summary>
    public Vector2 CarOnMap { get; private set; }

    /// <summary>Where the lot's mark is drawn on the map, in canvas units from its top left corner.</summary>
    public Vector2 LotOnMap { get; private set; }

    /// <summary>Where the target's dot is drawn on the map, valid while the guidance has a target.</summary>
    public Vector2 TargetOnMap { get; private set; }

    /// <summary>The way the car faces, degrees clockwise from north (+Z); the ground on the map is turned back by as much.</summary>
    public float Heading { get; private set; }

    /// <summary>Whether the map shows now.</summary>
    public bool Shown => _panel.Exists() && _panel.ActiveSelf;

    /// <summary>Adds a block of ground to draw on <paramref name="layer"/>: a rectangle on the ground between two corners (x, z).</summary>
    internal void AddBlock(int layer, Vector2 min, Vector2 max) => _blocks.Add(new Block(layer, Vector2.Min(min, max), Vector2.Max(min, max)));

    protected override void LateUpdate()
    {
        var guidance = _guidance;
        var player = GameManager.Instance.Exists() ? GameManager.Instance.PlayerController : null;
        var car = player.Exists() ? player.CurrentVehicle : null;
        var show = guidance.Exists() && guidance.Driving && car.Exists() && _area.Exists();
        if (_panel.Exists() && _panel.ActiveSelf != show)
        {
            _panel.SetActive(show);
        }
        if (!show)
        {
            return;
        }
        var body = car!.VehicleController.Exists() && car.VehicleController.BoundsCollider.Exists()
            ? car.VehicleController.BoundsCollider.Transform
            : car.Transform;
        View(car.Transform.Position, body.Forward, _area!.SizeDelta);
        DrawGround();
        LotOnMap = Mark(_lotMark);
        if (_lot.Exists())
        {
            _lot.AnchoredPosition = LotOnMap;
        }
        if (_car.Exists())
        {
            _car.AnchoredPosition = CarOnMap;
        }
        if (_target.Exists())
        {
            var hasTarget = guidance!.HasTarget;
            if (_target.GameObject.ActiveSelf != hasTarget)
            {
                _target.GameObject.SetActive(hasTarget);
            }
            if (hasTarget)
            {
                TargetOnMap = Mark(guidance.Target);
                _target.AnchoredPosition = TargetOnMap;
                Pulse(Time.UnscaledTime);
            }
        }
    }

    /// <summary>
    /// Widens the ring around the target's dot and fades it out as it goes, one ring every
    /// <see cref="_pulsePeriod"/> seconds; it slows as it widens, as a ripple does.
    /// </summary>
    internal void Pulse(float seconds)
    {
        if (!_targetPulse.Exists() || !_target.Exists() || !(_pulsePeriod > 0f))
        {
            return;
        }
        var phase = seconds / _pulsePeriod;
        phase -= MathF.Floor(phase);
        var spread = 1f - ((1f - phase) * (1f - phase));
        // It starts clear of the dot's dark edge, which keeps the dot readable on any ground.
        var size = _target.SizeDelta.X + 4f + (_pulseGrowth * spread);
        var ring = _targetPulse.Rect!;
        ring.SizeDelta = new Vector2(size, size);
        _targetPulse.CornerRadius = size / 2f;
        var color = _targetPulse.OutlineColor;
        _targetPulse.OutlineColor = color with { A = 1f - phase };
    }

    /// <summary>Takes this frame's view: the car at <paramref name="car"/> facing <paramref name="forward"/>, on a map of <paramref name="size"/> canvas units.</summary>
    internal void View(Vector3 car, Vector3 forward, Vector2 size)
    {
        _carWorld = car;
        _size = size;
        var flat = new Vector2(forward.X, forward.Z);
        // A car standing on its nose keeps the last way it faced.
        if (flat.LengthSquared() > 1e-6f && float.IsFinite(flat.X) && float.IsFinite(flat.Y))
        {
            _forward = Vector2.Normalize(flat);
        }
        Heading = MathF.Atan2(_forward.X, _forward.Y) * 180f / MathF.PI;
        CarOnMap = new Vector2(size.X / 2f, size.Y * _carDown);
        if (size != _windowSize)
        {
            _windowSize = size;
            _window = Window(size, _cornerRadius);
        }
    }

    /// <summary>A point on the ground as it lies on the map now: ahead of the car is up, to its right is right.</summary>
    internal Vector2 ToMap(Vector3 world)
    {
        var dx = world.X - _carWorld.X;
        var dz = world.Z - _carWorld.Z;
        var ahead = (dx * _forward.X) + (dz * _forward.Y);
        // The car's right on the ground: north's right is east.
        var right = (dx * _forward.Y) - (dz * _forward.X);
        return CarOnMap + (new Vector2(right, -ahead) * _unitsPerMetre);
    }

    /// <summary>Where a mark for <paramref name="world"/> is drawn: on its place, or where the line from the car toward it meets the map's edge.</summary>
    private Vector2 Mark(Vector3 world)
    {
        var p = ToMap(world);
        var min = new Vector2(_markInset);
        var max = _size - new Vector2(_markInset);
        if (p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y)
        {
            return p;
        }
        var d = p - CarOnMap;
        var t = 1f;
        t = MathF.Min(t, Reach(CarOnMap.X, d.X, min.X, max.X));
        t = MathF.Min(t, Reach(CarOnMap.Y, d.Y, min.Y, max.Y));
        return CarOnMap + (d * MathF.Max(t, 0f));

        static float Reach(float from, float along, float low, float high)
            => along > 1e-6f ? (high - from) / along : along < -1e-6f ? (low - from) / along : float.MaxValue;
    }

    /// <summary>Draws every block turned to the car's heading and cut to the map's window, as triangles on its layer.</summary>
    private void DrawGround()
    {
        foreach (var layer in _layers)
        {
            layer?.Clear();
        }
        Span<Vector2> corners = stackalloc Vector2[4];
        Span<Vector2> clipped = stackalloc Vector2[ConvexClip.MaxPoints];
        Span<Vector2> scratch = stackalloc Vector2[ConvexClip.MaxPoints];
        var size = _size;
        for (var i = 0; i < _blocks.Count; i++)
        {
            var block = _blocks[i];
            var layer = block.Layer >= 0 && block.Layer < _layers.Length ? _layers[block.Layer] : null;
            if (layer is null)
            {
                continue;
            }
            corners[0] = ToMap(new Vector3(block.Min.X, 0f, block.Min.Y));
            corners[1] = ToMap(new Vector3(block.Max.X, 0f, block.Min.Y));
            corners[2] = ToMap(new Vector3(block.Max.X, 0f, block.Max.Y));
            corners[3] = ToMap(new Vector3(block.Min.X, 0f, block.Max.Y));
            var n = ConvexClip.Clip(corners, _window, clipped, scratch);
            // A fan of triangles from the first corner, in the unit box of the map's area.
            for (var k = 1; k + 1 < n; k++)
            {
                var a = clipped[0] / size;
                var b = clipped[k] / size;
                var c = clipped[k + 1] / size;
                layer.Add(IconShape.Triangle(a.X, a.Y, b.X, b.Y, c.X, c.Y));
            }
        }
    }

    /// <summary>The map's edge as corners, its four corners rounded by <paramref name="radius"/> in a few straight steps each.</summary>
    private static Vector2[] Window(Vector2 size, float radius)
    {
        var r = Math.Clamp(radius, 0f, MathF.Min(size.X, size.Y) / 2f);
        var points = new Vector2[4 * (CornerSteps + 1)];
        Span<Vector2> centres = [new(r, r), new(size.X - r, r), new(size.X - r, size.Y - r), new(r, size.Y - r)];
        var n = 0;
        for (var corner = 0; corner < 4; corner++)
        {
            var from = MathF.PI * (1f + (corner * 0.5f));
            for (var s = 0; s <= CornerSteps; s++)
            {
                var angle = from + (MathF.PI * 0.5f * s / CornerSteps);
                points[n++] = centres[corner] + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r);
            }
        }
        return points;
    }

    /// <summary>A rectangle of ground between two corners (x, z), drawn on one layer of the map.</summary>
    private readonly record struct Block(int Layer, Vector2 Min, Vector2 Max);
}
