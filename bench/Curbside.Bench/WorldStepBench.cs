namespace Curbside.Bench;

using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.Hosting;
using Curbside.Platform.Navigation;
using Curbside.Platform.Physics;

/// <summary>
/// The fixed step of a whole busy world built from engine pieces: a 200 by 200 walkable surface with town
/// blocks on it, 20 parked cars and one driven in circles (each car with its bounds and reach triggers),
/// and 40 walkers with their own trigger each, sent on to a new point whenever they arrive. Frames last one
/// fixed step, so each timed frame is one step. Then single paths corner to corner across the same surface.
/// </summary>
public sealed class WorldStepBench : IBenchmark
{
    private const float Step = 0.02f;
    private const float Half = 100f;
    private const int ParkedCars = 20;
    private const int Walkers = 40;

    public IEnumerable<BenchRow> Run(bool quick)
    {
        using var host = new HeadlessHost(new EngineOptions { InMemoryPreferences = true, Seed = 2, DeterministicPhysics = true }, Step);
        BuildTown();
        var triggers = 0;
        for (var i = 0; i < ParkedCars; i++)
        {
            var car = BenchCars.BuildCar($"Parked{i}", new Vector3(-15f + (i % 10 * 3.4f), 0f, i < 10 ? -22f : 22f));
            car.Rigid!.Constraints = RigidbodyConstraints.FreezeAll;
            car.CanControl = false;
            car.EngineRunning = false;
            car.FuelInput = 0f;
            triggers += 2;
        }
        var driven = BenchCars.BuildCar("Driven", Vector3.Zero);
        driven.CanControl = true;
        triggers += 2;
        // Start bakes the surface once the scene is up, with every collider above in place.
        host.Step();

        var random = new Random(9);
        var points = BenchWorld.WalkablePoints(random, 200, Half);
        var agents = new NavMeshAgent[Walkers];
        var next = new int[Walkers];
        for (var i = 0; i < Walkers; i++)
        {
            var go = new GameObject($"Walker{i}");
            var agent = go.AddComponent<NavMeshAgent>();
            agent.Speed = 1.6f + (0.1f * (i % 4));
            agent.Radius = 0.35f;
            agent.Acceleration = 6f;
            agent.StoppingDistance = 0.05f;
            agent.Warp(points[i]);
            var reach = go.AddComponent<BoxCollider>();
            reach.IsTrigger = true;
            reach.Size = new Vector3(0.8f, 1.8f, 0.8f);
            reach.Center = new Vector3(0f, 0.9f, 0f);
            agents[i] = agent;
            next[i] = (i * 17) % points.Length;
            triggers++;
        }

        var retargets = 0;
        void Frame()
        {
            driven.Throttle = driven.SpeedKmh < 25f ? 0.8f : 0f;
            driven.Steer = 0.7f;
            for (var i = 0; i < agents.Length; i++)
            {
                var agent = agents[i];
                // Arrived, or stopped short of a point it cannot reach: on to the next one.
                if (agent.Velocity == Vector3.Zero && (agent.RemainingDistance <= agent.StoppingDistance + 0.01f || agent.PathStatus != NavMeshPathStatus.Complete))
                {
                    agent.SetDestination(points[next[i]]);
                    retargets++;
                    next[i] = (next[i] + 7) % points.Length;
                }
            }
            host.Step();
        }

        for (var i = 0; i < (quick ? 500 : 1500); i++)
        {
            Frame();
        }
        var retargetsBefore = retargets;
        var (median, p99, bytes) = FrameStats.Measure(Frame, 0, quick ? 1000 : 5000);
        var walking = agents.Count(a => a.Velocity != Vector3.Zero);
        var state = string.Create(CultureInfo.InvariantCulture,
            $"{triggers} triggers, {walking} walkers moving, {retargets - retargetsBefore} new paths while timed, driven car at {driven.SpeedKmh:F0} km/h, {PhysicsWorld.Of(host.Engine).TriggerPairCount} trigger pairs overlapping");
        var label = $"{ParkedCars} parked + 1 driven car, {Walkers} walkers";
        yield return new BenchRow($"World step, {label} (median)", median, "ms", 1.0, Note: state);
        yield return new BenchRow($"World step, {label} (p99)", p99, "ms", null);
        yield return new BenchRow($"World step allocations, {label}, steady state", bytes, "B/step", 0);

        // One path from corner to corner, round the blocks and the parked cars.
        var from = new Vector3(-Half + 3f, 0f, -Half + 3f);
        var to = new Vector3(Half - 3f, 0f, Half - 3f);
        var corners = new List<Vector3>(256);
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 1500)
        {
            NavMesh.CalculatePath(from, to, corners);
        }
        var queries = quick ? 200 : 1000;
        var times = new double[queries];
        var found = true;
        for (var i = 0; i < queries; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            found &= NavMesh.CalculatePath(from, to, corners);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(times);
        var length = 0f;
        for (var i = 1; i < corners.Count; i++)
        {
            length += Vector3.Distance(corners[i - 1], corners[i]);
        }
        var pathNote = string.Create(CultureInfo.InvariantCulture, $"{(found ? "reached" : "NOT reached")}, {corners.Count} corners, {length:F0} m long");
        yield return new BenchRow("Path corner to corner across 200 x 200 with obstacles (median)", times[queries / 2], "ms", 0.5, Note: pathNote);
        yield return new BenchRow("Path corner to corner across 200 x 200 with obstacles (p99)", times[(int)(queries * 0.99)], "ms", null);
    }

    /// <summary>Ground with a baked surface over it, town blocks in a grid with an open square in the middle, and walls with gaps.</summary>
    private static void BuildTown()
    {
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(2f * Half + 20f, 1f, 2f * Half + 20f);
        for (var bx = 0; bx < 8; bx++)
        {
            for (var bz = 0; bz < 8; bz++)
            {
                if (bx is 3 or 4 && bz is 3 or 4)
                {
                    // The lot and its square.
                    continue;
                }
                BenchWorld.Box("Block", new Vector3(-87.5f + (bx * 25f), 4f, -87.5f + (bz * 25f)), new Vector3(14f + (bx % 3), 8f, 13f + (bz % 2)), (bx * 7 + bz * 3) % 20 - 10f);
            }
        }
        // Walls across the streets on either side of the square, each leaving the other half of its street open.
        foreach (var (x, z) in new[] { (-50f, 40f), (50f, -40f), (-75f, -40f), (75f, 40f) })
        {
            BenchWorld.Box("Block", new Vector3(x, 1f, z), new Vector3(0.3f, 2f, 45f), 0f);
        }
        var surface = new GameObject("Surface").AddComponent<NavMeshSurface>();
        surface.Min = new Vector3(-Half, -1f, -Half);
        surface.Max = new Vector3(Half, 1f, Half);
        surface.CellSize = 0.25f;
        surface.AgentRadius = 0.4f;
    }
}
