namespace Curbside.Bench;

using System.Numerics;
using Curbside.Platform.Core;

/// <summary>
/// Carries the camera it sits on forward along its level heading at a driving pace, a fixed distance
/// per frame, so the view and the sun's shadow box change every frame as they do at the wheel.
/// </summary>
public sealed class CameraSweep : Behaviour
{
    /// <summary>Metres per frame: 0.15 is about 32 km/h at 60 frames per second.</summary>
    public float Step { get; set; } = 0.15f;

    protected internal override void Update()
    {
        var forward = Vector3.Transform(Vector3.UnitZ, Transform.Rotation);
        forward.Y = 0f;
        if (forward.LengthSquared() > 1e-6f)
        {
            Transform.Position += Vector3.Normalize(forward) * Step;
        }
    }
}
