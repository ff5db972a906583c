namespace Curbside.Platform.Physics;

using System.Numerics;

/// <summary>A trigger or collision begin or end waiting to be reported after the physics step.</summary>
internal readonly record struct ContactEvent(
    bool Enter,
    Collider A,
    Collider B,
    int GenerationA,
    int GenerationB,
    Vector3 Point,
    Vector3 Normal,
    Vector3 RelativeVelocity)
{
    /// <summary>Both colliders are still in the world with the registration the event was made for.</summary>
    public bool StillCurrent => A.IsAlive && B.IsAlive && A.IsRegistered && B.IsRegistered
        && A._generation == GenerationA && B._generation == GenerationB;
}
