namespace Curbside.Platform.Tests.Rendering;

using System.Numerics;
using Curbside.Platform.Rendering;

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

    /// <summary>
    /// Largest distance from a vertex of either mesh to the surface of the other. For two convex solids
    /// this is how far apart their surfaces get anywhere, since the farthest point lies on a corner.
    /// </summary>
    public static float LargestVertexGap(Mesh a, Mesh b) => MathF.Max(FarthestVertex(a, b), FarthestVertex(b, a));

    private static float FarthestVertex(Mesh from, Mesh to)
    {
        var farthest = 0f;
        foreach (var v in from.Vertices)
        {
            var nearest = float.MaxValue;
            for (var t = 0; t < to.Indices.Length; t += 3)
            {
                var p = ClosestOnTriangle(v, to.Vertices[to.Indices[t]], to.Vertices[to.Indices[t + 1]], to.Vertices[to.Indices[t + 2]]);
                nearest = MathF.Min(nearest, Vector3.Distance(v, p));
            }
            farthest = MathF.Max(farthest, nearest);
        }
        return farthest;
    }

    /// <summary>Closest point to <paramref name="p"/> on triangle abc, by the region of the triangle it falls in.</summary>
    private static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f)
        {
            return a;
        }
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
        {
            return b;
        }
        var vc = (d1 * d4) - (d3 * d2);
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            return a + (ab * (d1 / (d1 - d3)));
        }
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
        {
            return c;
        }
        var vb = (d5 * d2) - (d1 * d6);
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            return a + (ac * (d2 / (d2 - d6)));
        }
        var va = (d3 * d6) - (d5 * d4);
        if (va <= 0f && (d4 - d3) >= 0f && (d5 - d6) >= 0f)
        {
            return b + ((c - b) * ((d4 - d3) / ((d4 - d3) + (d5 - d6))));
        }
        var denom = 1f / (va + vb + vc);
        return a + (ab * (vb * denom)) + (ac * (vc * denom));
    }
}
