using System.Numerics;

namespace Curbside.Platform;

/// <summary>A box that carves the walkable surface while enabled (a parked car).</summary>
public sealed class NavMeshObstacle : Behaviour
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    public bool Carve { get; set; } = true;
}
