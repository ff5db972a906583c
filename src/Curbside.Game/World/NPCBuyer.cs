namespace Curbside.Game.World;

/// <summary>A buyer who comes to a car on sale and makes an offer.</summary>
public sealed class NPCBuyer : NPC
{
    internal CarOnSale? _carOnSale;
    internal int _offer;

    public CarOnSale? CarOnSale => _carOnSale;

    public int Offer => _offer;

    public void Setup(CarOnSale carOnSale) => _carOnSale = carOnSale;
}
