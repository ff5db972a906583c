namespace Curbside.Game.Tests.World;

using System.Numerics;
using Curbside.Game.Content;
using Curbside.Game.Content.Models;
using Curbside.Game.Content.Scenes;
using Curbside.Game.Tests.Player;
using Curbside.Platform.Core;
using Curbside.Platform.Physics;

/// <summary>
/// A newcomer follows the marker to the lot along the pavement on the lot's side of the road, rubbing the
/// fence or the hedges now and then: the car rolls on to the lot's way in, never stopped dead by a seam,
/// a post or the bus shelter, and a car that noses into a corner by the lot backs out of it.
/// </summary>
public sealed class PavementDriveTests
{
    private const float FrameTime = 1f / 60f;

    // The pavement on the lot's side: from the lot's front (and the gardens' edge) to the kerb.
    private const float Kerb = WorldLayout.RoadZ - (WorldLayout.RoadWidth / 2f);
    private const float BackEdge = Kerb - 3f;

    /// <summary>Where along the pavement the driver holds the car, and how he gets there from the road.</summary>
    public static TheoryData<string, Vector3[]> Lines => new()
    {
        { "along the middle of the pavement", Way(new Vector3(94f, 0f, 14.5f)) },
        { "along the kerb side", Way(new Vector3(94f, 0f, Kerb - 0.9f)) },
        // A car's half width from the back edge: he drifts into the fence and hedges at a slant and rides them.
        { "rubbing the hedges and the fence", Way(new(100f, 0f, BackEdge), new(94f, 0f, BackEdge + 0.6f)) },
        // Cutting across the pavement from the road by the first garden, he meets its hedge at a slant and rides on along the fence.
        { "into the fence at a slant", Way(new(100f, 0f, Kerb + 0.5f), new(88f, 0f, BackEdge + 0.6f)) },
    };

    private static Vector3[] Way(params Vector3[] along)
        => [new(110f, 0f, WorldLayout.RoadZ - 2f), .. along, new(WorldLayout.LotEntrance.X, 0f, along[^1].Z)];

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_car_driven_along_the_pavement_toward_the_lot_reaches_the_way_in_without_stopping(string how, Vector3[] way)
    {
        using var world = new WorldFixture(frameTime: FrameTime);
        var car = world.AtTheWheel(way[0], 270f);
        var vehicle = car.VehicleController!;
        var driver = new KeyboardDriver(world.Headless, vehicle) { LookAhead = 5f };
        // A metre inside the way in's edge on the neighbourhood side, he is at it.
        var wayIn = WorldLayout.LotEntrance.X + (WorldLayout.LotEntranceSpan / 2f) - 1f;
        var slowest = float.MaxValue;
        Vector3 slowestAt = default;

        var seconds = 0f;
        for (; seconds < 30f && car.Transform.Position.X > wayIn; seconds += FrameTime)
        {
            driver.Step(way, 30f);
            world.Headless.Step();
            if ((vehicle.SpeedKmh > 20f || slowest < float.MaxValue) && vehicle.SpeedKmh < slowest)
            {
                (slowest, slowestAt) = (vehicle.SpeedKmh, car.Transform.Position);
            }
        }
        driver.Release();

        Assert.True(car.Transform.Position.X <= wayIn, $"{how}: the car stands at {car.Transform.Position} after {seconds:F1} s, short of the way in");
        Assert.True(slowest > 10f, $"{how}: the car slowed to {slowest:F1} km/h at {slowestAt}");
    }

    [Fact]
    public void Nothing_solid_stands_on_the_pavement_from_the_lot_to_the_gardens()
    {
        using var world = new WorldFixture();
        var solids = WorldFixture.InScene<Collider>()
            .Where(c => !c.IsTrigger && c.IsActiveAndEnabled
                && c.GameObject.Layer is not (GameLayers.Player or GameLayers.Characters or GameLayers.Vehicles)
                && c.Bounds.Max.Y > 0.1f && c.Bounds.Min.Y < DressingPlacer.Headroom)
            .ToList();
        var gardens = WorldLayout.PlotColumns[0] - 8f;
        Assert.Contains(solids, c => c.Bounds.Max.Z > BackEdge - 1f && c.Bounds.Max.Z <= BackEdge && c.Bounds.Min.X < WorldLayout.LotMax.X + 5f);
        foreach (var collider in solids)
        {
            var b = collider.Bounds;
            var onThePavement = b.Max.Z > BackEdge + 0.01f && b.Min.Z < Kerb && b.Max.X > WorldLayout.WorldMin.X + 1f && b.Min.X < gardens;
            Assert.False(onThePavement, $"{Path(collider.Transform)} ({b.Min} to {b.Max}) stands on the pavement");
        }
    }

    /// <summary>From the pavement in either direction, turning into the lot through the way in or anywhere over the open front beside it.</summary>
    public static TheoryData<string, float, float> TurnsOffThePavement => new()
    {
        { "heading for the lot, turning in through the way in", 60f, 0.6f },
        { "heading for the lot, cutting in beside the way in", 60f, 1.35f },
        { "from the far end, turning in through the way in", -45f, -0.6f },
        { "from the far end, cutting in beside the way in", -45f, -1.35f },
        // Well along the open front, near the corner on the far side and short of the bus stop on the near one.
        { "heading for the lot, cutting in by the bus stop", 60f, 1.6f },
        { "from the far end, cutting in by the lot's corner", -45f, -1.9f },
    };

    [Theory]
    [MemberData(nameof(TurnsOffThePavement))]
    public void A_car_turning_into_the_lot_off_the_pavement_touches_nothing(string how, float startX, float throughShare)
    {
        using var world = new WorldFixture(frameTime: FrameTime);
        const float line = BackEdge + 1.4f;
        var car = world.AtTheWheel(new Vector3(startX, 0f, line), startX > 0f ? 270f : 90f);
        var vehicle = car.VehicleController!;
        var driver = new KeyboardDriver(world.Headless, vehicle) { LookAhead = 4f };
        var through = WorldLayout.LotEntrance.X + (throughShare * WorldLayout.LotEntranceSpan / 2f);
        // He runs along the pavement and swings in a few metres before the point he crosses the lot's front at.
        var turnAt = through + (MathF.Sign(startX) * 5f);
        Vector3[] way = [new(startX, 0f, line), new(turnAt, 0f, line), new(through, 0f, WorldLayout.LotMax.Z - 1f), WorldLayout.LotDropOff with { X = through * 0.5f, Z = WorldLayout.LotDropOff.Z - 4f }];
        var impacts = vehicle.ImpactCount;
        Vector3? hitAt = null;

        var seconds = 0f;
        for (; seconds < 30f && car.Transform.Position.Z > WorldLayout.LotDropOff.Z; seconds += FrameTime)
        {
            driver.Step(way, 20f);
            world.Headless.Step();
            if (vehicle.ImpactCount != impacts && hitAt is null)
            {
                hitAt = car.Transform.Position;
            }
        }
        driver.Release();

        Assert.True(car.Transform.Position.Z <= WorldLayout.LotDropOff.Z, $"{how}: still at {car.Transform.Position} after {seconds:F1} s");
        Assert.True(vehicle.ImpactCount == impacts, $"{how}: the car hit something at {hitAt}, at {vehicle.LastImpactSpeed:F1} m/s");
    }

    /// <summary>Corners by the lot a driver on the pavement may nose into: the bus shelter's end, and where the lot's side fence meets the field's.</summary>
    public static TheoryData<string, Vector3> Corners => new()
    {
        { "the bus shelter's end", WorldLayout.DealershipBusStop + new Vector3(2.2f, 0f, 0.4f) },
        { "the lot's corner by the field", new Vector3(WorldLayout.LotMax.X + 1.1f, 0f, BackEdge - 0.8f) },
    };

    [Theory]
    [MemberData(nameof(Corners))]
    public void A_car_nosed_into_a_corner_by_the_lot_backs_out_with_the_reverse_key(string corner, Vector3 at)
    {
        using var world = new WorldFixture(frameTime: FrameTime);
        var start = new Vector3(at.X + 16f, 0f, BackEdge + 1.4f);
        var car = world.AtTheWheel(start, 270f);
        var vehicle = car.VehicleController!;
        var driver = new KeyboardDriver(world.Headless, vehicle) { LookAhead = 3f };
        Vector3[] way = [start, new(at.X + 7f, 0f, start.Z), at, at + new Vector3(-2f, 0f, -2f)];
        var impacts = vehicle.ImpactCount;

        // He drives at the corner until he runs into it, then keeps the throttle on a moment, as a person does.
        var stuckFor = 0f;
        for (var t = 0f; t < 12f && stuckFor < 1f; t += FrameTime)
        {
            driver.Step(way, 15f);
            world.Headless.Step();
            stuckFor = vehicle.ImpactCount != impacts ? stuckFor + FrameTime : 0f;
        }
        Assert.True(vehicle.ImpactCount != impacts, $"{corner}: the car met nothing on its way in, at {car.Transform.Position}");
        driver.Release();
        var wedged = car.Transform.Position;

        world.Headless.Press(Curbside.Platform.Input.Key.S);
        for (var t = 0f; t < 3f; t += FrameTime)
        {
            world.Headless.Step();
        }
        driver.Release();

        var backed = Vector2.Distance(new Vector2(wedged.X, wedged.Z), new Vector2(car.Transform.Position.X, car.Transform.Position.Z));
        Assert.True(backed > 3f, $"{corner}: 3 s of reverse moved the car {backed:F1} m from {wedged}");
    }

    private static string Path(Transform t) => t.Parent is { } parent ? $"{Path(parent)}/{t.GameObject.Name}" : t.GameObject.Name;
}
