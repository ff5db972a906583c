namespace Curbside.Platform.Rendering;

using System.Numerics;
using Curbside.Platform.Core;

/// <summary>
/// Triangles with per-vertex normals and colours, shared by any number of renderers. Winding is
/// clockwise seen from the front in the engine's left-handed world (+X right, +Y up, +Z forward).
/// </summary>
[SharedOnClone]
public sealed class Mesh
{
    private static int s_nextId;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Color[]? colors, int[] indices)
    {
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Colors = colors;
        Indices = indices;
        Id = Interlocked.Increment(ref s_nextId);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        BoundsMin = vertices.Length > 0 ? min : Vector3.Zero;
        BoundsMax = vertices.Length > 0 ? max : Vector3.Zero;
    }

    public string Name { get; }

    /// <summary>Unique per mesh; the renderer batches by it.</summary>
    public int Id { get; }

    public Vector3[] Vertices { get; }

    public Vector3[] Normals { get; }

    /// <summary>Per-vertex colours multiplied with the material colour, or null for white.</summary>
    public Color[]? Colors { get; }

    public int[] Indices { get; }

    public Vector3 BoundsMin { get; }

    public Vector3 BoundsMax { get; }

    /// <summary>Centre of the sphere around the bounds, in the mesh's own space.</summary>
    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;

    /// <summary>Radius of the sphere around the bounds.</summary>
    public float BoundsRadius => (BoundsMax - BoundsMin).Length() * 0.5f;

    /// <summary>
    /// A plainer version of this mesh (fewer, larger triangles) that a renderer may draw instead where what
    /// it leaves out would be too small to see; null when there is none.
    /// </summary>
    public Mesh? Simplified { get; private set; }

    /// <summary>How far, in this mesh's units, <see cref="Simplified"/> strays from this mesh at most.</summary>
    public float SimplifiedError { get; private set; }

    /// <summary>
    /// Sets the plainer version and its largest deviation from this mesh, or removes it with null. A chain
    /// of plainer versions may not lead back to this mesh.
    /// </summary>
    public void SetSimplified(Mesh? simplified, float error)
    {
        if (simplified is null)
        {
            Simplified = null;
            SimplifiedError = 0f;
            return;
        }
        if (!float.IsFinite(error) || error < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(error), error, "The error of a plainer mesh is a finite size of zero or more.");
        }
        for (var m = simplified; m is not null; m = m.Simplified)
        {
            if (ReferenceEquals(m, this))
            {
                throw new ArgumentException($"Mesh '{Name}' cannot be a plainer version of itself.", nameof(simplified));
            }
        }
        Simplified = simplified;
        SimplifiedError = error;
    }

    /// <summary>Backend data (uploaded buffers), owned by the renderer.</summary>
    public object? BackendHandle { get; set; }
}
