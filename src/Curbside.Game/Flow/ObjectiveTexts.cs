namespace Curbside.Game.Flow;

using System.Collections.Immutable;
using System.Globalization;

/// <summary>The objective line's words for each step of the loop.</summary>
public static class ObjectiveTexts
{
    public const string WalkToBusStop = "Walk to the bus stop";
    public const string RideToNeighbourhood = "Pick Neighbourhood on the map to ride there";
    public const string RideToDealership = "Pick Dealership on the map to ride back";
    public const string TalkToSeller = "Talk to a seller about a car";
    public const string Buy = "Buy a car you can afford";
    public const string GetInCar = "Get into your car";
    public const string DriveToLot = "Drive your car to your lot";
    public const string GetOut = "Stop on your lot and get out";
    public const string PutOnSale = "Put your car on sale";
    public const string SetPrice = "Choose a price and put it on sale";
    public const string WaitForBuyer = "Wait at your car for a buyer";
    public const string BuyerWalkingIn = "A buyer is walking to your car";
    public const string TalkToBuyer = "Talk to the buyer at your car";
    public const string Sell = "Sell to the buyer, or wait for a better offer";

    // The marker's short names for what it marks.
    public const string MarkBusStop = "Bus stop";
    public const string MarkSeller = "Seller";
    public const string MarkYourCar = "Your car";
    public const string MarkLot = "Lot";
    public const string MarkBuyer = "Buyer";

    // The longest wait the countdown writes out; the schedule never asks for more.
    private const int MaxCountdownSeconds = 600;

    private static readonly ImmutableArray<string> s_buyerComesIn = [.. Countdown()];

    /// <summary>The line while the player waits for the next buyer, due in <paramref name="seconds"/> seconds.</summary>
    public static string BuyerComesIn(int seconds)
        => seconds <= 0 ? BuyerDueNow : s_buyerComesIn[Math.Min(seconds, MaxCountdownSeconds)];

    /// <summary>The line in the moment the next buyer is due but has not yet appeared.</summary>
    public const string BuyerDueNow = "A buyer is coming in now";

    /// <summary>The marker's name for the target of a step; empty where the line says it all.</summary>
    public static string MarkFor(GuidanceStep step) => step switch
    {
        GuidanceStep.WalkToBusStop => MarkBusStop,
        GuidanceStep.TalkToSeller => MarkSeller,
        GuidanceStep.GetInCar or GuidanceStep.PutOnSale or GuidanceStep.WaitForBuyer => MarkYourCar,
        GuidanceStep.DriveToLot => MarkLot,
        GuidanceStep.BuyerWalkingIn or GuidanceStep.TalkToBuyer => MarkBuyer,
        _ => "",
    };

    private static string[] Countdown()
    {
        var texts = new string[MaxCountdownSeconds + 1];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = "A buyer comes in about " + i.ToString(CultureInfo.InvariantCulture) + " s";
        }
        return texts;
    }

    /// <summary>The line for a step; the ride's wording depends on where the bus goes next.</summary>
    public static string For(GuidanceStep step, bool inNeighbourhood) => step switch
    {
        GuidanceStep.WalkToBusStop => WalkToBusStop,
        GuidanceStep.Travel => inNeighbourhood ? RideToDealership : RideToNeighbourhood,
        GuidanceStep.TalkToSeller => TalkToSeller,
        GuidanceStep.Buy => Buy,
        GuidanceStep.GetInCar => GetInCar,
        GuidanceStep.DriveToLot => DriveToLot,
        GuidanceStep.GetOut => GetOut,
        GuidanceStep.PutOnSale => PutOnSale,
        GuidanceStep.SetPrice => SetPrice,
        GuidanceStep.WaitForBuyer => WaitForBuyer,
        GuidanceStep.BuyerWalkingIn => BuyerWalkingIn,
        GuidanceStep.TalkToBuyer => TalkToBuyer,
        GuidanceStep.Sell => Sell,
        _ => "",
    };
}
