namespace Curbside.Game.Content.Scenes;

using Curbside.Platform.Core;

/// <summary>
/// Scene 2: the neighbourhood, the dealership and the roads between them, the player, the HUD and the
/// managers. Each part is built by its own builder into a shared context, in this order, so later parts
/// can wire references to earlier ones.
/// </summary>
public static class GameplayScene
{
    public static void Build(Scene scene)
    {
        var ctx = new GameplaySceneContext(scene);
        GameplayWorld.Build(ctx);
        PlayerRig.Build(ctx);
        GameplayHud.Build(ctx);
        GameplayManagers.Build(ctx);
        GameplaySounds.Build(ctx);
        GameplayWorld.Finish(ctx);
    }
}
