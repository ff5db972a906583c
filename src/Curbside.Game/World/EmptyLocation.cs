namespace Curbside.Game.World;

using Curbside.Platform.Core;

/// <summary>One seller spot of the neighbourhood: where the seller stands, the car is parked and the chair goes.</summary>
public sealed class EmptyLocation : Behaviour
{
    public Transform? sellerPosition;
    public Transform? carPosition;
    public Transform? chairPosition;
}
