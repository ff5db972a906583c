namespace Curbside.Game.Trading;

using System.Globalization;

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

    /// <summary>"Sold for $3395: +$795", the gain over what the car cost with its repairs; a loss reads "-$120".</summary>
    public static string Sold(int offer, PurchasedCar car)
    {
        var gain = (long)offer - car.purchasePrice - car.repairCost;
        var sign = gain < 0 ? "-" : "+";
        return string.Create(CultureInfo.InvariantCulture, $"Sold for {CarSheetText.Price(offer)}: {sign}${Math.Abs(gain)}");
    }
}
