namespace Curbside.Game.Tests.Robustness;

/// <summary>The four trades, each of which must be saved whole or not at all.</summary>
public enum Trade
{
    Buy,
    PutOnSale,
    TakeOffSale,
    Sell,
}
