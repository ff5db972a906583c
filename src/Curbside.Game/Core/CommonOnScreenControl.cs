namespace Curbside.Game.Core;

using Curbside.Platform.Core;

/// <summary>Marks the on-screen control sets; it has no fields and no behaviour.</summary>
public sealed class CommonOnScreenControl : Behaviour
{
}
