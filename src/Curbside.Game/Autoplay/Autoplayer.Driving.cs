namespace Curbside.Game.Autoplay;

using System.Collections;
using System.Numerics;
using Curbside.Game.Content.Scenes;
using Curbside.Game.Player;
using Curbside.Platform.Core;
using Curbside.Platform.Navigation;
using Curbside.Platform.Timing;

// At the wheel: along the open ground toward a goal, steering for a point ahead on the path.
public sealed partial class Autoplayer
{
    private const float CruiseKmh = 38f;
    private const float ArriveKmh = 10f;
    private const float DriveReplanSeconds = 3f;

    private readonly List<Vector3> _drivePath = new(64);

    /// <summary>
    /// Drives the car the player sits in toward a goal until <paramref name="done"/> holds (or it is within
    /// <paramref name="radius"/>), then brakes to a stop. Sets <c>_arrived</c>.
    /// </summary>
    private IEnumerator DriveTo(DrivableCar car, Vector3 goal, float radius, Func<bool> done, float timeout)
    {
        _arrived = false;
        var elapsed = 0f;
        var sinceReplan = float.MaxValue;
        var slowFor = 0f;
        var stuckCount = 0;
        Vector3? detour = null;
        var reverseFor = 0f;
        var reverseSteer = 0f;
        _driveKeys = true;
        try
        {
            while (elapsed < timeout)
            {
                if (!car.Exists() || !Driving || !InGameplay)
                {
                    yield break;
                }
                var vehicle = car.VehicleController;
                var position = car.Transform.Position;
                var speed = vehicle.Exists() ? vehicle.SpeedKmh : 0f;
                if (done() || FlatDistance(position, goal) <= radius)
                {
                    _arrived = true;
                    break;
                }
                if (sinceReplan >= DriveReplanSeconds)
                {
                    sinceReplan = 0f;
                    PlanDrive(position, goal);
                    if (detour is { } around)
                    {
                        _drivePath.Insert(1, around);
                    }
                }
                if (detour is { } passing && FlatDistance(position, passing) < 2.5f)
                {
                    detour = null;
                    sinceReplan = float.MaxValue;
                }
                var forward = Flat(HeadingOf(car));
                var lookAhead = Math.Clamp(4f + (speed / 3.6f * 0.9f), 5f, 14f);
                var aim = PointAhead(_drivePath, position, lookAhead, out var remaining);
                var angle = SignedAngle(forward, Flat(aim - position));

                if (reverseFor > 0f)
                {
                    // Backing out of a wall or a kerb, wheels the other way.
                    _car.BackOut(reverseSteer);
                    reverseFor -= Time.UnscaledDeltaTime;
                    if (reverseFor <= 0f)
                    {
                        sinceReplan = float.MaxValue;
                    }
                }
                else
                {
                    var wanted = CruiseKmh * (1f - (MathF.Min(MathF.Abs(angle), 70f) / 100f));
                    wanted = MathF.Min(wanted, ArriveKmh + (remaining * 1.6f));
                    _car.Cruise(Math.Clamp(angle / 28f, -1f, 1f), speed, wanted, overByKmh: 6f);
                    slowFor = _car.PushingStill(speed) ? slowFor + Time.UnscaledDeltaTime : 0f;
                    if (slowFor > 2.5f || (MathF.Abs(angle) > 120f && speed < 5f))
                    {
                        slowFor = 0f;
                        reverseFor = 1.6f;
                        reverseSteer = -MathF.Sign(angle);
                        // Stuck again and again at the same thing: go round it, to one side and then the other.
                        stuckCount++;
                        var side = new Vector3(forward.Z, 0f, -forward.X) * (stuckCount % 2 == 0 ? 3.5f : -3.5f);
                        detour = stuckCount >= 2 ? position + side + (forward * 5f) : null;
                    }
                }

                yield return null;
                var dt = Time.UnscaledDeltaTime;
                elapsed += dt;
                sinceReplan += dt;
            }

            // Come to a standstill before anyone opens a door.
            var stopping = 0f;
            while (car.Exists() && car.VehicleController.Exists() && car.VehicleController.SpeedKmh > 0.8f && stopping < 8f)
            {
                _car.Halt(car.VehicleController.SpeedKmh > 3f ? 1f : 0f);
                yield return null;
                stopping += Time.UnscaledDeltaTime;
            }
        }
        finally
        {
            _car.Clear();
            _driveKeys = false;
        }
    }

    /// <summary>
    /// The way from the car to the goal: on the walkable ground of the lot a path around what stands there;
    /// off it (out on the road or among the houses) along the road the way the world lays out, then in.
    /// </summary>
    private void PlanDrive(Vector3 position, Vector3 goal)
    {
        _drivePath.Clear();
        if (NavMesh.SamplePosition(position, out _, 1.5f) && NavMesh.CalculatePath(position, goal, _drivePath) && _drivePath.Count > 0)
        {
            _drivePath.Insert(0, position);
            return;
        }
        _drivePath.Clear();
        _drivePath.Add(position);
        var route = WorldLayout.RouteToDealership;
        if (route.Length > 0 && FlatDistance(position, goal) > FlatDistance(route[^1], goal))
        {
            // Out onto the road first, level with the car, unless it is on the road already.
            var lane = route[0].Z;
            if (MathF.Abs(position.Z - lane) > WorldLayout.RoadWidth / 2f)
            {
                _drivePath.Add(new Vector3(position.X, 0f, lane));
            }
            foreach (var point in route)
            {
                // Only the part of the route that still lies ahead, toward the goal.
                if (FlatDistance(point, goal) < FlatDistance(position, goal) - 4f)
                {
                    _drivePath.Add(point);
                }
            }
        }
        _drivePath.Add(goal);
    }

    /// <summary>Where the car's nose points: the bounds box's forward axis when there is one.</summary>
    private static Vector3 HeadingOf(DrivableCar car)
    {
        var bounds = car.VehicleController.Exists() ? car.VehicleController.BoundsCollider : null;
        return bounds.Exists() ? bounds.Transform.Forward : car.Transform.Forward;
    }

    /// <summary>
    /// The point <paramref name="distance"/> along the path beyond the path point nearest to the car, and the
    /// length of path left from that nearest point to the end.
    /// </summary>
    private static Vector3 PointAhead(List<Vector3> path, Vector3 position, float distance, out float remaining)
    {
        remaining = 0f;
        if (path.Count == 0)
        {
            return position;
        }
        if (path.Count == 1)
        {
            remaining = FlatDistance(position, path[0]);
            return path[0];
        }
        var bestSegment = 0;
        var bestT = 0f;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < path.Count - 1; i++)
        {
            var a = path[i];
            var b = path[i + 1];
            var ab = new Vector2(b.X - a.X, b.Z - a.Z);
            var ap = new Vector2(position.X - a.X, position.Z - a.Z);
            var t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(ap, ab) / ab.LengthSquared(), 0f, 1f);
            var d = (ap - (ab * t)).Length();
            if (d < bestDistance)
            {
                bestDistance = d;
                bestSegment = i;
                bestT = t;
            }
        }
        var point = Vector3.Lerp(path[bestSegment], path[bestSegment + 1], bestT);
        var left = distance;
        Vector3? aim = null;
        for (var i = bestSegment + 1; i < path.Count; i++)
        {
            var step = FlatDistance(point, path[i]);
            if (aim is null && step >= left)
            {
                aim = Vector3.Lerp(point, path[i], left / MathF.Max(step, 1e-4f));
            }
            else if (aim is null)
            {
                left -= step;
            }
            remaining += step;
            point = path[i];
        }
        return aim ?? path[^1];
    }
}
