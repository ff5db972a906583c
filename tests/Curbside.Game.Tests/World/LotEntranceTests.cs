namespace Curbside.Game.Tests.World;

using System.Numerics;
using Curbside.Game.Content;
using Curbside.Game.Content.Models;
using Curbside.Game.Content.Scenes;
using Curbside.Game.Tests.Player;
using Curbside.Platform.Core;
using Curbside.Platform.Physics;

/// <summary>
/// The lot's way in takes a car turning off the road from either direction: driven with the keys, it rolls
/// under the arch onto the lot without touching anything, and nothing solid stands where such a turn sweeps.
/// </summary>
public sealed class LotEntranceTests
{
    private const float FrameTime = 1f / 60f;

    /// <summary>
    /// Where the driver starts, in which lane, where he starts to turn and where he crosses the line of the
    /// arch's posts, as a share of the way from the gate's middle to the post on his side.
    /// </summary>
    public static TheoryData<string, float, float, float, float> Turns => new()
    {
        // From the neighbourhood (heading -X) in the near lane, turning left: cutting the corner, cutting it
        // so hard that he comes in over the open front beside the post, early, and late under the arch.
        { "from the neighbourhood, cutting the corner", 70f, 18f, 18f, 0.6f },
        { "from the neighbourhood, in beside the post", 70f, 18f, 20f, 1.35f },
        { "from the neighbourhood, turning early", 70f, 18f, 14f, 0f },
        { "from the neighbourhood, turning late", 70f, 18f, 4f, 0f },
        // From the far end of the road (heading +X) in the far lane, turning right across the road.
        { "from the west, cutting the corner", -40f, 22f, -20f, -0.6f },
        { "from the west, in beside the post", -40f, 22f, -22f, -1.35f },
        { "from the west, turning late", -40f, 22f, -4f, 0f },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void A_car_turning_in_off_the_road_reaches_the_lot_without_stopping_or_touching_anything(string how, float startX, float lane, float turnAtX, float throughShare)
    {
        using var world = new WorldFixture(frameTime: FrameTime);
        var car = world.AtTheWheel(new Vector3(startX, 0f, lane), startX > 0f ? 270f : 90f);
        var vehicle = car.VehicleController!;
        var driver = new KeyboardDriver(world.Headless, vehicle) { LookAhead = 5f };
        var gate = WorldLayout.LotEntrance;
        Vector3[] way = [new(startX, 0f, lane), new(turnAtX, 0f, lane), new(gate.X + (throughShare * WorldLayout.LotEntranceSpan / 2f), 0f, gate.Z), WorldLayout.LotDropOff with { Z = WorldLayout.LotDropOff.Z - 4f }];
        var impacts = vehicle.ImpactCount;
        var slowest = float.MaxValue;
        Vector3? hitAt = null;

        var seconds = 0f;
        for (; seconds < 30f && car.Transform.Position.Z > WorldLayout.LotDropOff.Z; seconds += FrameTime)
        {
            driver.Step(way, 28f);
            world.Headless.Step();
            if (vehicle.ImpactCount != impacts && hitAt is null)
            {
                hitAt = car.Transform.Position;
            }
            if (vehicle.SpeedKmh > 20f || slowest < float.MaxValue)
            {
                slowest = MathF.Min(slowest, vehicle.SpeedKmh);
            }
        }
        driver.Release();

        Assert.True(car.Transform.Position.Z <= WorldLayout.LotDropOff.Z, $"{how}: still at {car.Transform.Position} after {seconds:F1} s");
        Assert.True(car.IsInsideDealerShip, $"{how}: the lot does not count the car at {car.Transform.Position} as inside");
        Assert.True(vehicle.ImpactCount == impacts, $"{how}: the car hit something at {hitAt}, at {vehicle.LastImpactSpeed:F1} m/s");
        Assert.True(slowest > 8f, $"{how}: the car slowed to {slowest:F1} km/h on the way in");
    }

    [Fact]
    public void Nothing_solid_stands_where_a_car_turns_into_the_lot()
    {
        using var world = new WorldFixture();
        var solids = EngineObject.FindObjectsOfType<Collider>(false)
            .Where(c => !c.IsTrigger && c.IsActiveAndEnabled && c.GameObject.Scene.BuildIndex == GameContent.GameplaySceneIndex
                && c.GameObject.Layer is not (GameLayers.Player or GameLayers.Characters or GameLayers.Vehicles)
                // The ground itself: its top is the ground.
                && c.Bounds.Max.Y > 0.1f)
            .ToList();
        // The posts either side of the way in are there, just outside it.
        Assert.Contains(solids, c => c.GameObject.Name == "EntranceArch");
        foreach (var collider in solids)
        {
            var b = collider.Bounds;
            // What hangs wholly above a car's roof (the arch's beam and boards) may span the way in.
            if (b.Min.Y >= DressingPlacer.Headroom)
            {
                continue;
            }
            Assert.False(WorldLayout.CrossesLotTurnIn(new Vector2(b.Min.X, b.Min.Z), new Vector2(b.Max.X, b.Max.Z)),
                $"{Path(collider.Transform)} ({b.Min} to {b.Max}) stands where a car turns into the lot");
        }
    }

    private static string Path(Transform t) => t.Parent is { } parent ? $"{Path(parent)}/{t.GameObject.Name}" : t.GameObject.Name;
}
