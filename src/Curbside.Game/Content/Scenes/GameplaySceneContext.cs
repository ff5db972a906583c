namespace Curbside.Game.Content.Scenes;

using Curbside.Platform.Core;

/// <summary>
/// What the gameplay scene's builders hand each other while the scene is built. Each builder fills its
/// own part (see the partial files next to this one).
/// </summary>
public sealed partial class GameplaySceneContext
{
    public GameplaySceneContext(Scene scene) => Scene = scene;

    public Scene Scene { get; }
}
