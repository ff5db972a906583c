using Curbside.Game.Core;
using Curbside.Game.World;
using Curbside.Platform;

namespace Curbside.Game.Player;

/// <summary>Remembers the car or character the player stands beside, from the contacts of the interaction trigger.</summary>
public sealed class PlayerController : Behaviour
{
    private DrivableCar? _currentVehicle;
    private CarOnSale? _carOnSale;
    private NPCSeller? _seller;
    private NPCBuyer? _buyer;

    public DrivableCar? CurrentVehicle => _currentVehicle;

    public NPCSeller? Seller => _seller;

    public CarOnSale? CarOnSale => _carOnSale;

    public NPCBuyer? Buyer => _buyer;

    /// <summary>Forgets the current car and the car on sale.</summary>
    public void RemoveCarReference()
    {
        _currentVehicle = null;
        _carOnSale = null;
    }

    public void OnTriggerEnterEvent(CollisionAndTriggerCheck? checkObject, Collider other)
    {
        if (other.CompareTag("Vehicle"))
        {
            _currentVehicle = other.Transform.Parent?.GameObject.GetComponent<DrivableCar>();
            if (_currentVehicle is null)
            {
                _carOnSale = other.GameObject.GetComponent<CarOnSale>();
            }
        }
        else if (other.CompareTag("NPC"))
        {
            _seller = other.GameObject.GetComponent<NPCSeller>();
            if (_seller is null)
            {
                _buyer = other.GameObject.GetComponent<NPCBuyer>();
            }
        }
    }

    public void OnTriggerExitEvent(CollisionAndTriggerCheck? checkObject, Collider other)
    {
        if (other.CompareTag("Vehicle"))
        {
            RemoveCarReference();
        }
        else if (other.CompareTag("NPC"))
        {
            _seller = null;
            _buyer = null;
        }
    }
}
