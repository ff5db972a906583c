namespace Curbside.Game.Content.Models;
/// <summary>The car shapes the game can build.</summary>
public enum CarBodyStyle
{
    Sedan,
    Hatchback,
    Suv,
    Pickup,
    Coupe,
}
