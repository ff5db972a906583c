namespace Curbside.Game.Content;

// The part of the context that the managers builder fills.
public sealed partial class GameplaySceneContext
{
}
