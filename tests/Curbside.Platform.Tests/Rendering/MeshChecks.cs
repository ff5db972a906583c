using System.Numerics;

namespace Curbside.Platform.Tests.Rendering;

/// <summary>Geometry checks shared by the mesh tests.</summary>
internal static class MeshChecks
{
    /// <summary>Indices in range, unit normals, finite positions.</summary>
    public static void AssertWellFormed(Mesh mesh)
    {
        Assert.NotEmpty(mesh.Indices);
        Assert.Equal(0, mesh.Indices.Length % 3);
        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.Vertices.Length - 1));
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        Assert.All(mesh.Vertices, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)));
        if (mesh.Colors is { } colors)
        {
            Assert.Equal(mesh.Vertices.Length, colors.Length);
        }
    }

    /// <summary>
    /// Every triangle's front (the side its corner order makes it face) agrees with the normals of its
    /// corners: a triangle wound the wrong way would be culled or lit from behind.
    /// </summary>
    public static void AssertFrontsMatchNormals(Mesh mesh)
    {
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Indices[t], mesh.Indices[t + 1], mesh.Indices[t + 2]);
            var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            Assert.True(face.LengthSquared() > 0f, $"triangle {t / 3} is degenerate");
            var n = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(Vector3.Normalize(face), Vector3.Normalize(n)) > 0.2f, $"triangle {t / 3} faces away from its normals");
        }
    }

    /// <summary>
    /// Closed and consistently wound: every edge, matched by position, is used once in each direction.
    /// </summary>
    public static void AssertClosed(Mesh mesh)
    {
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            for (var e = 0; e < 3; e++)
            {
                var p = Snap(mesh.Vertices[mesh.Indices[t + e]]);
                var q = Snap(mesh.Vertices[mesh.Indices[t + ((e + 1) % 3)]]);
                edges[(p, q)] = edges.GetValueOrDefault((p, q)) + 1;
            }
        }
        foreach (var ((p, q), count) in edges)
        {
            Assert.True(count == 1, $"edge {p}->{q} is used {count} times in one direction");
            Assert.True(edges.ContainsKey((q, p)), $"edge {p}->{q} has no partner: the surface has a hole");
        }
    }

    /// <summary>Signed volume by the divergence theorem; positive when the fronts face outward.</summary>
    public static float SignedVolume(Mesh mesh)
    {
        var v = 0.0;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Indices[t]];
            var b = mesh.Vertices[mesh.Indices[t + 1]];
            var c = mesh.Vertices[mesh.Indices[t + 2]];
            v += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
        }
        return (float)v;
    }

    private static Vector3 Snap(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
}
