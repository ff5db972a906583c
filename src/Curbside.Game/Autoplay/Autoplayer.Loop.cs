namespace Curbside.Game.Autoplay;

using System.Collections;
using Curbside.Game.Flow;
using Curbside.Platform.Core;

// The loop: get into the game, clear the screen, pick the next errand.
public sealed partial class Autoplayer
{
    private bool _saidBroke;

    private IEnumerator Play()
    {
        while (true)
        {
            Doing = "getting into the game";
            yield return ReachGameplay();
            Doing = "closing what is open";
            yield return Tidy();
            if (_options.ExtraActions && RandomValue < _options.ExtraActionChance)
            {
                yield return ExtraAction();
                continue;
            }
            yield return NextErrand();
        }
    }

    /// <summary>From wherever the game is (start-up, menu, loading) to the gameplay scene with a clear view.</summary>
    private IEnumerator ReachGameplay()
    {
        while (!InGameplay)
        {
            if (LoadingShown)
            {
                yield return null;
                continue;
            }
            var menu = EngineObject.FindObjectOfType<MainMenu>();
            if (menu.Exists())
            {
                if (UiWidgets.Shown(menu._panel_setting))
                {
                    yield return Click(() => UiWidgets.Find(menu._panel_setting, "DoneButton"));
                    continue;
                }
                yield return Click(() => UiWidgets.Find(menu._panel_menu, "PlayButton"));
                if (_clicked)
                {
                    Say("pressed Play");
                    yield return WaitUntil(static () => InGameplay, 60f);
                }
                continue;
            }
            yield return null;
        }
    }

    /// <summary>Closes every panel and notice that is open, with its own close control.</summary>
    private IEnumerator Tidy()
    {
        var hud = Hud;
        if (hud is null)
        {
            yield break;
        }
        if (UiWidgets.Shown(hud._panel_notEnoughCurrency))
        {
            Say("closed the not-enough-money notice");
            yield return Click(() => UiWidgets.Find(hud._panel_notEnoughCurrency, "CloseButton"));
        }
        if (UiWidgets.Shown(hud._panel_notEnoughParkingSpace))
        {
            Say("closed the no-parking-space notice");
            yield return Click(() => UiWidgets.Find(hud._panel_notEnoughParkingSpace, "CloseButton"));
        }
        if (UiWidgets.Shown(hud._panel_pause))
        {
            yield return Click(() => UiWidgets.Find(hud._panel_pause, "ResumeButton"));
        }
        if (UiWidgets.Shown(hud._panel_buyCar))
        {
            yield return Click(() => UiWidgets.Find(hud._panel_buyCar, "DismissButton"));
        }
        if (UiWidgets.Shown(hud._panel_sellCar))
        {
            yield return Click(() => UiWidgets.Find(hud._panel_sellCar, "DismissButton"));
        }
        if (UiWidgets.Shown(hud._panel_putOnSale))
        {
            yield return Click(() => UiWidgets.Find(hud._panel_putOnSale, "CancelButton"));
        }
        if (UiWidgets.Shown(hud._panel_mapSelection))
        {
            yield return Click(() => UiWidgets.Find(hud._panel_mapSelection, "CloseButton"));
        }
        // Any other notice the HUD raised (a save that could not be read, say) is closed the same way.
        var root = hud.GameObject.Transform;
        for (var i = 0; i < root.ChildCount; i++)
        {
            var layer = root.GetChild(i).GameObject;
            if (!UiWidgets.Shown(layer) || layer == hud._firstPersonControls || layer == hud._carControls)
            {
                continue;
            }
            var close = UiWidgets.Find(layer, "CloseButton");
            if (close is not null)
            {
                Say($"closed the {layer.Name}");
                yield return Click(() => UiWidgets.Find(layer, "CloseButton"));
            }
        }
    }

    /// <summary>The next step of the trade: sell to a waiting buyer, park and price an owned car, or buy one.</summary>
    private IEnumerator NextErrand()
    {
        var buyers = WaitingBuyers();
        if (buyers.Count > 0 && !Driving)
        {
            yield return SellTo(buyers[Range(0, buyers.Count)]);
            yield break;
        }
        var cars = OwnedDrivableCars();
        if (cars.Count > 0)
        {
            var current = Player?.CurrentVehicle;
            var car = Driving && current.Exists() ? current : cars[0];
            if (!Driving && car.IsInsideDealerShip)
            {
                yield return PutOnSale(car);
            }
            else
            {
                yield return BringToDealership(car);
            }
            yield break;
        }
        // The ledger says at once what is on sale; the car itself stands on the lot a frame or two later.
        var onSale = Ledger?.PurchasedCars.Count(static c => c.isOnSale) ?? 0;
        if (onSale == 0 || (_options.BuyWhileSelling && Cash >= CheapestOffer()))
        {
            if (!FreeParkingSpace)
            {
                yield return Idle("every parking space is taken");
                yield break;
            }
            yield return BuyCar();
            yield break;
        }
        yield return WaitForBuyers();
    }

    /// <summary>Stands at the dealership until a buyer waits at one of the cars on sale.</summary>
    private IEnumerator WaitForBuyers()
    {
        if (InNeighbourhood(PlayerPosition))
        {
            yield return Travel(toNeighbourhood: false);
            yield break;
        }
        Doing = "waiting for buyers";
        yield return WaitUntil(() => WaitingBuyers().Count > 0 || !InGameplay, 1f);
    }

    /// <summary>The lowest asking price among the cars the neighbourhood offers.</summary>
    private static int CheapestOffer()
    {
        var cheapest = int.MaxValue;
        var catalogue = Game?.CarsData?.carDetails;
        var offered = Game?.NeighbourHood is { } hood && hood.Exists() ? hood.NumberOfSellersToSpawn : 0;
        if (catalogue is null)
        {
            return cheapest;
        }
        for (var i = 0; i < catalogue.Length && i < offered; i++)
        {
            if (catalogue[i] is { } car)
            {
                cheapest = Math.Min(cheapest, car.askingPrice);
            }
        }
        return cheapest;
    }

    private IEnumerator Idle(string why)
    {
        if (!_saidBroke)
        {
            _saidBroke = true;
            Say($"waiting: {why}");
        }
        Doing = "waiting";
        yield return Wait(2f);
    }

    /// <summary>Counts an errand that did not work out and says why.</summary>
    private void GiveUp(string what)
    {
        GaveUp++;
        Say($"gave up {what}");
    }
}
