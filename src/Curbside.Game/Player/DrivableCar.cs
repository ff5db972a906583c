using Curbside.Game.Trading;
using Curbside.Platform;

namespace Curbside.Game.Player;

/// <summary>An owned car the player can drive, with its own chase camera.</summary>
public sealed class DrivableCar : Behaviour
{
    internal PurchasedCar? _purchasedCar;
    internal VirtualCamera? _virtualCamera_carFollow;
    internal CarDetail? _carDetail;

    public PurchasedCar? PurchasedCar
    {
        get => _purchasedCar;
        set => _purchasedCar = value;
    }

    public CarDetail? CarDetail
    {
        get => _carDetail;
        set => _carDetail = value;
    }

    public VirtualCamera? VirtualCamera_carFollow => _virtualCamera_carFollow;
}
