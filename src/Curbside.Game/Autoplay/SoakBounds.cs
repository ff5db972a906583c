namespace Curbside.Game.Autoplay;

/// <summary>How far a long session may grow before it counts as a leak.</summary>
public static class SoakBounds
{
    /// <summary>
    /// Live scene objects allowed over a session that began with <paramref name="atStart"/> in the gameplay
    /// scene. On top of the start may come a full lot (twelve cars on sale, each about 170 objects with its
    /// three buyers), a full neighbourhood (about 130 a seller spot) and every template loaded at once (about
    /// 700): some 3,500 in all, which is also the most four-hour sessions reach. Anything beyond that
    /// margin is something left behind.
    /// </summary>
    public static int LiveObjects(int atStart) => atStart + 4500;
}
