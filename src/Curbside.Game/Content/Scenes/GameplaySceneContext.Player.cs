namespace Curbside.Game.Content;

// The part of the context that the player builder fills.
public sealed partial class GameplaySceneContext
{
}
