namespace Curbside.Game.Core;

using Curbside.Platform.Core;

/// <summary>An empty component kept for scene layouts that still carry it; it does nothing.</summary>
public sealed class TEST : Behaviour
{
}
