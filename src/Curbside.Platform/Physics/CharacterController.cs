using System.Numerics;

namespace Curbside.Platform;

/// <summary>
/// An upright capsule moved by <see cref="Move"/>: it slides along solid colliders, steps over small
/// ledges and reports whether it stands on ground. Disabled, it is neither solid nor in any trigger.
/// </summary>
public sealed class CharacterController : Collider
{
    public float Radius { get; set; } = 0.5f;

    /// <summary>Total height, caps included.</summary>
    public float Height { get; set; } = 2f;

    public float StepOffset { get; set; } = 0.3f;

    public float SlopeLimit { get; set; } = 45f;

    public float SkinWidth { get; set; } = 0.02f;

    /// <summary>True when the last move ended touching ground below.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>Velocity of the last move, units per second.</summary>
    public Vector3 Velocity { get; internal set; }

    /// <summary>Moves by a world-space offset, sliding along what it hits.</summary>
    public CollisionFlags Move(Vector3 motion) => PhysicsWorld.Of(Engine.Current).MoveCharacter(this, motion);
}
