namespace Curbside.Game.Content;

/// <summary>The gameplay hub and the ledger, wired to what the other builders made.</summary>
public static class GameplayManagers
{
    public static void Build(GameplaySceneContext ctx)
    {
    }
}
