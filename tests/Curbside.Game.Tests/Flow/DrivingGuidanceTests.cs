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
    public void The_map_shows_only_while_driving_with_the_car_where_it_is_and_turned_the_way_it_heads()
    {
        _car.Transform.Position = new Vector3(0f, 0f, 0f);
        _car.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        _f.Host.Step();
        Assert.True(Map.Shown);
        var atLot = Map.CarOnMap;
        Assert.Equal(UiIcons.Vehicle(90f), Map._img_car!.Sprite);
        Assert.Equal(UiIcons.VehicleGlass(90f), Map._img_carGlass!.Sprite);
        Assert.Equal(Map._img_car.Sprite, Map._img_carEdge!.Sprite);

        _car.Transform.Position = new Vector3(150f, 0f, 40f);
        _car.Transform.EulerAngles = new Vector3(0f, -90f, 0f);
        _f.Host.Step();
        // East is to the right of the map and north up it, as on the bus map.
        Assert.True(Map.CarOnMap.X > atLot.X);
        Assert.True(Map.CarOnMap.Y < atLot.Y);
        Assert.Equal(UiIcons.Vehicle(270f), Map._img_car.Sprite);
        Assert.Equal(UiIcons.VehicleGlass(270f), Map._img_carGlass.Sprite);

        _f.Game.PlayerDriving(false);
        _f.Host.Step();
        Assert.False(Map.Shown);
    }
}
