using Curbside.Game.Trading;

namespace Curbside.Game.World;

/// <summary>A seller standing beside the car he offers.</summary>
public sealed class NPCSeller : NPC
{
    internal CarDetail? _carDetail;
    internal EmptyLocation? _emptyLocation;

    public CarDetail? CarDetail => _carDetail;

    public EmptyLocation? EmptyLocation => _emptyLocation;

    public void Setup(CarDetail carDetail, EmptyLocation emptyLocation, bool canSit)
    {
        _carDetail = carDetail;
        _emptyLocation = emptyLocation;
    }
}
