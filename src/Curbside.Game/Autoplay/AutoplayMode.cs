namespace Curbside.Game.Autoplay;

/// <summary>What the built-in player goes by.</summary>
public enum AutoplayMode
{
    /// <summary>The game's state: where every seller, car and buyer is; it plays the loop with extras.</summary>
    Full,

    /// <summary>Only the screen: the objective line, the marker with its metres, the gauges and the buttons that show.</summary>
    Sighted,
}
