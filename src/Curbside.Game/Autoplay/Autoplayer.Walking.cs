namespace Curbside.Game.Autoplay;

using System.Collections;
using System.Numerics;
using Curbside.Game.Content.Scenes;
using Curbside.Game.Player;
using Curbside.Platform.Cameras;
using Curbside.Platform.Core;
using Curbside.Platform.Navigation;
using Curbside.Platform.Timing;

// On foot: along a path on the walkable surface, by the movement stick's axes, turning with the look pad.
public sealed partial class Autoplayer
{
    private const float CornerReached = 0.45f;
    private const float ReplanSeconds = 2f;
    private const float StuckSeconds = 1.5f;

    private readonly List<Vector3> _walkPath = new(32);
    private bool _arrived;

    /// <summary>
    /// Walks toward a target (read again each frame, it may move) until within <paramref name="radius"/> or
    /// <paramref name="done"/> holds; sets <c>_arrived</c>. Gives up when walking is not possible or the time runs out.
    /// </summary>
    private IEnumerator WalkTo(Func<Vector3?> target, float radius, Func<bool> done, float timeout)
    {
        _arrived = false;
        var elapsed = 0f;
        var sinceReplan = float.MaxValue;
        var sinceProgress = 0f;
        var sidestep = 0f;
        var corner = 0;
        var lastPosition = PlayerPosition;
        var sideSign = RandomValue < 0.5f ? -1f : 1f;
        try
        {
            while (elapsed < timeout)
            {
                if (done())
                {
                    _arrived = true;
                    yield break;
                }
                var goal = target();
                if (goal is null || !CanWalk || !InGameplay)
                {
                    yield break;
                }
                var position = PlayerPosition;
                if (FlatDistance(position, goal.Value) <= radius)
                {
                    _arrived = true;
                    yield break;
                }
                if (sinceReplan >= ReplanSeconds)
                {
                    sinceReplan = 0f;
                    corner = 0;
                    if (!NavMesh.CalculatePath(position, goal.Value, _walkPath) || _walkPath.Count == 0)
                    {
                        // No surface to plan on, or the goal lies off it: head straight for it, by the
                        // pavement when a garden's front hedge stands between.
                        _walkPath.Clear();
                        if (GardenGate(position, goal.Value) is { } gate)
                        {
                            _walkPath.Add(gate);
                        }
                    }
                    _walkPath.Add(goal.Value);
                }
                while (corner < _walkPath.Count - 1 && FlatDistance(position, _walkPath[corner]) < CornerReached)
                {
                    corner++;
                }
                var toward = Flat(_walkPath[corner] - position);
                if (sidestep > 0f)
                {
                    // Stuck against something: slide sideways for a moment before trying the path again.
                    toward = new Vector3(-toward.Z, 0f, toward.X) * sideSign;
                    sidestep -= Time.UnscaledDeltaTime;
                }
                Steer(toward);

                yield return null;
                var dt = Time.UnscaledDeltaTime;
                elapsed += dt;
                sinceReplan += dt;
                sinceProgress += dt;
                if (sinceProgress >= StuckSeconds)
                {
                    if (Vector3.Distance(PlayerPosition, lastPosition) < 0.3f)
                    {
                        sidestep = 0.6f;
                        sideSign = -sideSign;
                        sinceReplan = float.MaxValue;
                    }
                    sinceProgress = 0f;
                    lastPosition = PlayerPosition;
                }
            }
        }
        finally
        {
            _move = Vector2.Zero;
            _turn = 0f;
        }
    }

    /// <summary>
    /// Where a walk into or out of a front garden crosses its hedge: the gardens open toward the road at their
    /// drive and beside their seller, so the way goes by the pavement straight in front of whichever end of the
    /// walk lies in the garden. None when both ends are on the same side of the hedge.
    /// </summary>
    private static Vector3? GardenGate(Vector3 start, Vector3 end)
    {
        const float south = WorldLayout.RoadZ - (WorldLayout.RoadWidth / 2f) - 3f;
        const float north = WorldLayout.RoadZ + (WorldLayout.RoadWidth / 2f) + 3f;
        static bool InGarden(Vector3 p, bool northSide) => northSide ? p.Z > north : p.Z < south;
        var gardens = WorldLayout.PlotColumns[0] - 8f;
        foreach (var northSide in new[] { true, false })
        {
            var pavement = northSide ? north - 0.6f : south + 0.6f;
            if (InGarden(end, northSide) && !InGarden(start, northSide) && end.X > gardens)
            {
                return end with { Z = pavement };
            }
            if (InGarden(start, northSide) && !InGarden(end, northSide) && start.X > gardens)
            {
                return start with { Z = pavement };
            }
        }
        return null;
    }

    /// <summary>Walks a few steps away from a point, to leave a trigger and come back into it.</summary>
    private IEnumerator StepAway(Vector3 from, float distance)
    {
        var away = Flat(PlayerPosition - from);
        if (away == Vector3.Zero)
        {
            away = Vector3.UnitX;
        }
        var goal = from + (away * distance);
        yield return WalkTo(() => goal, 0.5f, static () => false, 6f);
    }

    /// <summary>Sets the stick so the player walks along a world direction, and the look pad to face it.</summary>
    private void Steer(Vector3 direction)
    {
        if (direction == Vector3.Zero)
        {
            _move = Vector2.Zero;
            _turn = 0f;
            return;
        }
        var view = Camera.Main is { } cam && cam.Exists() ? cam.Transform : Player?.Transform;
        var forward = view is null ? Vector3.UnitZ : Flat(view.Forward);
        if (forward == Vector3.Zero)
        {
            forward = Vector3.UnitZ;
        }
        var right = new Vector3(forward.Z, 0f, -forward.X);
        _move = new Vector2(Vector3.Dot(direction, right), Vector3.Dot(direction, forward));
        // The look pad turns the body by sensitivity x half the square of its deflection, degrees a second,
        // and half that while walking; aim for a gentle turn that settles without swinging past.
        var body = Player is { } p ? Flat(p.Transform.Forward) : forward;
        var error = SignedAngle(body, direction);
        var wanted = MathF.Abs(error) < 5f ? 0f : Math.Clamp(error * 1.5f, -90f, 90f);
        var sensitivity = Player?.GetComponent<FirstPersonController>() is { } fpc && fpc.RotationSenstivity > 0f ? fpc.RotationSenstivity : 1f;
        var deflection = MathF.Sqrt(MathF.Abs(wanted) * 2f / (0.5f * sensitivity));
        _turn = wanted == 0f ? 0f : MathF.Sign(wanted) * Math.Min(deflection, 1f);
    }

    /// <summary>The direction flattened onto the ground and made unit length (zero stays zero).</summary>
    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        var length = v.Length();
        return length < 1e-5f ? Vector3.Zero : v / length;
    }

    /// <summary>Degrees to turn from one flat direction to another, positive to the right.</summary>
    private static float SignedAngle(Vector3 from, Vector3 to)
    {
        var a = MathF.Atan2(to.X, to.Z) - MathF.Atan2(from.X, from.Z);
        a *= 180f / MathF.PI;
        while (a > 180f)
        {
            a -= 360f;
        }
        while (a < -180f)
        {
            a += 360f;
        }
        return a;
    }
}
