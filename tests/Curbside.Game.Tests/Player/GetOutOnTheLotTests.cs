namespace Curbside.Game.Tests.Player;

using System.Numerics;
using Curbside.Game.Content;
using Curbside.Game.Content.UI;
using Curbside.Game.Flow;
using Curbside.Platform.Core;
using Curbside.Platform.Input;
using Curbside.Platform.Physics;

/// <summary>
/// Getting out of a car that stands in the lot, pressed with the keys the buttons show: it offers to put the
/// car on sale, and the player stands on the ground beside the car wherever there is room.
/// </summary>
public sealed class GetOutOnTheLotTests
{
    public enum Surroundings
    {
        BetweenTwoParkedCars,
        WallOnTheDriversSide,
        WallOnTheOtherSide,
    }

    private static GameObject GetInOutButton(UIManager ui)
    {
        var button = UiFactory.Button(UiFactory.Canvas("Hud", 10), "EnterExitVehicleButton", "Get in/out", "key", Key.E, ButtonStyle.Round,
            UiFactory.Bottom, new Vector2(120f, -250f), new Vector2(92f, 92f), ui.EnterExitVehicle, UiFactory.Center).GameObject;
        button.SetActive(false);
        ui._enterExitVehicleButton = button;
        return button;
    }

    [Theory]
    [InlineData(Surroundings.BetweenTwoParkedCars)]
    [InlineData(Surroundings.WallOnTheDriversSide)]
    [InlineData(Surroundings.WallOnTheOtherSide)]
    public void Getting_out_sets_the_player_on_the_ground_beside_the_car_never_inside_anything_nor_past_a_wall(Surroundings around)
    {
        using var f = new PlayerFixture();
        f.AddGround();
        var button = GetInOutButton(UIManager.Instance!);
        const float Heading = 90f;
        var car = f.AddCar(new Vector3(0f, 0f, 2.2f), Heading);
        var right = car.Transform.Right;
        var body = car.VehicleController!.BoundsCollider!;
        var halfWidth = body.Size.X / 2f;
        var wallSide = 0f;
        switch (around)
        {
            case Surroundings.BetweenTwoParkedCars:
                // Parked half a metre off either side, as people squeeze onto a full lot.
                f.AddCar(car.Transform.Position - (right * ((2f * halfWidth) + 0.5f)), Heading);
                f.AddCar(car.Transform.Position + (right * ((2f * halfWidth) + 0.5f)), Heading, Curbside.Game.Content.Models.CarBodyStyle.Pickup);
                break;
            default:
                // A thin fence a hand's width off the side, all along the car and past it.
                wallSide = around == Surroundings.WallOnTheDriversSide ? -1f : 1f;
                var fence = f.AddBox("Fence", car.Transform.Position + (right * wallSide * (halfWidth + 0.07f)) + new Vector3(0f, 1f, 0f),
                    new Vector3(0.08f, 2f, 12f), GameLayers.Buildings);
                fence.Transform.Rotation = car.Transform.Rotation;
                break;
        }
        Assert.True(f.Host.StepUntil(() => button.ActiveInHierarchy, 2f));

        f.Host.Tap(Key.E);
        Assert.True(f.Host.StepUntil(() => f.GameManager.Driving, 1f));
        f.Host.Step(10);
        f.Host.Tap(Key.E);
        Assert.True(f.Host.StepUntil(() => !f.GameManager.Driving, 1f));
        f.Host.Step(30);

        Assert.True(f.Movement.Enabled);
        var capsule = f.Player.GetComponent<CharacterController>()!.Bounds;
        Assert.InRange(capsule.Center.Y - capsule.Extents.Y, -0.02f, 0.05f);
        var inside = Physics.OverlapBox(capsule.Center, capsule.Extents - new Vector3(0.02f), Quaternion.Identity,
            (1 << GameLayers.Vehicles) | (1 << GameLayers.Buildings), QueryTriggerInteraction.Ignore);
        Assert.Empty(inside);
        var offset = f.Player.Transform.Position - car.Transform.Position;
        Assert.True(new Vector2(offset.X, offset.Z).Length() < (body.Size.Z / 2f) + 2f, $"the player stands {offset} from the car");
        if (wallSide != 0f)
        {
            Assert.True(Vector3.Dot(offset, right) * wallSide < halfWidth, $"the player got out past the fence, at {offset}");
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Getting_out_beside_a_car_on_the_lot_shows_put_on_sale_though_the_player_never_left_it(bool inLot)
    {
        using var f = new PlayerFixture();
        f.AddGround();
        // The HUD's own get-in/out button, with its key.
        var button = GetInOutButton(UIManager.Instance!);
        // Right in front of the player, so his interaction volume holds the car before, during and after the drive.
        var car = f.AddCar(new Vector3(0f, 0f, 1.8f), 90f);
        car.IsInsideDealerShip = inLot;
        Assert.True(f.Host.StepUntil(() => button.ActiveInHierarchy, 2f));

        f.Host.Tap(Key.E);
        Assert.True(f.Host.StepUntil(() => f.GameManager.Driving, 1f));
        Assert.False(f.PutOnSaleButton.ActiveSelf);
        f.Host.Step(10);
        f.Host.Tap(Key.E);
        Assert.True(f.Host.StepUntil(() => !f.GameManager.Driving, 1f));
        f.Host.Step(5);

        Assert.Equal(inLot, f.PutOnSaleButton.ActiveInHierarchy);
        Assert.True(button.ActiveInHierarchy);
    }
}
