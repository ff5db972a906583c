namespace Curbside.Platform.Desktop.Rendering;

using System.Numerics;
using Raylib_cs;
using Color = Curbside.Platform.Rendering.Color;
using Mesh = Curbside.Platform.Rendering.Mesh;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

/// <summary>
/// A mesh uploaded to the GPU (split into pieces when it has more vertices than 16-bit indices reach)
/// and the instances queued for it this frame. Lives on <see cref="Mesh.BackendHandle"/>.
/// </summary>
public sealed class GpuMesh
{
    private const int MaxVerticesPerPiece = 65535;

    private GpuMesh(Mesh source, RlMesh[] pieces)
    {
        Source = source;
        Pieces = pieces;
    }

    public Mesh Source { get; }

    public RlMesh[] Pieces { get; }

    public InstanceList Opaque { get; } = new();

    public InstanceList Transparent { get; } = new();

    public InstanceList Casters { get; } = new();

    /// <summary>Frame in which instances were last queued; the renderer lists each mesh once per frame by it.</summary>
    public long QueuedFrame { get; set; } = -1;

    /// <summary>Frame in which a renderer last used the mesh; long-unused meshes are released.</summary>
    public long SeenFrame { get; set; }

    /// <summary>This frame's casters sorted into still and moving ones.</summary>
    public CasterSplit Split { get; } = new();

    /// <summary>The casters the map of still casters was last drawn with.</summary>
    public CasterSnapshot InStillMap { get; } = new();

    /// <summary>The casters the map of moving casters was last drawn with.</summary>
    public CasterSnapshot InMovingMap { get; } = new();

    public void ClearQueues()
    {
        Opaque.Clear();
        Transparent.Clear();
        Casters.Clear();
    }

    /// <summary>Uploads a mesh. Triangles are reversed on the way: the engine winds fronts clockwise, OpenGL counter-clockwise (see <see cref="ViewMath"/>).</summary>
    public static GpuMesh Upload(Mesh mesh)
    {
        var pieces = new List<RlMesh>();
        var remap = new Dictionary<int, int>();
        var vertices = new List<int>();
        var triangles = new List<int>();
        for (var t = 0; t + 2 < mesh.Indices.Length; t += 3)
        {
            if (vertices.Count + 3 > MaxVerticesPerPiece)
            {
                pieces.Add(MakePiece(mesh, vertices, triangles));
                remap.Clear();
                vertices.Clear();
                triangles.Clear();
            }
            for (var k = 0; k < 3; k++)
            {
                var source = mesh.Indices[t + k];
                if ((uint)source >= (uint)mesh.Vertices.Length)
                {
                    source = 0;
                }
                if (!remap.TryGetValue(source, out var local))
                {
                    local = vertices.Count;
                    remap[source] = local;
                    vertices.Add(source);
                }
                triangles.Add(local);
            }
        }
        if (triangles.Count > 0)
        {
            pieces.Add(MakePiece(mesh, vertices, triangles));
        }
        return new GpuMesh(mesh, pieces.ToArray());
    }

    public void Unload()
    {
        foreach (var p in Pieces)
        {
            Raylib.UnloadMesh(p);
        }
    }

    private static RlMesh MakePiece(Mesh mesh, List<int> vertices, List<int> triangles)
    {
        var m = new RlMesh(vertices.Count, triangles.Count / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocColors();
        m.AllocIndices();
        var pos = m.VerticesAs<Vector3>();
        var nrm = m.NormalsAs<Vector3>();
        var col = m.ColorsAs<RlColor>();
        var idx = m.IndicesAs<ushort>();
        for (var i = 0; i < vertices.Count; i++)
        {
            var v = vertices[i];
            pos[i] = mesh.Vertices[v];
            nrm[i] = v < mesh.Normals.Length ? mesh.Normals[v] : Vector3.UnitY;
            col[i] = mesh.Colors is { } c && v < c.Length ? ToBytes(c[v]) : new RlColor(255, 255, 255, 255);
        }
        for (var t = 0; t < triangles.Count; t += 3)
        {
            idx[t] = (ushort)triangles[t];
            idx[t + 1] = (ushort)triangles[t + 2];
            idx[t + 2] = (ushort)triangles[t + 1];
        }
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    private static RlColor ToBytes(Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));
}
