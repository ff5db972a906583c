namespace Curbside.Platform.Physics;

using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

/// <summary>A capsule collider: total <see cref="Height"/> (caps included) along the local axis <see cref="Direction"/> (0 X, 1 Y, 2 Z).</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float Radius
    {
        get => _radius;
        set => SetShape(ref _radius, value);
    }

    public float Height
    {
        get => _height;
        set => SetShape(ref _height, value);
    }

    public int Direction
    {
        get => _direction;
        set
        {
            var d = Math.Clamp(value, 0, 2);
            if (_direction == d)
            {
                return;
            }
            _direction = d;
            ShapeChanged();
        }
    }

    /// <summary>Radius and total height after scaling: the radius by the larger of the two other axes.</summary>
    internal (float Radius, float Height) Scaled(Vector3 scale)
    {
        var s = new Vector3(MathF.Abs(scale.X), MathF.Abs(scale.Y), MathF.Abs(scale.Z));
        var (along, a, b) = _direction switch
        {
            0 => (s.X, s.Y, s.Z),
            2 => (s.Z, s.X, s.Y),
            _ => (s.Y, s.X, s.Z),
        };
        var r = Abs(_radius * MathF.Max(a, b));
        return (r, MathF.Max(Abs(_height * along), 2f * r));
    }

    internal override Vector3 LocalHalfExtents(Vector3 scale)
    {
        var (r, h) = Scaled(scale);
        return _direction switch
        {
            0 => new Vector3(h * 0.5f, r, r),
            2 => new Vector3(r, r, h * 0.5f),
            _ => new Vector3(r, h * 0.5f, r),
        };
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        var (r, h) = Scaled(scale);
        var capsule = new CapsuleShape(r, MathF.Max(h - (2f * r), 0f));
        return _direction switch
        {
            // The shape's own axis is Y; turn it onto X or Z.
            0 => new TransformedShape(capsule, JVector.Zero, JMatrix.CreateRotationZ(MathF.PI * 0.5f)),
            2 => new TransformedShape(capsule, JVector.Zero, JMatrix.CreateRotationX(MathF.PI * 0.5f)),
            _ => capsule,
        };
    }
}
