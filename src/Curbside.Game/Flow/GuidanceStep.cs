namespace Curbside.Game.Flow;

/// <summary>The step of the trading loop the HUD's objective line asks for next.</summary>
public enum GuidanceStep
{
    /// <summary>Nothing to ask for (the view is covered, or the scene is not ready).</summary>
    None,
    WalkToBusStop,
    Travel,
    TalkToSeller,
    Buy,
    GetInCar,
    DriveToLot,
    GetOut,
    PutOnSale,
    SetPrice,
    WaitForBuyer,
    BuyerWalkingIn,
    TalkToBuyer,
    Sell,
}
