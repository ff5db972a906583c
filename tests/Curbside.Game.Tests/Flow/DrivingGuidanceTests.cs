namespace Curbside.Game.Tests.Flow;

using System.Numerics;
using Curbside.Game.Content.Scenes;
using Curbside.Game.Flow;
using Curbside.Game.Player;
using Curbside.Platform.Core;
using Curbside.Platform.UI;

/// <summary>While the player drives: the marker leads along the road and in at the lot's way in, and the small map shows the car.</summary>
public sealed class DrivingGuidanceTests : IDisposable
{
    private readonly HudFixture _f = new();
    private readonly DrivableCar _car;
    private readonly Guidance _guidance;

    public DrivingGuidanceTests()
    {
        _car = _f.StandAtOwnedCar(1000);
        _car.IsInsideDealerShip = false;
        _guidance = _f.Ui.GetComponent<Guidance>()!;
        _guidance._lotEntrance = new GameObject("Entrance") { Transform = { Position = WorldLayout.LotEntrance } }.Transform;
        _guidance._lotApproach = new GameObject("Approach") { Transform = { Position = WorldLayout.LotApproach } }.Transform;
        _guidance._lotDropOff = new GameObject("DropOff") { Transform = { Position = WorldLayout.LotDropOff } }.Transform;
        _f.Game.PlayerDriving(true);
    }

    public void Dispose() => _f.Dispose();

    private DrivingMap Map => _f.Ui.GetComponent<DrivingMap>()!;

    [Theory]
    // On a seller's drive south of the road: onto the road, a little toward the lot.
    [InlineData(102f, 9.5f, 90f, 18.5f)]
    // On a drive north of the road: the same.
    [InlineData(102f, 30.5f, 90f, 18.5f)]
    // On the road far out: along it to where drivers turn in.
    [InlineData(120f, 19f, 16f, 18.5f)]
    // Near the turning-in point, and past it: in under the arch.
    [InlineData(24f, 18.5f, 0f, 14.2f)]
    [InlineData(-10f, 19f, 0f, 14.2f)]
    // On the field beside the lot's fence, level with the lot: back onto the road, not across the fence.
    [InlineData(34f, 8.8f, 22f, 18.5f)]
    // Under the arch: on to where the car is left.
    [InlineData(1f, 13.5f, 0f, 8f)]
    public void The_marker_leads_along_the_road_and_in_at_the_way_in(float carX, float carZ, float targetX, float targetZ)
    {
        _car.Transform.Position = new Vector3(carX, 0f, carZ);
        _f.Host.Step();

        Assert.Equal(GuidanceStep.DriveToLot, _guidance.Step);
        Assert.Equal(ObjectiveTexts.DriveToLot, _guidance.Objective);
        Assert.Equal(targetX, _guidance.Target.X, 1);
        Assert.Equal(targetZ, _guidance.Target.Z, 1);
    }

    [Theory]
    [InlineData(0f, 8f, true)]
    [InlineData(-20f, 5f, true)]
    // Only just inside, on the pavement by the bus stop: a little further in first.
    [InlineData(0f, 13.5f, false)]
    // Across the fence, its tail inside the lot's volume.
    [InlineData(32f, 8f, false)]
    public void Well_inside_the_lot_the_line_asks_to_stop_and_get_out_and_the_marker_goes(float x, float z, bool getOut)
    {
        _car.IsInsideDealerShip = true;
        _car.Transform.Position = new Vector3(x, 0f, z);
        _f.Host.Step();

        Assert.Equal(getOut ? ObjectiveTexts.GetOut : ObjectiveTexts.DriveToLot, _guidance.Objective);
        Assert.Equal(!getOut, _guidance.HasTarget);
    }

    [Fact]
    public void The_map_shows_only_while_driving_with_the_car_pointing_up_in_its_place_and_the_ground_turned_under_it()
    {
        var stop = WorldLayout.NeighbourhoodBusStop;
        _car.Transform.Position = Vector3.Zero;
        _car.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        _f.Host.Step();
        Assert.True(Map.Shown);
        var carOnMap = Map.CarOnMap;
        var body = Map.GetComponentsInChildren<Image>(true).Single(i => i.GameObject.Name == "Body");
        Assert.Equal(UiIcons.Vehicle(0f), body.Sprite);
        // Facing east, the neighbourhood's stop lies ahead, a little to the left (north).
        var eastbound = Map.ToMap(stop);
        Assert.True(eastbound.Y < carOnMap.Y && eastbound.X < carOnMap.X, $"the stop at {eastbound}, the car at {carOnMap}");
        Assert.NotEqual(0, Map.GetComponentsInChildren<ShapeImage>(true).Single(s => s.GameObject.Name == "Road").Count);

        _car.Transform.EulerAngles = new Vector3(0f, -90f, 0f);
        _f.Host.Step();
        // Facing west, it lies behind, a little to the right; the car stays where it was on the map, pointing up.
        var westbound = Map.ToMap(stop);
        Assert.True(westbound.Y > carOnMap.Y && westbound.X > carOnMap.X, $"the stop at {westbound}, the car at {carOnMap}");
        Assert.Equal(carOnMap, Map.CarOnMap);
        Assert.Equal(UiIcons.Vehicle(0f), body.Sprite);

        _f.Game.PlayerDriving(false);
        _f.Host.Step();
        Assert.False(Map.Shown);
    }

    [Fact]
    public void A_ring_widens_from_the_target_s_dot_and_fades_once_a_period_and_starts_again()
    {
        var map = Map;
        var ring = map._targetPulse!;
        Assert.Same(map._target!.GameObject, ring.Transform.Parent!.GameObject);
        var dot = map._target.SizeDelta.X;
        (float Size, float Alpha) At(float seconds)
        {
            map.Pulse(seconds);
            return (ring.Rect!.SizeDelta.X, ring.OutlineColor.A);
        }

        var start = At(0f);
        var middle = At(map._pulsePeriod * 0.5f);
        var end = At(map._pulsePeriod * 0.99f);
        var again = At(map._pulsePeriod * 3f);

        Assert.True(start.Size > dot && start.Alpha > 0.99f, $"the ring starts just outside the dot {dot}: {start}");
        Assert.True(middle.Size > start.Size && middle.Alpha is > 0.4f and < 0.6f, $"half way {middle}");
        Assert.True(end.Size > middle.Size && end.Alpha < 0.02f, $"at the end {end}");
        Assert.Equal(start.Size, again.Size, 3);
        Assert.Equal(start.Alpha, again.Alpha, 3);
        Assert.Equal(ring.Rect!.SizeDelta.X / 2f, ring.CornerRadius);
    }
}
