namespace Curbside.Game.Tests.Player;

using System.Numerics;
using Curbside.Game.Content.UI;
using Curbside.Game.Flow;
using Curbside.Platform.Input;

/// <summary>Getting out of a car that stands in the lot offers to put it on sale, pressed with the keys the buttons show.</summary>
public sealed class GetOutOnTheLotTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Getting_out_beside_a_car_on_the_lot_shows_put_on_sale_though_the_player_never_left_it(bool inLot)
    {
        using var f = new PlayerFixture();
        f.AddGround();
        // The HUD's own get-in/out button, with its key.
        var ui = UIManager.Instance!;
        var button = UiFactory.Button(UiFactory.Canvas("Hud", 10), "EnterExitVehicleButton", "Get in/out", "key", Key.E, ButtonStyle.Round,
            UiFactory.Bottom, new Vector2(120f, -250f), new Vector2(92f, 92f), ui.EnterExitVehicle, UiFactory.Center).GameObject;
        button.SetActive(false);
        ui._enterExitVehicleButton = button;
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
