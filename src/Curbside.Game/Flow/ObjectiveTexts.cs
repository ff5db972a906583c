namespace Curbside.Game.Flow;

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
    public const string TalkToBuyer = "Talk to the buyer at your car";
    public const string Sell = "Sell to the buyer, or wait for a better offer";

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
        GuidanceStep.TalkToBuyer => TalkToBuyer,
        GuidanceStep.Sell => Sell,
        _ => "",
    };
}
