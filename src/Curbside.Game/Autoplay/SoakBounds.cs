namespace Curbside.Game.Autoplay;

/// <summary>How far a long session may grow before it counts as a leak.</summary>
public static class SoakBounds
{
    /// <summary>
    /// Live scene objects allowed over a session that began with <paramref name="atStart"/> in the gameplay
    /// scene: a full lot with every car's buyers and a full neighbourhood come on top of the start, and the
    /// start itself may double while a scene is replaced (old and new stand together for a frame).
    /// </summary>
    public static int LiveObjects(int atStart) => (atStart * 2) + 2500;
}
