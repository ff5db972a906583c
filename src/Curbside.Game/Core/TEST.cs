namespace Curbside.Game.Core;

using Curbside.Platform.Core;

/// <summary>A component with no fields and no behaviour.</summary>
public sealed class TEST : Behaviour
{
}
