using Curbside.Game.Trading;

namespace Curbside.Game.World;

/// <summary>A seller in the neighbourhood, standing beside the car he offers.</summary>
public sealed class NPCSeller : NPC
{
    public CarDetail? CarDetail { get; set; }
}
