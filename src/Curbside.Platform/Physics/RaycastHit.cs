/*
 * Carries what PhysicsWorld's ray and sphere casts met.
 */
namespace Curbside.Platform.Physics;

using System.Numerics;
using Curbside.Platform.Core;

/// <summary>What a ray hit.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>
    /// Read only after a successful cast; a miss leaves Collider null.
    /// </summary>
    public Transform Transform => Collider.Transform;
}
