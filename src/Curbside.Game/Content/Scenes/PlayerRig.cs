namespace Curbside.Game.Content;

/// <summary>The player, the main camera with its brain, the first-person camera and the template chase camera.</summary>
public static class PlayerRig
{
    public static void Build(GameplaySceneContext ctx)
    {
    }
}
