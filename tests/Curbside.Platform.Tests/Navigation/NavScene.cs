namespace Curbside.Platform.Tests.Navigation;

using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.Hosting;
using Curbside.Platform.Navigation;
using Curbside.Platform.Physics;

/// <summary>A headless engine with helpers for small walkable worlds: a floor, walls, parked boxes and walkers.</summary>
internal sealed class NavScene : IDisposable
{
    public const float Cell = 0.25f;
    public const float Radius = 0.4f;

    public NavScene() => Host = new HeadlessHost(new EngineOptions { InMemoryPreferences = true, Seed = 3 });

    public HeadlessHost Host { get; }

    /// <summary>A static box standing on the floor: a wall, a kerb, a building.</summary>
    public BoxCollider Box(string name, Vector3 centre, Vector3 size, float yawDegrees = 0f)
    {
        var go = new GameObject(name);
        go.Transform.Position = centre;
        go.Transform.Rotation = EulerMath.FromEuler(0f, yawDegrees, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>A square floor whose top is at height 0.</summary>
    public BoxCollider Floor(float size = 20f) => Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size));

    /// <summary>A wall 2 high standing on the floor, centred at <paramref name="centre"/> in the level plane.</summary>
    public BoxCollider Wall(Vector3 centre, float length, float yawDegrees = 0f, float thickness = 0.3f)
        => Box("Wall", centre with { Y = 1f }, new Vector3(length, 2f, thickness), yawDegrees);

    /// <summary>Bakes the area of a floor made by <see cref="Floor"/>.</summary>
    public void Bake(float size = 20f)
    {
        var half = size / 2f;
        NavMesh.Bake(new Vector3(-half, -1f, -half), new Vector3(half, 1f, half), Cell, Radius);
    }

    public NavMeshAgent Agent(Vector3 position, float speed = 3.5f, float radius = Radius)
    {
        var go = new GameObject("Walker");
        go.Transform.Position = position;
        var agent = go.AddComponent<NavMeshAgent>();
        agent.Speed = speed;
        agent.Radius = radius;
        return agent;
    }

    /// <summary>A car-sized box that carves the surface, with a solid collider as a parked car has.</summary>
    public NavMeshObstacle ParkedCar(Vector3 position, float yawDegrees = 0f)
    {
        var go = new GameObject("Car");
        go.Transform.Position = position;
        go.Transform.Rotation = EulerMath.FromEuler(0f, yawDegrees, 0f);
        var body = go.AddComponent<BoxCollider>();
        body.Size = new Vector3(1.8f, 1.4f, 4.4f);
        body.Center = new Vector3(0f, 0.7f, 0f);
        var obstacle = go.AddComponent<NavMeshObstacle>();
        obstacle.Size = body.Size;
        obstacle.Center = body.Center;
        return obstacle;
    }

    /// <summary>Whether a point of the level plane is on the walkable surface now.</summary>
    public static bool Walkable(Vector3 p) => NavMesh.SamplePosition(p with { Y = 0f }, out _, 0.01f);

    /// <summary>Steps until the agent stands still at the end of its path; false when it is still walking after the time.</summary>
    public bool WalkToEnd(NavMeshAgent agent, float maxSeconds = 30f, Action? everyFrame = null)
        => Host.StepUntil(() =>
        {
            everyFrame?.Invoke();
            return agent.Velocity == Vector3.Zero && agent.RemainingDistance <= agent.StoppingDistance + 0.01f;
        }, maxSeconds);

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose() => Host.Dispose();
}
