namespace Curbside.Game.Core;

using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.Rendering;

/// <summary>A box marker for level layout; nothing reads it while the game runs.</summary>
public sealed class GizmoBox : Behaviour
{
    public bool filled;
    public Vector3 size = Vector3.One;
    public Vector3 offset = Vector3.Zero;
    public Color color = Color.White;
}
