/*
 * Builds one town in a headless host and takes all its figures there, in an order that matters:
 * the bake first, then single path queries with a probe agent, then whole frames with walkers, and
 * last the same frames with a car moving too. Each stage keeps what the one before it left, so the
 * walkers use the baked surface and the point list drawn for the queries, and they are still
 * walking when the car sets off. Fixed seeds repeat the same random draws from run to run. Rows
 * are yielded as they are ready, so the work advances only as the caller asks for the next one.
 */
namespace Curbside.Bench;

using System.Diagnostics;
using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.Hosting;
using Curbside.Platform.Navigation;
using Curbside.Platform.Physics;
using Curbside.Platform.Timing;

/// <summary>
/// The walkable surface at town size: baking a 200 by 200 area of blocks, walls and parked cars at 0.25 cells,
/// path queries between random points across it, and 30 walkers crossing it frame after frame.
/// </summary>
public sealed class NavigationBench : IBenchmark
{
    private const float Half = 100f;
    private const int Walkers = 30;

    /// <summary>Sends its walker on to the next point whenever it has arrived.</summary>
    private sealed class Wanderer : Behaviour
    {
        public NavMeshAgent? Agent;
        public Vector3[] Points = [];
        public int Next;

        protected internal override void Update()
        {
            // The 0.05 here matches the StoppingDistance that Run gives each walker; with a larger
            // stopping distance an agent could halt short of this test and never be sent on.
            // Points must hold at least one entry once Agent is set, since both the index and the
            // remainder fail on an empty array.
            if (Agent is not null && Agent.Velocity == Vector3.Zero && Agent.RemainingDistance <= 0.05f)
            {
                Agent.SetDestination(Points[Next]);
                Next = (Next + 1) % Points.Length;
            }
        }
    }

    /// <summary>Drives its car up and down a street at town speed, so it carves anew every frame.</summary>
    private sealed class Driver : Behaviour
    {
        public float Phase;

        protected internal override void Update()
        {
            Phase += Time.DeltaTime;
            // A triangle wave over Phase, in seconds: x is 80 at 0 s, -80 at 10 s and 80 again at
            // 20 s, which makes 16 units a second. The whole position is overwritten, so the car
            // leaves its parked place on the first update.
            Transform.Position = new Vector3(-80f + (MathF.Abs((Phase * 8f % 160f) - 80f) * 2f), 0f, -100f + 12.5f);
        }
    }

    public IEnumerable<BenchRow> Run(bool quick)
    {
        using var host = new HeadlessHost(new EngineOptions { InMemoryPreferences = true, Seed = 1 });
        BuildTown();
        host.Step();

        var min = new Vector3(-Half, -1f, -Half);
        var max = new Vector3(Half, 1f, Half);
        // Odd counts, so that the middle element after sorting is the true median.
        var bakes = new double[quick ? 3 : 7];
        for (var i = 0; i < bakes.Length; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            // At 0.25 a cell, 200 units make 800 cells a side, or 640,000 in all.
            NavMesh.Bake(min, max, 0.25f, 0.4f);
            bakes[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(bakes);
        yield return new BenchRow("Navigation bake, 200 x 200 at 0.25 (median)", bakes[bakes.Length / 2], "ms", 300);

        var random = new Random(5);
        var points = BenchWorld.WalkablePoints(random, 400, Half);
        var probe = new GameObject("Probe").AddComponent<NavMeshAgent>();
        host.Step();
        var queries = quick ? 200 : 1000;
        var times = new double[queries];
        // Long enough for the searches to run as fully optimised code.
        var warm = Stopwatch.StartNew();
        // Both conditions must be met, so a slow machine still does 100 searches and a fast one
        // goes on for 1.5 seconds. Start and goal come from opposite ends of the list: with 400
        // points, the first pair is 0 and 399.
        for (var i = 0; warm.ElapsedMilliseconds < 1500 || i < 100; i++)
        {
            probe.Warp(points[i % points.Length]);
            probe.SetDestination(points[^((i % points.Length) + 1)]);
        }
        for (var i = 0; i < queries; i++)
        {
            // The warp and the choice of goal stay outside the timestamps, so only SetDestination
            // is counted.
            probe.Warp(points[random.Next(points.Length)]);
            var to = points[random.Next(points.Length)];
            var t0 = Stopwatch.GetTimestamp();
            probe.SetDestination(to);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(times);
        yield return new BenchRow("Navigation path across the area (median)", times[queries / 2], "ms", null);
        // The index is 198 of 200 samples in a quick run and 990 of 1000 in a full one.
        yield return new BenchRow("Navigation path across the area (p99)", times[(int)(queries * 0.99)], "ms", 2);
        // The probe goes before the walkers come, to keep its agent out of their frame times.
        EngineObject.Destroy(probe.GameObject);
        host.Step();

        for (var i = 0; i < Walkers; i++)
        {
            var go = new GameObject($"Walker{i}");
            var agent = go.AddComponent<NavMeshAgent>();
            agent.Speed = 1.8f + (0.1f * (i % 3));
            agent.Radius = 0.35f;
            agent.Acceleration = 6f;
            agent.StoppingDistance = 0.05f;
            agent.Warp(points[i]);
            var wanderer = go.AddComponent<Wanderer>();
            wanderer.Agent = agent;
            // Each walker gets its own round of 16 points: with 400 points, walker 0 takes 50, 57
            // and on to 155, while walker 29 starts at 427, which wraps to 27.
            wanderer.Points = [.. Enumerable.Range(0, 16).Select(k => points[(i * 13 + k * 7 + 50) % points.Length])];
        }
        var (median, p99, bytes) = FrameStats.Measure(() => host.Step(), quick ? 300 : 600, quick ? 600 : 3000);
        yield return new BenchRow($"Navigation, {Walkers} walkers: whole frame (median)", median, "ms", 0.5);
        yield return new BenchRow($"Navigation, {Walkers} walkers: frame (p99)", p99, "ms", null);
        yield return new BenchRow($"Navigation, {Walkers} walkers: allocations", bytes, "B/frame", 0);

        // A car driven down a street through the town: it carves every frame and the walkers check their paths.
        var car = EngineObject.FindObjectsOfType<NavMeshObstacle>()[0];
        car.GameObject.AddComponent<Driver>();
        var driving = FrameStats.Measure(() => host.Step(), quick ? 300 : 600, quick ? 600 : 3000);
        yield return new BenchRow($"Navigation, {Walkers} walkers and a car driving: whole frame (median)", driving.MedianMs, "ms", 0.5);
        yield return new BenchRow($"Navigation, {Walkers} walkers and a car driving: whole frame (p99)", driving.P99Ms, "ms", null);
        yield return new BenchRow($"Navigation, {Walkers} walkers and a car driving: allocations", driving.BytesPerFrame, "B/frame", 0);
    }

    /// <summary>Town blocks with streets between them, a few long walls with gaps, and cars parked along the kerbs.</summary>
    private static void BuildTown()
    {
        // The ground's top lies at y = 0, and the heights below are chosen so that everything
        // stands on it: a block centred at 4 is 8 high, a wall centred at 1 is 2 high.
        BenchWorld.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(2f * Half, 1f, 2f * Half), 0f);
        for (var bx = 0; bx < 8; bx++)
        {
            for (var bz = 0; bz < 8; bz++)
            {
                var centre = new Vector3(-87.5f + (bx * 25f), 4f, -87.5f + (bz * 25f));
                // The sum of the indices is 2, 7 or 12 here, which leaves 14 of the 64 plots open.
                if ((bx + bz) % 5 == 2)
                {
                    // An open lot: low kerbs and a fence with a gate.
                    BenchWorld.Box("Kerb", centre with { Y = 0.075f }, new Vector3(14f, 0.15f, 0.3f), 0f);
                    BenchWorld.Box("Fence", centre + new Vector3(-3f, -3f, 7f), new Vector3(10f, 2f, 0.2f), 0f);
                    continue;
                }
                BenchWorld.Box("Block", centre, new Vector3(14f + (bx % 3), 8f, 13f + (bz % 2)), (bx * 7 + bz * 3) % 20 - 10f);
            }
        }
        for (var i = 0; i < 6; i++)
        {
            BenchWorld.Box("Wall", new Vector3(-60f + (i * 24f), 1f, (i % 2 == 0 ? 30f : -40f)), new Vector3(0.3f, 2f, 40f), 0f);
        }
        for (var i = 0; i < 40; i++)
        {
            var go = new GameObject("Car");
            // The z values cycle through -75, -25, 25 and 75, each midway between two rows of
            // block centres.
            go.Transform.Position = new Vector3(-95f + (i * 4.8f), 0f, -75f + ((i % 4) * 50f));
            go.Transform.Rotation = EulerMath.FromEuler(0f, 90f + (i % 3 * 10f), 0f);
            var body = go.AddComponent<BoxCollider>();
            body.Size = new Vector3(1.8f, 1.4f, 4.4f);
            body.Center = new Vector3(0f, 0.7f, 0f);
            var obstacle = go.AddComponent<NavMeshObstacle>();
            // The obstacle copies the collider's box, so the carved area and the solid car agree.
            obstacle.Size = body.Size;
            obstacle.Center = body.Center;
        }
    }
}
