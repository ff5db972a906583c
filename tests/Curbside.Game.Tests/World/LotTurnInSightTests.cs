namespace Curbside.Game.Tests.World;

using System.Numerics;
using Curbside.Game.Content.Scenes;
using Curbside.Game.Tests.Player;
using Curbside.Platform.Cameras;
using Curbside.Platform.Core;

/// <summary>
/// Driving along the road toward the lot, either way, the driver sees where to turn in well before he gets
/// there: the painted drive-in over the pavement along the lot's front shows whole in the chase view, from
/// far along the road.
/// </summary>
public sealed class LotTurnInSightTests
{
    private const float FrameTime = 1f / 60f;
    private static readonly Vector2 Screen = new(1280f, 720f);

    /// <summary>The lane he drives in, which way, where he starts and how far from the way in he looks.</summary>
    public static TheoryData<string, float, float, float> Approaches => new()
    {
        { "from the houses in the far lane", 130f, WorldLayout.RoadZ + 1.5f, 74f },
        { "from the houses in the near lane", 130f, WorldLayout.RoadZ - 1.5f, 74f },
        { "from the world's far end in the near lane", -46f, WorldLayout.RoadZ + 1.5f, 36f },
    };

    [Theory]
    [MemberData(nameof(Approaches))]
    public void The_lots_turn_in_shows_from_far_along_the_road(string how, float startX, float laneZ, float lookAt)
    {
        using var world = new WorldFixture(frameTime: FrameTime);
        var dir = startX > 0f ? -1f : 1f;
        var car = world.AtTheWheel(new Vector3(startX, 0f, laneZ), dir < 0f ? 270f : 90f);
        var vehicle = car.VehicleController!;
        var driver = new KeyboardDriver(world.Headless, vehicle);
        Vector3[] way = [new(startX, 0f, laneZ), new(dir * 200f, 0f, laneZ)];
        var apron = WorldFixture.InScene<Transform>().Where(t => t.GameObject.Name == "DriveInLine").ToList();
        Assert.NotEmpty(apron);

        for (var t = 0f; t < 30f && (car.Transform.Position.X - WorldLayout.LotEntrance.X) * -dir > lookAt; t += FrameTime)
        {
            driver.Step(way, 60f);
            world.Headless.Step();
        }
        driver.Release();
        Assert.True(vehicle.SpeedKmh > 25f, $"{how}: only {vehicle.SpeedKmh:F0} km/h at {car.Transform.Position}");

        // The yellow line's ends along the lot's front, as the chase view shows them.
        var camera = Camera.Main!;
        var kerb = apron[0];
        var centre = kerb.Position;
        var half = kerb.LossyScale.X / 2f;
        var ends = new[] { centre - new Vector3(half, 0f, 0f), centre + new Vector3(half, 0f, 0f) };
        var onScreen = ends.Select(e => ScreenProjection.WorldToScreen(camera, e, Screen, out var at, out _) ? at : (Vector2?)null).ToList();
        Assert.All(onScreen, p => Assert.True(p is { } s && s.X >= 0f && s.X <= Screen.X && s.Y >= 0f && s.Y <= Screen.Y,
            $"{how}: an end of the drive-in's line at {lookAt} m is off the view, at {p}"));
        var span = Vector2.Distance(onScreen[0]!.Value, onScreen[1]!.Value);
        Assert.True(span > 15f, $"{how}: the drive-in's line spans only {span:F0} px at {lookAt} m");
    }
}
