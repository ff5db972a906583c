/*
 * Runs the trading errands as coroutines that work the game's own panels, from purchase through
 * pricing to sale. Each one walks up through OpenPanelAt, clicks widgets found by name, then waits
 * for the ledger or the car's record to change before it counts a success. Helpers answer through
 * shared fields: _waitMet holds the outcome of the latest wait, so it has to be read before
 * another wait overwrites it. The PurchasedCar record ties the steps together, since buying yields
 * it, pricing puts it on sale and selling removes it from the ledger.
 */
namespace Curbside.Game.Autoplay;

using System.Collections;
using Curbside.Game.Cars;
using Curbside.Game.Player;
using Curbside.Game.World;
using Curbside.Platform.Core;
using Curbside.Platform.UI;

// Buying from a seller, pricing a car on the lot, and dealing with a buyer.
public sealed partial class Autoplayer
{
    /// <summary>Rides to the neighbourhood, picks a seller whose car it can afford, buys it and brings it to the lot.</summary>
    private IEnumerator BuyCar()
    {
        if (!InNeighbourhood(PlayerPosition))
        {
            yield return Travel(toNeighbourhood: true);
            // Travel returns no result, so the position is tested again. A failed trip has already
            // been reported there.
            if (!InNeighbourhood(PlayerPosition))
            {
                yield break;
            }
        }
        Doing = "looking for a seller";
        // The outcome of this wait is not read: after ten seconds without sellers the list below
        // is simply empty.
        yield return WaitUntil(static () => Sellers().Count > 0, 10f);
        var affordable = Sellers().FindAll(static s => s.CarDetail!.askingPrice <= Cash);
        if (affordable.Count == 0)
        {
            // The sellers change with every visit: ride back and come again.
            yield return Idle(Sellers().Count == 0 ? "no sellers in the neighbourhood" : $"no seller asks {Money(Cash)} or less");
            yield return Travel(toNeighbourhood: false);
            yield break;
        }
        var seller = affordable[Range(0, affordable.Count)];
        var offer = seller.CarDetail!;
        var name = NameOf(offer);
        Doing = $"walking to the seller of the {name}";
        Say($"walking to the seller of the {name} ({Money(offer.askingPrice)})");
        var hud = Hud!;
        // The button alone could belong to another seller close by, so the player's current seller
        // must match too.
        bool AtSeller() => UiWidgets.Shown(hud._talkToBuyButton) && Player?.Seller == seller;
        // A null position tells the approach that the seller is gone, which ends it without
        // further attempts.
        yield return OpenPanelAt(() => seller.Exists() ? seller.Transform.Position : null, AtSeller, 0.9f, () => hud._talkToBuyButton, () => hud._panel_buyCar);
        if (!_waitMet)
        {
            GiveUp($"talking to the seller of the {name}");
            yield break;
        }
        Doing = $"looking at the {name}";
        yield return Wait(Range(0.5f, 1.5f));
        if (_options.ExtraActions && RandomValue < 0.25f)
        {
            ExtraActionsTaken++;
            yield return Click(() => UiWidgets.Find(hud._panel_buyCar, "BargainButton"));
            yield return Click(() => UiWidgets.Find(hud._panel_buyCar, "DismissButton"));
            Say($"tried to bargain for the {name}, then left");
            yield break;
        }
        var ledger = Ledger!;
        // Must be read before the click, because a higher count is the proof of purchase: 2
        // before, 3 after.
        var before = ledger.PurchasedCarsCount;
        yield return Click(() => UiWidgets.Find(hud._panel_buyCar, "BuyButton"));
        // Either refusal panel also ends the wait, so _waitMet can be true without a purchase.
        // That is why the count is compared next.
        yield return WaitUntil(() => ledger.PurchasedCarsCount > before || UiWidgets.Shown(hud._panel_notEnoughCurrency)
            || UiWidgets.Shown(hud._panel_notEnoughParkingSpace), 3f);
        if (ledger.PurchasedCarsCount <= before)
        {
            GiveUp($"buying the {name}");
            yield return Tidy();
            yield break;
        }
        // Relies on the ledger adding new purchases at the end of the list.
        var record = ledger.PurchasedCars[^1];
        Purchases++;
        MoneySpent += record.purchasePrice;
        _saidBroke = false;
        Say($"bought {NameOf(record)} for {Money(record.purchasePrice)}");
        // The ledger can hold the record before its car is in the world, so the car is looked up
        // until it appears.
        yield return WaitUntil(() => CarOf(record) is not null, 15f);
        var car = CarOf(record);
        if (car is null)
        {
            GiveUp($"waiting for the {name} to stand at the seller's spot");
            yield break;
        }
        yield return BringToDealership(car);
    }

    /// <summary>Opens the put-on-sale panel at a car on the lot, drags the price to the chosen amount and confirms.</summary>
    private IEnumerator PutOnSale(DrivableCar car)
    {
        // The caller must pass a car that already has a purchase record.
        var record = car.PurchasedCar!;
        var name = NameOf(record);
        var hud = Hud!;
        Doing = $"putting the {name} on sale";
        bool AtCar() => UiWidgets.Shown(hud._putOnSaleButton) && Player?.CurrentVehicle == car;
        var panel = hud._panel_putOnSale;
        yield return OpenPanelAt(() => car.Exists() ? car.Transform.Position : null, AtCar, 1.5f, () => hud._putOnSaleButton, () => panel);
        if (!_waitMet)
        {
            GiveUp($"opening the price panel for the {name}");
            yield break;
        }
        // The panel ignores the slider for a moment after it opens.
        yield return Wait(1.3f);
        var slider = UiWidgets.Find(panel, "PriceSlider")?.GetComponent<Slider>();
        var cost = record.purchasePrice + record.repairCost;
        // With a purchase at 4000 and repairs of 1000, cost is 5000 and market 5500, so the wanted
        // price falls between 5225 and 6875 before the slider's limits clamp it.
        var market = (int)(cost * 1.1f);
        if (slider.Exists())
        {
            var wanted = Math.Clamp(market * Range(0.95f, 1.25f), slider.MinValue, slider.MaxValue);
            yield return DragSlider(() => slider, wanted);
        }
        yield return Click(() => UiWidgets.Find(panel, "ConfirmButton"));
        yield return WaitUntil(() => record.isOnSale && !UiWidgets.Shown(panel), 3f);
        // Only the record decides: a panel still open after the wait does not make a confirmed
        // price a failure.
        if (!record.isOnSale)
        {
            GiveUp($"putting the {name} on sale");
            yield return Tidy();
            yield break;
        }
        CarsPutOnSale++;
        Say($"put {name} on sale for {Money(record.sellPrice)} (it cost {Money(cost)})");
    }

    /// <summary>Walks to a waiting buyer, hears the offer and takes it or sends the buyer away.</summary>
    private IEnumerator SellTo(NPCBuyer buyer)
    {
        // The caller must pass a buyer whose car is on sale and has a purchase record.
        var sale = buyer.CarOnSale!;
        var record = sale.PurchasedCar!;
        var name = NameOf(record);
        var hud = Hud!;
        Doing = $"walking to a buyer for the {name}";
        // Buyers stand together at a car; whichever of them the game offers to talk to will do.
        bool AtBuyer() => UiWidgets.Shown(hud._talkToSellButton) && Player?.Buyer is { } at && at.Exists() && at.ReachedDestination;
        var panel = hud._panel_sellCar;
        yield return OpenPanelAt(() => buyer.Exists() ? buyer.Transform.Position : null, AtBuyer, 0.9f, () => hud._talkToSellButton, () => panel);
        // Tested before _waitMet, since a buyer who leaves can also make the approach fail, and
        // that is reported as an event, not as giving up.
        if (!buyer.Exists())
        {
            Say($"the buyer for the {name} left before we spoke");
            yield return Tidy();
            yield break;
        }
        if (!_waitMet)
        {
            GiveUp($"talking to a buyer for the {name}");
            yield break;
        }
        // The panel speaks for the buyer the game picked when it opened, which may be another one at this car.
        var talking = Ledger?.Buyer;
        if (talking.Exists())
        {
            buyer = talking;
        }
        // The record has to follow the panel's selection, or the offer would be weighed against
        // the cost of a different car.
        if (Ledger?.CarOnSale is { } selected && selected.Exists() && selected.PurchasedCar is { } selectedRecord)
        {
            record = selectedRecord;
            name = NameOf(selectedRecord);
        }
        var offer = buyer.Offer;
        var cost = record.purchasePrice + record.repairCost;
        Say($"a buyer offers {Money(offer)} for the {name} (asking {Money(record.sellPrice)})");
        yield return Wait(Range(0.5f, 1.5f));
        // The buyer can vanish or the panel close during the pause, so both are checked before any
        // button is pressed.
        if (!buyer.Exists() || !UiWidgets.Shown(panel))
        {
            Say($"the buyer for the {name} left while we talked");
            yield break;
        }
        if (_options.ExtraActions && RandomValue < 0.2f)
        {
            ExtraActionsTaken++;
            yield return Click(() => UiWidgets.Find(panel, "DismissButton"));
            Say($"said maybe later to the buyer for the {name}");
            yield break;
        }
        // An offer equal to cost is good enough: at a cost of 5000, 4999 is refused and 5000 can
        // be taken. Extra actions sometimes refuse a good offer as well.
        var refuse = offer < cost || (_options.ExtraActions && RandomValue < 0.2f);
        if (refuse)
        {
            yield return Click(() => UiWidgets.Find(panel, "DontSellButton"));
            // The refusal counts only once the buyer is gone.
            yield return WaitUntil(() => !buyer.Exists(), 3f);
            if (_waitMet)
            {
                Refusals++;
                Say($"sent away a buyer offering {Money(offer)} for the {name}");
            }
            yield break;
        }
        var ledger = Ledger!;
        // Earnings are the change in cash across the sale, so this has to be read before the
        // click.
        var cashBefore = Cash;
        yield return Click(() => UiWidgets.Find(panel, "SellButton"));
        // The record leaving the ledger is the sign that the sale went through.
        yield return WaitUntil(() => !Contains(ledger.PurchasedCars, record), 3f);
        if (!_waitMet)
        {
            GiveUp($"selling the {name}");
            yield return Tidy();
            yield break;
        }
        Sales++;
        MoneyEarned += Cash - cashBefore;
        _saidBroke = false;
        Say($"sold {name} for {Money(Cash - cashBefore)} (it cost {Money(cost)})");
    }

    /// <summary>
    /// Finds the car in the world by the identity of its record, so two cars with equal details are
    /// not confused. Gives null while no such car exists, and searches the whole scene on each
    /// call.
    /// </summary>
    private static DrivableCar? CarOf(PurchasedCar record)
    {
        foreach (var car in EngineObject.FindObjectsOfType<DrivableCar>())
        {
            if (car.Exists() && ReferenceEquals(car.PurchasedCar, record))
            {
                return car;
            }
        }
        return null;
    }
}
