namespace Curbside.Game.Content;

// The part of the context that the world builder fills.
public sealed partial class GameplaySceneContext
{
}
