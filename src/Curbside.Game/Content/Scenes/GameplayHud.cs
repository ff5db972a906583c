namespace Curbside.Game.Content;

/// <summary>The gameplay HUD: labels, control sets, context buttons, trading panels, notices, pause and map.</summary>
public static class GameplayHud
{
    public static void Build(GameplaySceneContext ctx)
    {
    }
}
