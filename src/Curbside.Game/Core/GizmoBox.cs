using System.Numerics;
using Curbside.Platform;

namespace Curbside.Game.Core;

/// <summary>A box marker for level layout; nothing reads it while the game runs.</summary>
public sealed class GizmoBox : Behaviour
{
    public bool filled;
    public Vector3 size = Vector3.One;
    public Vector3 offset = Vector3.Zero;
    public Color color = Color.White;
}
