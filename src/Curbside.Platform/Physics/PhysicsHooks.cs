namespace Curbside.Platform;

/// <summary>Notifications from components to the physics world.</summary>
internal static class PhysicsHooks
{
    public static Action<Collider>? ShapeChanged;
}
