using Curbside.Game.Core;
using Curbside.Game.Flow;
using Curbside.Game.World;
using Curbside.Platform;

namespace Curbside.Game.Player;

/// <summary>What the player stands beside, and getting into and out of cars.</summary>
public sealed class PlayerController : Behaviour
{
    private DrivableCar? _currentVehicle;
    private CarOnSale? _carOnSale;
    private NPCSeller? _seller;
    private NPCBuyer? _buyer;

    public DrivableCar? CurrentVehicle => _currentVehicle.Exists() ? _currentVehicle : null;

    public NPCSeller? Seller => _seller.Exists() ? _seller : null;

    public CarOnSale? CarOnSale => _carOnSale.Exists() ? _carOnSale : null;

    public NPCBuyer? Buyer => _buyer.Exists() ? _buyer : null;

    public void EnterExitVehicle()
    {
    }

    public void RemoveCarReference()
    {
        var ui = UIManager.Instance;
        if (ui is not null)
        {
            ui.SetRemoveFromSaleButtonActiveState = false;
            ui.SetPutOnSaleButtonActiveState = false;
            ui.SetEnterExitVehicleButtonActiveState = false;
        }
        _currentVehicle = null;
        _carOnSale = null;
    }

    public void OnTriggerEnterEvent(CollisionAndTriggerCheck? checkObject, Collider other)
    {
        var ui = UIManager.Instance!;
        var talking = GameManager.Instance!.IsTalkingToNPC;
        if (other.CompareTag("Vehicle"))
        {
            _currentVehicle = other.Transform.Parent?.GameObject.GetComponent<DrivableCar>();
            if (_currentVehicle is not null)
            {
                if (_currentVehicle.IsInsideDealerShip && !GameManager.Instance.Driving)
                {
                    ui.SetPutOnSaleButtonActiveState = true;
                }
                ui.SetEnterExitVehicleButtonActiveState = true;
                return;
            }
            _carOnSale = other.GetComponent<CarOnSale>();
            if (_carOnSale is not null && !talking)
            {
                if (_carOnSale.OwnedByPlayer)
                {
                    ui.SetTalkToSellButtonActiveState = false;
                    ui.SetRemoveFromSaleButtonActiveState = true;
                }
                return;
            }
            RemoveCarReference();
        }
        else if (other.CompareTag("NPC"))
        {
            _seller = other.GetComponent<NPCSeller>();
            if (_seller is not null && !talking)
            {
                ui.SetTalkToBuyButtonActiveState = true;
                return;
            }
            _buyer = other.GetComponent<NPCBuyer>();
            if (_buyer is not null && !talking)
            {
                if (_buyer.ReachedDestination)
                {
                    ui.SetRemoveFromSaleButtonActiveState = false;
                    ui.SetTalkToSellButtonActiveState = true;
                }
                return;
            }
            _seller = null;
            _buyer = null;
        }
        else if (other.CompareTag("BusStop"))
        {
            ui.ToggleMapSelection();
        }
    }
}
