using Curbside.Game.Flow;
using Curbside.Game.Trading;
using Curbside.Platform;

namespace Curbside.Game.World;

/// <summary>A display model: a seller's car, or one of the player's cars on sale.</summary>
public sealed class CarOnSale : Behaviour
{
    private readonly List<NPCBuyer> _buyers = new();

    public CarDetail? CarDetail { get; set; }

    public PurchasedCar? PurchasedCar { get; set; }

    public bool OwnedByPlayer => PurchasedCar is not null;

    public int NumberOfCustomer => _buyers.Count;

    public void AddBuyer(NPCBuyer buyer) => _buyers.Add(buyer);

    public void RemoveBuyer(NPCBuyer buyer, bool closePanel)
    {
        _buyers.Remove(buyer);
        Destroy(buyer.GameObject);
        if (closePanel)
        {
            UIManager.Instance?.ToggleSellPanel(true);
        }
    }

    public void RemoveAllBuyersAndDeleteCar()
    {
        _buyers.Clear();
        Destroy(GameObject);
    }
}
