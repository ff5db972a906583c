namespace Curbside.Game.Tests.World;

using System.Numerics;
using Curbside.Game.Content.Models;
using Curbside.Game.Content.Scenes;
using Curbside.Game.Tests.Player;
using Curbside.Platform.Core;
using Curbside.Platform.Physics;

/// <summary>
/// Where the gardens and the field meet the road, a car that runs wide stops at their edge, short of the
/// houses, while every seller's drive stays open for driving the bought car out onto the road.
/// </summary>
public sealed class RoadEdgeTests
{
    private const float FrameTime = 1f / 60f;

    // The back of the pavement on either side of the road.
    private const float SouthEdge = WorldLayout.RoadZ - (WorldLayout.RoadWidth / 2f) - 3f;
    private const float NorthEdge = WorldLayout.RoadZ + (WorldLayout.RoadWidth / 2f) + 3f;

    public static TheoryData<string, float, bool, bool> RunsWide => new()
    {
        // Beside the first and a middle garden on either side, and the field between the lot and the houses.
        { "into the first garden on the lot's side", WorldLayout.PlotColumns[0] - 6f, false, false },
        { "into a middle garden on the lot's side", WorldLayout.PlotColumns[3] - 6f, false, false },
        { "into the first garden across the road", WorldLayout.PlotColumns[0] - 5f, true, false },
        { "into a middle garden across the road", WorldLayout.PlotColumns[3] - 5f, true, false },
        { "into the field by the lot", 60f, false, false },
        { "into the field across the road", 55f, true, false },
        // Straight at the opening for the garden path to a door (the middle plot's house on the lot's side is a wide one).
        { "into a garden path's opening", WorldLayout.PlotColumns[3] + HouseModels.DoorX(7), false, true },
    };

    [Theory]
    [MemberData(nameof(RunsWide))]
    public void A_car_that_runs_wide_off_the_road_stops_at_the_edge_short_of_the_houses(string where, float atX, bool north, bool squarely)
    {
        using var world = new WorldFixture(frameTime: FrameTime);
        // Heading for the lot in the near lane, the driver steers off the road at a slant, and on into the
        // garden at a slant or squarely.
        var lane = WorldLayout.RoadZ - 2f;
        var car = world.AtTheWheel(new Vector3(atX + 30f, 0f, lane), 270f);
        var vehicle = car.VehicleController!;
        var driver = new KeyboardDriver(world.Headless, vehicle);
        var edge = north ? NorthEdge : SouthEdge;
        var deeper = north ? 1f : -1f;
        Vector3[] way = [new(atX + 30f, 0f, lane), new(atX + 12f, 0f, lane), new(atX, 0f, edge), new(squarely ? atX : atX - 6f, 0f, edge + (deeper * 6f))];
        var impacts = vehicle.ImpactCount;
        var deepest = 0f;

        // Until he runs into something; then he lets go of the keys.
        for (var t = 0f; t < 12f && vehicle.ImpactCount == impacts; t += FrameTime)
        {
            driver.Step(way, 25f);
            world.Headless.Step();
            deepest = MathF.Max(deepest, (car.Transform.Position.Z - edge) * deeper);
        }
        driver.Release();
        for (var t = 0f; t < 2f; t += FrameTime)
        {
            world.Headless.Step();
            deepest = MathF.Max(deepest, (car.Transform.Position.Z - edge) * deeper);
        }

        Assert.True(vehicle.ImpactCount > impacts, $"{where}: the car met nothing, reaching {deepest:F1} m past the pavement");
        // The car's centre stays within half a car (and the hedge's depth) of the pavement's back.
        Assert.True(deepest < 3.5f, $"{where}: the car went {deepest:F1} m past the pavement");
    }

    [Fact]
    public void Street_lamps_stand_behind_the_pavements_so_a_car_that_strays_onto_one_rolls_on()
    {
        using var world = new WorldFixture();
        var lamps = WorldFixture.InScene<Collider>().Where(c => c.GameObject.Name == "StreetLamp" && !c.IsTrigger).ToList();
        Assert.NotEmpty(lamps);
        foreach (var lamp in lamps)
        {
            var b = lamp.Bounds;
            Assert.True(b.Max.Z <= SouthEdge || b.Min.Z >= NorthEdge, $"the lamp at {lamp.Transform.Position} stands on a pavement ({b.Min.Z:F2} to {b.Max.Z:F2})");
        }
    }

    public static TheoryData<int, bool> Drives()
    {
        var data = new TheoryData<int, bool>();
        for (var column = 0; column < WorldLayout.PlotColumns.Length; column++)
        {
            data.Add(column, true);
            data.Add(column, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Drives))]
    public void A_car_on_a_sellers_drive_drives_out_onto_the_road_touching_nothing(int column, bool north)
    {
        using var world = new WorldFixture(frameTime: FrameTime);
        var (spot, _, heading) = WorldLayout.Spot(column, north);
        // The seller's car on show gives way to the drivable one, as when it is bought.
        foreach (var body in WorldFixture.InScene<Rigidbody>().Where(b => Vector2.Distance(new Vector2(b.Transform.Position.X, b.Transform.Position.Z), new Vector2(spot.X, spot.Z)) < 2f))
        {
            EngineObject.DestroyImmediate(body.GameObject);
        }
        var car = world.AtTheWheel(spot, heading);
        var vehicle = car.VehicleController!;
        var driver = new KeyboardDriver(world.Headless, vehicle);
        var toRoad = north ? -1f : 1f;
        Vector3[] way = [spot, spot with { Z = WorldLayout.RoadZ - toRoad }, spot with { X = spot.X - 20f, Z = WorldLayout.RoadZ - toRoad }];
        var impacts = vehicle.ImpactCount;

        var reached = false;
        for (var t = 0f; t < 12f && !reached; t += FrameTime)
        {
            driver.Step(way, 15f);
            world.Headless.Step();
            reached = MathF.Abs(car.Transform.Position.Z - WorldLayout.RoadZ) < 1.5f;
        }
        driver.Release();

        Assert.True(reached, $"the car stands at {car.Transform.Position}, short of the road");
        Assert.True(vehicle.ImpactCount == impacts, $"the car touched something on the way out, at {vehicle.LastImpactSpeed:F1} m/s");
    }
}
