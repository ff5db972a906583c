namespace Curbside.Game.Content.Models;

using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.Physics;

/// <summary>
/// Ground rectangles (in X and Z) that dressing must leave free because the game uses them: the roads a
/// car drives along, parking bays, seller spots, buyer spawn points, bus stops and the ways to them.
/// </summary>
public sealed class KeepOutZones
{
    private readonly List<(Vector2 Min, Vector2 Max, string What)> _zones = new();

    public int Count => _zones.Count;

    /// <summary>Keeps a rectangle free.</summary>
    public void Add(Vector2 min, Vector2 max, string what) => _zones.Add((Vector2.Min(min, max), Vector2.Max(min, max), what));

    /// <summary>Keeps a square of half size <paramref name="half"/> around a point free.</summary>
    public void AddAround(Vector3 point, float half, string what)
        => Add(new Vector2(point.X - half, point.Z - half), new Vector2(point.X + half, point.Z + half), what);

    /// <summary>Keeps a footprint free: a box of <paramref name="size"/> (X and Z) under a transform, grown by a margin.</summary>
    public void AddFootprint(Transform at, Vector2 size, float margin, string what)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in new[] { new Vector2(-1f, -1f), new Vector2(1f, -1f), new Vector2(1f, 1f), new Vector2(-1f, 1f) })
        {
            var local = new Vector3(corner.X * ((size.X / 2f) + margin), 0f, corner.Y * ((size.Y / 2f) + margin));
            var world = at.TransformPoint(local);
            min = Vector2.Min(min, new Vector2(world.X, world.Z));
            max = Vector2.Max(max, new Vector2(world.X, world.Z));
        }
        Add(min, max, what);
    }

    /// <summary>Keeps a corridor of a width free along a polyline.</summary>
    public void AddPath(IReadOnlyList<Vector3> points, float width, string what)
    {
        for (var i = 0; i + 1 < points.Count; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            var length = Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
            // A slanted stretch is covered by small squares along it, so its rectangle stays tight.
            var steps = Math.Max(1, (int)MathF.Ceiling(length / (width / 2f)));
            for (var s = 0; s <= steps; s++)
            {
                AddAround(Vector3.Lerp(a, b, s / (float)steps), width / 2f, what);
            }
        }
    }

    /// <summary>Keeps the ground under a collider free, grown by a margin.</summary>
    public void AddCollider(BoxCollider box, float margin, string what)
    {
        var t = box.Transform;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var local = box.Center + new Vector3((i % 2 == 0 ? -0.5f : 0.5f) * box.Size.X, 0f, (i < 2 ? -0.5f : 0.5f) * box.Size.Z);
            var world = t.TransformPoint(local);
            min = Vector2.Min(min, new Vector2(world.X, world.Z));
            max = Vector2.Max(max, new Vector2(world.X, world.Z));
        }
        Add(min - new Vector2(margin), max + new Vector2(margin), what);
    }

    /// <summary>The first zone a ground rectangle overlaps, or null when it is clear of all of them.</summary>
    public string? Overlapping(Vector2 min, Vector2 max)
    {
        foreach (var (zMin, zMax, what) in _zones)
        {
            if (min.X < zMax.X && max.X > zMin.X && min.Y < zMax.Y && max.Y > zMin.Y)
            {
                return what;
            }
        }
        return null;
    }

    /// <summary>Whether a square of half size <paramref name="half"/> around a point is clear.</summary>
    public bool IsClear(Vector3 point, float half)
        => Overlapping(new Vector2(point.X - half, point.Z - half), new Vector2(point.X + half, point.Z + half)) is null;
}
