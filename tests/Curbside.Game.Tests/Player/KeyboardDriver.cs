namespace Curbside.Game.Tests.Player;

using System.Numerics;
using Curbside.Platform.Hosting;
using Curbside.Platform.Input;
using Curbside.Platform.Vehicles;

/// <summary>
/// Drives a car as a person at a keyboard does: a steer key held whole while the nose points off the way
/// by more than a few degrees, the throttle held below the wanted speed and let go above it, the brake
/// pressed when far too fast. It aims at a point a few metres ahead along a line of points.
/// </summary>
internal sealed class KeyboardDriver(HeadlessHost host, VehicleController car)
{
    private const float SteerDeadZone = 4f;

    /// <summary>Metres ahead along the way the driver looks for the point he steers at.</summary>
    public float LookAhead { get; init; } = 6f;

    /// <summary>Steps one frame along <paramref name="way"/> at about <paramref name="wantedKmh"/>.</summary>
    public void Step(IReadOnlyList<Vector3> way, float wantedKmh)
    {
        var position = car.Transform.Position;
        var aim = PointAhead(way, position, LookAhead);
        var forward = car.Transform.Forward;
        var angle = SignedAngle(new Vector2(forward.X, forward.Z), new Vector2(aim.X - position.X, aim.Z - position.Z));
        Hold(Key.D, angle > SteerDeadZone);
        Hold(Key.A, angle < -SteerDeadZone);
        Pedals(wantedKmh);
    }

    /// <summary>Holds the throttle or the brake for a speed, steering nothing.</summary>
    public void Pedals(float wantedKmh)
    {
        var speed = car.ForwardSpeedKmh;
        Hold(Key.W, speed < wantedKmh);
        Hold(Key.S, speed > wantedKmh + 8f);
    }

    /// <summary>Lets go of every key.</summary>
    public void Release()
    {
        foreach (var key in new[] { Key.W, Key.S, Key.A, Key.D, Key.Space })
        {
            host.Release(key);
        }
    }

    private void Hold(Key key, bool down)
    {
        if (down)
        {
            host.Press(key);
        }
        else
        {
            host.Release(key);
        }
    }

    /// <summary>Degrees from <paramref name="from"/> to <paramref name="to"/> on the ground, positive to the right (clockwise seen from above).</summary>
    private static float SignedAngle(Vector2 from, Vector2 to)
    {
        // With +Z forward, +X is to the right.
        var a = MathF.Atan2(from.X, from.Y);
        var b = MathF.Atan2(to.X, to.Y);
        var d = (b - a) * 180f / MathF.PI;
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }

    /// <summary>The point <paramref name="distance"/> beyond the point of the way nearest the car (the last point past its end).</summary>
    private static Vector3 PointAhead(IReadOnlyList<Vector3> way, Vector3 position, float distance)
    {
        var best = 0;
        var bestT = 0f;
        var bestDistance = float.MaxValue;
        for (var i = 0; i + 1 < way.Count; i++)
        {
            var a = new Vector2(way[i].X, way[i].Z);
            var ab = new Vector2(way[i + 1].X, way[i + 1].Z) - a;
            var ap = new Vector2(position.X, position.Z) - a;
            var t = Math.Clamp(Vector2.Dot(ap, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            var d = (ap - (ab * t)).Length();
            if (d < bestDistance)
            {
                (best, bestT, bestDistance) = (i, t, d);
            }
        }
        var point = Vector3.Lerp(way[best], way[best + 1], bestT);
        var left = distance;
        for (var i = best + 1; i < way.Count; i++)
        {
            var step = Vector2.Distance(new Vector2(point.X, point.Z), new Vector2(way[i].X, way[i].Z));
            if (step >= left)
            {
                return Vector3.Lerp(point, way[i], left / step);
            }
            left -= step;
            point = way[i];
        }
        // Past the end the driver keeps on along the last stretch.
        var last = way[^1] - way[^2];
        return way[^1] + (Vector3.Normalize(last with { Y = 0f }) * left);
    }
}
