namespace Curbside.Platform.Rendering;

using Curbside.Platform.Core;

/// <summary>Draws a mesh with a material at its object's world transform while active and enabled.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    /// <summary>Per-renderer colour multiplied with the material colour.</summary>
    public Color Tint { get; set; } = Color.White;

    public bool CastShadows { get; set; } = true;
}
