using Curbside.Game.Trading;
using Curbside.Platform;

namespace Curbside.Game.Player;

/// <summary>An owned car the player can drive.</summary>
public sealed class DrivableCar : Behaviour
{
    public PurchasedCar? PurchasedCar { get; set; }

    public CarDetail? CarDetail { get; set; }

    public bool IsInsideDealerShip { get; set; }
}
