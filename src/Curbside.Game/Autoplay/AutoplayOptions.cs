namespace Curbside.Game.Autoplay;

/// <summary>How the built-in player plays.</summary>
public sealed class AutoplayOptions
{
    /// <summary>
    /// Mixes random extra actions into the loop: pausing and resuming, going to the main menu and back,
    /// opening and dismissing panels, refusing offers, taking cars off sale and travelling back and forth.
    /// </summary>
    public bool ExtraActions { get; init; }

    /// <summary>Share of decisions (0 to 1) that become an extra action when they are on.</summary>
    public float ExtraActionChance { get; init; } = 0.25f;

    /// <summary>Buys more cars while others wait on sale, as long as money and parking spaces allow.</summary>
    public bool BuyWhileSelling { get; init; }

    /// <summary>
    /// How the built-in player knows what to do: from the game's state (<see cref="AutoplayMode.Full"/>), or
    /// only from what the screen shows, as a person who has read the README (<see cref="AutoplayMode.Sighted"/>).
    /// </summary>
    public AutoplayMode Mode { get; init; }

    /// <summary>Game seconds a single errand (a walk, a drive, a wait for a panel) may take before it is given up.</summary>
    public float ErrandTimeout { get; init; } = 240f;
}
