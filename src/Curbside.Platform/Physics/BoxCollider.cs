/*
 * Turns one stored size and the caller's scale into local half extents, from which the solver's
 * box shape is built.
 */
namespace Curbside.Platform.Physics;

using System.Numerics;
using Jitter2.Collision.Shapes;

/// <summary>A box collider: full size along each local axis, around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set => SetShape(ref _size, value);
    }

    internal override Vector3 LocalHalfExtents(Vector3 scale)
        => new(Abs(_size.X * scale.X) * 0.5f, Abs(_size.Y * scale.Y) * 0.5f, Abs(_size.Z * scale.Z) * 0.5f);

    /// <summary>
    /// Doubled because BoxShape takes full edge lengths: size 2 at scale 3 gives half extent 3,
    /// edge 6.
    /// </summary>
    internal override RigidBodyShape CreatePrimitive(Vector3 scale) => new BoxShape(LocalHalfExtents(scale) * 2f);
}
