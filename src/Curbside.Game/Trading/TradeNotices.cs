namespace Curbside.Game.Trading;

using System.Globalization;
using Curbside.Game.Cars;
using Curbside.Game.Core;

/// <summary>The short lines the HUD shows after a trade, with money written as on the trading panels.</summary>
public static class TradeNotices
{
    /// <summary>"Bought the Vantor Stradelle for $2600".</summary>
    public static string Bought(CarDetail car, int price)
        => string.Create(CultureInfo.InvariantCulture, $"Bought the {car.company} {car.name} for {CarSheetText.Price(price)}");

    /// <summary>"On sale at space 7": spaces are counted from 1, as the signs on the lot number them.</summary>
    public static string OnSale(PurchasedCar car)
        => car.indexOfParkingSpace >= 0
            ? string.Create(CultureInfo.InvariantCulture, $"On sale at space {car.indexOfParkingSpace + 1}")
            : "On sale";

    /// <summary>The put-on-sale panel was confirmed with no car of the player's at hand any more.</summary>
    public const string NoCarToPutOnSale = "Your car is not here any more, so nothing was put on sale.";

    /// <summary>Bargaining with a seller: the price stays, and this says so.</summary>
    public const string SellerWontGoLower = "The seller won't go any lower.";

    /// <summary>Bargaining with a buyer: the offer stays, and this says so.</summary>
    public const string BuyerWontPayMore = "The buyer won't pay more.";

    /// <summary>The money notice for a player who owns a car he could sell.</summary>
    public const string CannotAffordSellOne = "You can't afford this car yet. Sell one of yours first.";

    /// <summary>The money notice for a player with no car to sell.</summary>
    public const string CannotAffordLookCheaper = "You can't afford this car. Look for a cheaper one.";

    /// <summary>
    /// What the car cost and what the offer would make or lose on it, said in words as well as by sign, so
    /// the colour beside it is never the only cue: "You paid $2600 · this offer: -$285 loss".
    /// </summary>
    public static string OfferOutcome(int offer, PurchasedCar car)
    {
        var gain = Gain(offer, car);
        var paid = CarSheetText.Price(Saturating.Add(car.purchasePrice, car.repairCost));
        return gain switch
        {
            > 0 => string.Create(CultureInfo.InvariantCulture, $"You paid {paid} · this offer: +${gain} profit"),
            < 0 => string.Create(CultureInfo.InvariantCulture, $"You paid {paid} · this offer: -${-gain} loss"),
            _ => string.Create(CultureInfo.InvariantCulture, $"You paid {paid} · this offer: no profit, no loss"),
        };
    }

    /// <summary>What a sale at <paramref name="offer"/> gains over what the car cost with its repairs; negative for a loss.</summary>
    public static long Gain(int offer, PurchasedCar car) => (long)offer - car.purchasePrice - car.repairCost;

    /// <summary>"Sold for $3395: +$795", the gain over what the car cost with its repairs; a loss reads "-$120".</summary>
    public static string Sold(int offer, PurchasedCar car)
    {
        var gain = Gain(offer, car);
        var sign = gain < 0 ? "-" : "+";
        return string.Create(CultureInfo.InvariantCulture, $"Sold for {CarSheetText.Price(offer)}: {sign}${Math.Abs(gain)}");
    }
}
