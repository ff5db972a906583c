namespace Curbside.Game.Autoplay;

/// <summary>How far a long session may grow before it counts as a leak.</summary>
public static class SoakBounds
{
    /// <summary>
    /// Live scene objects allowed over a session that began with <paramref name="atStart"/> in the gameplay
    /// scene. On top of the start come, at the most, a full lot (every space holding a car on sale with its
    /// sign and three buyers) and a full neighbourhood (every seller with its car and chair), about 2,400
    /// objects with the game's models; anything well past that is something left behind.
    /// </summary>
    public static int LiveObjects(int atStart) => atStart + 2600;
}
