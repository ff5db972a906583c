namespace Curbside.Game.Content;

// The part of the context that the hud builder fills.
public sealed partial class GameplaySceneContext
{
}
