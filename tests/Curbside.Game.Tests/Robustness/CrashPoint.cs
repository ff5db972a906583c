namespace Curbside.Game.Tests.Robustness;

/// <summary>The transaction during which the game stops while saving the cars.</summary>
public enum CrashPoint
{
    WhileBuying,
    WhilePuttingOnSale,
    WhileSelling,
}
