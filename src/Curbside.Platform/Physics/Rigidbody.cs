using System.Numerics;

namespace Curbside.Platform;

/// <summary>A dynamic body made of the colliders on its object and its children.</summary>
public class Rigidbody : Behaviour
{
    public float Mass { get; set; } = 1f;

    /// <summary>Centre of mass in local space.</summary>
    public Vector3 CenterOfMass { get; set; }

    public Vector3 Velocity { get; set; }

    public Vector3 AngularVelocity { get; set; }

    /// <summary>Frozen bodies neither move nor rotate.</summary>
    public RigidbodyConstraints Constraints { get; set; }

    public bool IsKinematic { get; set; }

    public bool UseGravity { get; set; } = true;
}
