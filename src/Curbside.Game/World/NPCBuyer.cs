namespace Curbside.Game.World;

/// <summary>A buyer who waits beside a car on sale with a fixed offer.</summary>
public sealed class NPCBuyer : NPC
{
    private CarOnSale? _carOnSale;
    private int _offer;
    private bool _reachedDestination;

    public CarOnSale? CarOnSale => _carOnSale;

    public int Offer => _offer;

    public bool ReachedDestination => _reachedDestination;

    /// <summary>Joins a car on sale with a fixed offer.</summary>
    public void Setup(CarOnSale carOnSale, int offer)
    {
        _carOnSale = carOnSale;
        _offer = offer;
        _reachedDestination = true;
        carOnSale.AddBuyer(this);
    }

    public void RemoveBuyer() => _carOnSale?.RemoveBuyer(this, true);

    public void RotateTowardsCar(float delay)
    {
    }
}
