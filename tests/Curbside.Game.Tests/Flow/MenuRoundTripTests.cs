/*
 * Runs a whole GameHost on a temporary data folder that already holds one owned car, leaves for
 * the menu by the pause panel's buttons and plays again. Money, car and running time must all
 * survive the trip. The host is disposed when the test method ends, before Dispose removes the
 * folder it works in.
 */
namespace Curbside.Game.Tests.Flow;

using System.Globalization;
using Curbside.Game.Cars;
using Curbside.Game.Content;
using Curbside.Game.Core;
using Curbside.Game.Flow;
using Curbside.Game.Player;
using Curbside.Game.Tests.Shared;
using Curbside.Game.Trading;
using Curbside.Platform.Core;
using Curbside.Platform.UI;

public sealed class MenuRoundTripTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Going_to_the_menu_and_back_keeps_the_money_and_puts_the_owned_car_back_on_the_lot()
    {
        var entry = CarCatalogue.Load().carDetails[0];
        // The car is saved with parking index -1, and the last wait asks for 0 or more, so play
        // has to give it a space.
        var owned = new PurchasedCar { carIndex = 0, companyName = entry.company, carName = entry.name, purchasePrice = entry.askingPrice, indexOfParkingSpace = -1 };
        File.WriteAllText(_folder.File(OwnedCarFile.FileName), OwnedCarFile.Write([owned]));
        using var game = new GameHost(_folder.Path);
        GameScreens.Play(game);
        Assert.True(game.StepUntil(() => EngineObject.FindObjectsOfType<DrivableCar>().Any(c => c.CarDetail?.name == entry.name), 5f));
        GameData.Instance.Currency = 1234;
        // Read back from the property, so later checks compare with what it actually holds.
        var money = GameData.Instance.Currency;

        GameScreens.Click(game, "PauseButton");
        GameScreens.Click(game, "MainMenuButton");
        GameScreens.WaitForMenu(game);

        Assert.Equal(money.ToString(CultureInfo.InvariantCulture), GameScreens.Widget("Currency").GetComponent<Text>()!.Value);
        // The manager is gone in the menu, so the count of 1 below comes from one set up again by
        // the second Play.
        Assert.Null(PurchaseManager.Instance);

        GameScreens.Play(game);

        Assert.Equal(1, PurchaseManager.Instance!.PurchasedCarsCount);
        Assert.Equal(money, GameData.Instance.Currency);
        Assert.True(game.StepUntil(() => EngineObject.FindObjectsOfType<DrivableCar>().Any(c => c.CarDetail?.name == entry.name && c.PurchasedCar?.indexOfParkingSpace >= 0), 5f));
        Assert.False(GameManager.Instance!.IsPaused);
        // The way out led through the pause panel; a scale left at 0 would freeze the second
        // visit.
        Assert.Equal(1f, Platform.Timing.Time.TimeScale);
    }
}
