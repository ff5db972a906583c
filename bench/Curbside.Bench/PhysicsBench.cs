namespace Curbside.Bench;

using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.Hosting;
using Curbside.Platform.Physics;
using Curbside.Platform.Timing;
using Curbside.Platform.Vehicles;

/// <summary>
/// The fixed step of a busy dealership lot: 30 parked cars (each with its bounds box and its trigger; frozen
/// as the game parks them, or free and asleep on their springs), one
/// car driven in circles, 10 walking characters each carrying an interaction trigger, a trigger on every
/// parking space and the lot's own zone. Frames last one fixed step, so each timed frame is one step.
/// Then the same lot at a 144 Hz display (most frames run no step) with the cars shown interpolated and
/// shown in steps, and the interpolation pass on its own, so its cost and allocations show.
/// </summary>
public sealed class PhysicsBench : IBenchmark
{
    private const float Step = 0.02f;

    /// <summary>Walks its character round a circle, as on-foot movement does every frame.</summary>
    private sealed class Walker : Behaviour
    {
        public float Angle;
        public Vector3 Centre;
        private CharacterController? _cc;

        protected internal override void Start() => _cc = GetComponent<CharacterController>();

        protected internal override void Update()
        {
            if (_cc is null)
            {
                return;
            }
            Angle += 0.4f * Time.DeltaTime;
            var target = Centre + new Vector3(MathF.Cos(Angle) * 6f, 0f, MathF.Sin(Angle) * 6f);
            var move = target - Transform.Position;
            move.Y = -0.1f;
            _cc.Move(move);
        }
    }

    /// <summary>Drives its car round and round the middle of the lot at about 35 km/h.</summary>
    private sealed class Driver : Behaviour
    {
        private VehicleController? _car;

        protected internal override void Start() => _car = GetComponent<VehicleController>();

        protected internal override void Update()
        {
            if (_car is null)
            {
                return;
            }
            _car.Throttle = _car.SpeedKmh < 35f ? 0.8f : 0f;
            _car.Steer = 0.8f;
        }
    }

    public IEnumerable<BenchRow> Run(bool quick)
    {
        // The game freezes its parked cars; free ones rest on their springs and sleep.
        foreach (var frozen in new[] { true, false })
        {
            using var host = new HeadlessHost(new EngineOptions { InMemoryPreferences = true, Seed = 1, DeterministicPhysics = true }, Step);
            var (triggers, driven) = BuildLot(frozen);
            var (median, p99, bytes) = FrameStats.Measure(() => host.Step(), quick ? 400 : 600, quick ? 500 : 3000);
            var label = $"30 {(frozen ? "frozen" : "free")} parked + 1 driven car, 10 characters, {triggers} triggers";
            var asleep = frozen ? "" : $"{EngineObject.FindObjectsOfType<Rigidbody>().Count(r => r.IsSleeping)} cars asleep, ";
            var state = FormattableString.Invariant($"driven car at {driven.SpeedKmh:F0} km/h, {asleep}{PhysicsWorld.Of(host.Engine).TriggerPairCount} trigger pairs overlapping");
            yield return new BenchRow($"Physics step, {label} (median)", median, "ms", 2.0, Note: state);
            yield return new BenchRow($"Physics step, {label} (p99)", p99, "ms", 2.0);
            yield return new BenchRow($"Physics step allocations, {(frozen ? "frozen" : "free")} parked cars", bytes, "B/step", 0);
        }

        var frames = quick ? 1500 : 6000;
        var medians = new double[2];
        foreach (var interpolate in new[] { true, false })
        {
            using var host = new HeadlessHost(new EngineOptions { InMemoryPreferences = true, Seed = 1, DeterministicPhysics = true }, 1f / 144f);
            BuildLot(false);
            var mode = interpolate ? RigidbodyInterpolation.Interpolate : RigidbodyInterpolation.None;
            foreach (var r in EngineObject.FindObjectsOfType<Rigidbody>())
            {
                r.Interpolation = mode;
            }
            var (median, p99, bytes) = FrameStats.Measure(() => host.Step(), quick ? 700 : 1400, frames);
            medians[interpolate ? 0 : 1] = median;
            var shown = interpolate ? "interpolated" : "in steps";
            yield return new BenchRow($"Frame at 144 Hz, free parked + driven cars {shown} (median)", median, "ms", 2.0);
            yield return new BenchRow($"Frame at 144 Hz, free parked + driven cars {shown} (p99)", p99, "ms", 2.0);
            yield return new BenchRow($"Frame allocations at 144 Hz, cars {shown}", bytes, "B/frame", 0);
        }
        yield return new BenchRow("Frame at 144 Hz, interpolated less in steps (median)", medians[0] - medians[1], "ms", 0.05);

        foreach (var moving in new[] { 1, 64 })
        {
            using var host = new HeadlessHost(new EngineOptions { InMemoryPreferences = true, Seed = 1, DeterministicPhysics = true }, 1f / 144f);
            BuildLot(false);
            BuildGliders(moving - 1);
            host.Step(200);
            var world = PhysicsWorld.Of(host.Engine);
            var fraction = 0f;
            // Put back at the solver's pose and shown blended again, as every frame does.
            var (median, p99, bytes) = FrameStats.Measure(
                () =>
                {
                    fraction = fraction >= 0.9f ? 0.05f : fraction + 0.13f;
                    world.ShowSolverPoses();
                    world.ShowInterpolatedPoses(fraction);
                },
                2000,
                quick ? 5000 : 20000);
            var label = $"{moving} moving of {world.BodyCount} bodies";
            yield return new BenchRow($"Interpolation pass, {label} (median)", median * 1000.0, "µs", 50);
            yield return new BenchRow($"Interpolation pass, {label} (p99)", p99 * 1000.0, "µs", 100);
            yield return new BenchRow($"Interpolation pass allocations, {label}", bytes, "B/frame", 0);
        }
    }

    /// <summary>Balls drifting high above the lot at a steady speed, each a moving body to interpolate.</summary>
    private static void BuildGliders(int count)
    {
        for (var i = 0; i < count; i++)
        {
            var go = new GameObject($"Glider{i}");
            go.Transform.Position = new Vector3((i % 8) * 3f, 40f + (i / 8 * 3f), 0f);
            go.AddComponent<SphereCollider>().Radius = 0.5f;
            var rb = go.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            rb.Drag = 0f;
            rb.Velocity = new Vector3(0f, 0f, 5f);
            rb.AngularVelocity = new Vector3(0f, 1f, 0f);
        }
    }

    /// <summary>Builds the lot; returns how many trigger volumes it holds and the driven car.</summary>
    private static (int Triggers, VehicleController Driven) BuildLot(bool frozenParkedCars)
    {
        var triggers = 0;
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);

        var lot = new GameObject("LotZone");
        lot.Transform.Position = new Vector3(0f, 1f, 0f);
        var zone = lot.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(120f, 2f, 130f);
        triggers++;

        for (var i = 0; i < 30; i++)
        {
            var x = -45f + (i % 15 * 6.5f);
            var z = i < 15 ? -30f : 30f;
            var space = new GameObject($"Space{i}");
            space.Transform.Position = new Vector3(x, 1f, z);
            var box = space.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(3f, 2f, 5.5f);
            var car = BenchCars.BuildCar($"Parked{i}", new Vector3(x, 0f, z));
            if (frozenParkedCars)
            {
                car.Rigid!.Constraints = RigidbodyConstraints.FreezeAll;
            }
            car.CanControl = false;
            car.EngineRunning = false;
            car.FuelInput = 0f;
            triggers += 3;
        }

        var driven = BenchCars.BuildCar("Driven", Vector3.Zero);
        driven.CanControl = true;
        driven.GameObject.AddComponent<Driver>();
        triggers += 2;

        for (var i = 0; i < 10; i++)
        {
            var go = new GameObject($"Walker{i}");
            var centre = new Vector3(-40f + (i * 9f), 0f, 48f);
            go.Transform.Position = centre + new Vector3(6f, 0f, 0f);
            var cc = go.AddComponent<CharacterController>();
            cc.Radius = 0.4f;
            cc.Height = 1.8f;
            cc.Center = new Vector3(0f, 0.9f, 0f);
            var reach = go.CreateChild("InteractionTrigger", new Vector3(0f, 1f, 0f)).AddComponent<BoxCollider>();
            reach.IsTrigger = true;
            reach.Size = new Vector3(2f, 1.6f, 2f);
            var walker = go.AddComponent<Walker>();
            walker.Centre = centre;
            walker.Angle = i;
            triggers++;
        }
        return (triggers, driven);
    }
}
