using Curbside.Platform;

namespace Curbside.Game.World;

/// <summary>A seller spot of the neighbourhood: where the seller, the car and the chair go.</summary>
public sealed class EmptyLocation : Behaviour
{
    public Transform? sellerPosition;
    public Transform? carPosition;
    public Transform? chairPosition;
}
