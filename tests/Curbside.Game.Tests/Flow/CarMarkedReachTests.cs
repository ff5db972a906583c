namespace Curbside.Game.Tests.Flow;

using System.Numerics;
using Curbside.Game.Content.Models;
using Curbside.Game.Content.Scenes;
using Curbside.Game.Content.Templates;
using Curbside.Game.Flow;
using Curbside.Game.Player;
using Curbside.Platform.Assets;
using Curbside.Platform.Core;
using Curbside.Platform.Input;

/// <summary>
/// Walking up to the car just bought with the keys, along the marker: the marker counts the metres to the
/// car down to the player's reach, and the get-in button is there by the time it reads the reach, before
/// the player is alongside the door.
/// </summary>
public sealed class CarMarkedReachTests
{
    [Theory]
    // In front of it, beside it, behind it, and at two corners.
    [InlineData(0, CarBodyStyle.Sedan)]
    [InlineData(90, CarBodyStyle.Hatchback)]
    [InlineData(180, CarBodyStyle.Pickup)]
    [InlineData(45, CarBodyStyle.Sedan)]
    [InlineData(225, CarBodyStyle.Pickup)]
    public void The_get_in_button_shows_by_the_time_the_marker_reads_the_reach(int bearing, CarBodyStyle style)
    {
        using var f = new HudFixture(walkingPlayer: true);
        var guidance = f.GuidanceAtTheBusStops();
        var car = BoughtCar(f, new Vector3(4f, 0f, -6f), 30f, style);
        var marker = f.Ui.GetComponentInChildren<ObjectiveMarker>()!;
        var button = f.Ui._enterExitVehicleButton!;
        var body = car.VehicleController!.BoundsCollider!;
        var centre = body.Transform.TransformPoint(body.Center);
        var away = Vector3.Transform(Vector3.UnitZ, EulerMath.FromEuler(0f, 30f + bearing, 0f));
        f.Player.Transform.Position = new Vector3(centre.X, 0.95f, centre.Z) + (away * 8f);
        f.Player.Transform.EulerAngles = new Vector3(0f, 30f + bearing + 180f, 0f);
        f.Host.Step(3);
        Assert.Equal(GuidanceStep.GetInCar, guidance.Step);
        Assert.False(button.ActiveSelf, "get in is offered from far off");

        // Straight at the mark over the roof, as the marker points.
        f.Host.Press(Key.W);
        var lastReading = -1;
        var alongsideWhenShown = false;
        for (var frame = 0; frame < 300 && !button.ActiveSelf; frame++)
        {
            f.Host.Step();
            if (button.ActiveSelf)
            {
                var local = body.Transform.InverseTransformPoint(f.Player.Transform.Position) - body.Center;
                alongsideWhenShown = MathF.Abs(local.Z) < body.Size.Z / 2f;
                break;
            }
            Assert.True(marker.DistanceMetres > PlayerRig.CarReach,
                $"from {bearing} degrees the marker reads {marker.DistanceMetres} m, within the {PlayerRig.CarReach} m reach, with no get-in button");
            lastReading = marker.DistanceMetres;
        }
        f.Host.Release(Key.W);

        Assert.True(button.ActiveSelf, "get in was never offered");
        Assert.InRange(lastReading, 1, (int)MathF.Ceiling(PlayerRig.CarReach));
        if (bearing % 180 == 0)
        {
            Assert.False(alongsideWhenShown, "get in was offered only once the player was alongside the car");
        }
        Assert.Equal("Press E", marker.ChipText);
    }

    /// <summary>A car bought through the ledger and put down by the spawner as its drivable model, as after buying it.</summary>
    private static DrivableCar BoughtCar(HudFixture f, Vector3 at, float heading, CarBodyStyle style)
    {
        var entry = HudFixture.Car(askingPrice: 900);
        entry.assetReference_drivableCar = new AssetReference(TemplateKeys.DrivableCar(style));
        var record = f.Own(entry);
        var spot = new GameObject("Spot") { Transform = { Position = at, EulerAngles = new Vector3(0f, heading, 0f) } };
        f.Spawner.LoadCar(record, entry, false, spot.Transform);
        Assert.True(f.Host.StepUntil(() => f.Spawner.Cars.Count > 0, 2f), "the car did not load");
        f.Host.Step(2);
        return f.Spawner.Cars[^1].car!.GetComponent<DrivableCar>()!;
    }
}
