/*
 * Turns the radius and a scale into one scaled radius that sizes both the local bounds and the
 * physics sphere, so the two agree.
 */
namespace Curbside.Platform.Physics;

using System.Numerics;
using Jitter2.Collision.Shapes;

/// <summary>A sphere collider around <see cref="Collider.Center"/>; a non-uniform scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set => SetShape(ref _radius, value);
    }

    /// <summary>
    /// Signs are dropped, so a mirroring scale or negative radius still gives a non-negative
    /// result: radius 0.5 at scale (1, -3, 2) gives 1.5.
    /// </summary>
    internal float ScaledRadius(Vector3 scale)
        => Abs(_radius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z))));

    internal override Vector3 LocalHalfExtents(Vector3 scale) => new(ScaledRadius(scale));

    internal override RigidBodyShape CreatePrimitive(Vector3 scale) => new SphereShape(ScaledRadius(scale));
}
