/*
 * Plays one purchase from a seller through the real game: ride to the neighbourhood, stand before
 * a seller, press Talk, then Buy. The test runs once with exactly the asking price and once with
 * one less, and both runs share the steps up to the Buy click. After it, the paid run checks the
 * money, the ledger, the closed panel and the seller giving way to a drivable car, while the short
 * run checks the notice and the still open panel.
 */
namespace Curbside.Game.Tests.Flow;

using System.Globalization;
using Curbside.Game.Core;
using Curbside.Game.Flow;
using Curbside.Game.Player;
using Curbside.Game.Tests.Shared;
using Curbside.Game.Trading;
using Curbside.Game.World;
using Curbside.Platform.Core;

public sealed class BuyingInTheNeighbourhoodTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Walking_up_to_a_seller_and_pressing_talk_and_buy_buys_the_car_or_shows_the_money_notice(bool affordable)
    {
        using var game = new GameHost(_folder.Path);
        GameScreens.Play(game);
        GameScreens.RideToNeighbourhood(game);
        var seller = EngineObject.FindObjectsOfType<NPCSeller>()[0];
        var car = seller.CarDetail!;
        // The two amounts sit on either side of the limit: for a car at 900, having 900 must buy
        // it and leave 0, and having 899 must be refused.
        GameData.Instance.Currency = affordable ? car.askingPrice : car.askingPrice - 1;
        var player = GameManager.Instance!.PlayerController!;

        // Step in front of the seller, facing him.
        player.Transform.Position = seller.Transform.Position + (seller.Transform.Forward * 1.2f) + new System.Numerics.Vector3(0f, 0.2f, 0f);
        // The player stands 1.2 ahead of the seller, so the seller's own heading plus 180 degrees
        // makes him look straight back at the seller.
        player.Transform.EulerAngles = new System.Numerics.Vector3(0f, seller.Transform.EulerAngles.Y + 180f, 0f);
        Assert.True(game.StepUntil(() => GameScreens.Widget("TalkToBuyButton").ActiveSelf, 3f));
        Assert.Same(seller, player.Seller);
        game.Step();
        GameScreens.Click(game, "TalkToBuyButton");

        Assert.True(GameScreens.Widget("BuyPanel").ActiveSelf);
        Assert.True(GameManager.Instance.IsTalkingToNPC);
        var panel = GameScreens.Widget("BuyPanel").GetComponent<BuyManagers>()!;
        Assert.Equal("$" + car.askingPrice.ToString(CultureInfo.InvariantCulture), panel._txt_askingPrice!.Value);
        Assert.Equal(car.name, panel._txt_name!.Value);
        Assert.Equal(2, seller.VirtualCamera_npc!.Priority);

        GameScreens.Click(game, "BuyButton");

        if (affordable)
        {
            Assert.Equal(0, GameData.Instance.Currency);
            Assert.Equal(1, PurchaseManager.Instance!.PurchasedCarsCount);
            Assert.False(GameScreens.Widget("BuyPanel").ActiveSelf);
            Assert.False(GameManager.Instance.IsTalkingToNPC);
            Assert.Equal("0", GameScreens.Widget("HUD").GetComponent<UIManager>()!._txt_currency!.Value);
            // The car appears and the seller goes some frames after the click, hence the wait.
            // Matching CarDetail by reference proves it is this seller's car and not an equal one.
            Assert.True(game.StepUntil(() => EngineObject.FindObjectsOfType<DrivableCar>().Any(d => ReferenceEquals(d.CarDetail, car)) && !seller.Exists(), 5f));
            // The seller went with his car: nobody is left to talk to.
            game.Step(3);
            Assert.False(GameScreens.Widget("TalkToBuyButton").ActiveSelf);
            Assert.Null(player.Seller);
        }
        else
        {
            Assert.True(GameScreens.Widget("NotEnoughCurrencyPanel").ActiveSelf);
            Assert.True(GameScreens.Widget("BuyPanel").ActiveSelf);
            Assert.Equal(0, PurchaseManager.Instance!.PurchasedCarsCount);
            GameScreens.Click(game, "CloseButton");
            Assert.False(GameScreens.Widget("NotEnoughCurrencyPanel").ActiveSelf);
        }
    }
}
