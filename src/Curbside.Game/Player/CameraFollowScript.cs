/*
 * Places its object behind a target in LateUpdate, easing heading and height towards the target's
 * before aiming at it. The smoothing has no field of its own: each frame starts from the heading
 * and height left on the Transform. Without a live target the object stays put.
 */
namespace Curbside.Game.Player;

using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.Timing;

/// <summary>A stand-alone chase camera: keeps its object behind and above a target, turning and rising smoothly after it.</summary>
public sealed class CameraFollowScript : Behaviour
{
    public Transform? target;
    public float distance = 10f;
    public float height = 5f;
    public float rotationDamping;
    public float heightDamping;
    public float changeAngle;

    // Auto Find Target
    public bool findBikeTarget;

    public GameObject? bikeObject;

    protected override void Start()
    {
        if (findBikeTarget && bikeObject.Exists())
        {
            target = bikeObject.Transform;
        }
    }

    protected override void LateUpdate()
    {
        if (!target.Exists())
        {
            return;
        }
        var targetPosition = target.Position;
        var wantedHeading = target.EulerAngles.Y;
        var wantedHeight = targetPosition.Y + height;

        // A damping of 0 keeps the present heading; 6 at 1/60 s closes a tenth of the gap, and the
        // clamp stops a long frame overshooting.
        var heading = LerpAngle(Transform.EulerAngles.Y, wantedHeading, Math.Clamp(rotationDamping * Time.DeltaTime, 0f, 1f));
        var currentHeight = Transform.Position.Y;
        var newHeight = currentHeight + ((wantedHeight - currentHeight) * Math.Clamp(heightDamping * Time.DeltaTime, 0f, 1f));

        var back = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * EulerMath.Deg2Rad));
        var position = targetPosition - (back * distance);
        position.Y = newHeight;
        Transform.Position = position;
        // changeAngle is added to a height, so it lifts the aim point by a distance, not by
        // degrees.
        Transform.LookAt(new Vector3(targetPosition.X, targetPosition.Y + changeAngle, targetPosition.Z), Vector3.UnitY);
    }

    /// <summary>Interpolates between two headings the shorter way around.</summary>
    private static float LerpAngle(float from, float to, float t)
    {
        // From 350 to 10 the difference of -340 wraps to 20, so halfway is 360 rather than 180.
        var delta = EulerMath.Wrap180(to - from);
        return from + (delta * t);
    }
}
