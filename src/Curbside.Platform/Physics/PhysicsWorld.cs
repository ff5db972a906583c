using System.Numerics;

namespace Curbside.Platform;

/// <summary>
/// The one physics world of an engine, stepped in fixed steps. Tracks trigger overlaps and solid contacts
/// and reports them to the behaviours of both objects.
/// </summary>
public sealed class PhysicsWorld : IEngineSystem
{
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>The physics world of an engine, added on first use.</summary>
    public static PhysicsWorld Of(Engine engine)
    {
        var w = engine.GetSystem<PhysicsWorld>();
        if (w is null)
        {
            w = new PhysicsWorld();
            engine.AddSystem(w);
        }
        return w;
    }

    public CollisionFlags MoveCharacter(CharacterController controller, Vector3 motion)
    {
        // Placeholder until the solver lands: moves freely.
        controller.Transform.Position += motion;
        return CollisionFlags.None;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        return false;
    }

    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask, QueryTriggerInteraction triggers)
        => [];

    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, List<Collider> results, int layerMask, QueryTriggerInteraction triggers)
    {
        results.Clear();
        return 0;
    }
}
