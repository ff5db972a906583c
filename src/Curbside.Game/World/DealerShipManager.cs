using Curbside.Platform;

namespace Curbside.Game.World;

/// <summary>The dealership lot and its parking spaces.</summary>
public sealed class DealerShipManager : Behaviour
{
    internal Transform[] _parkingSpaces = [];

    public Transform[] ParkingSpaces => _parkingSpaces;
}
