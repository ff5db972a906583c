using Curbside.Platform;

namespace Curbside.Game.World;

/// <summary>The display model of a car: beside a seller, or on sale at the dealership.</summary>
public sealed class CarOnSale : Behaviour
{
    private bool _ownedByPlayer;

    public bool OwnedByPlayer => _ownedByPlayer;

    /// <summary>Activates the car as one of the player's cars on sale.</summary>
    public void Init() => _ownedByPlayer = true;
}
