namespace Curbside.Game.Content;

/// <summary>The ground, roads, neighbourhood, dealership, bus stops and the world managers.</summary>
public static class GameplayWorld
{
    public static void Build(GameplaySceneContext ctx)
    {
    }

    /// <summary>Runs last: bakes the walkable surface once everything static stands.</summary>
    public static void Finish(GameplaySceneContext ctx)
    {
    }
}
