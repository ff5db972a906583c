namespace Curbside.Platform.Rendering;

using System.Globalization;
using System.Numerics;

/// <summary>
/// Procedural meshes, centred on the origin, white (the material and tint give the colour), cached by
/// their parameters so renderers share them and the renderer can draw them in one batch. Bevelled boxes
/// and round shapes come with a plainer version (no bevels, fewer segments) for a renderer to draw where
/// the difference is smaller than a pixel.
/// </summary>
public static class Meshes
{
    private static readonly Dictionary<string, Mesh> s_cache = new(StringComparer.Ordinal);

    /// <summary>A box of full size, with its edges bevelled by <paramref name="bevel"/>.</summary>
    public static Mesh Box(Vector3 size, float bevel = 0f)
    {
        var mesh = Cached(Key("box", size.X, size.Y, size.Z, bevel), b => b.AddRoundedBox(Vector3.Zero, size, bevel));
        var cut = MeshBuilder.EffectiveBevel(size, bevel);
        return cut > 0f ? WithSimplified(mesh, () => Box(size), MeshBuilder.BevelError(cut)) : mesh;
    }

    public static Mesh Box(float x, float y, float z, float bevel = 0f) => Box(new Vector3(x, y, z), bevel);

    /// <summary>A closed cylinder along Y.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16)
        => Round(Cached(Key("cylinder", radius, height, segments), b => b.AddCylinder(Vector3.Zero, radius, height, segments)),
            radius, segments, fewer => Cylinder(radius, height, fewer));

    public static Mesh Sphere(float radius, int segments = 16)
        => Round(Cached(Key("sphere", radius, segments), b => b.AddSphere(Vector3.Zero, radius, segments)),
            radius, segments, fewer => Sphere(radius, fewer), bothWays: true);

    /// <summary>A capsule along Y of total height (never less than the diameter).</summary>
    public static Mesh Capsule(float radius, float height, int segments = 12)
        => Round(Cached(Key("capsule", radius, height, segments), b => b.AddCapsule(Vector3.Zero, radius, height, segments)),
            radius, segments, fewer => Capsule(radius, height, fewer), bothWays: true);

    /// <summary>A flat plane in XZ facing up, split into cells (finer cells give smoother fog on large grounds).</summary>
    public static Mesh Plane(float width, float depth, int cellsX = 1, int cellsZ = 1)
        => Cached(Key("plane", width, depth, cellsX, cellsZ), b => b.AddPlane(Vector3.Zero, width, depth, cellsX, cellsZ));

    /// <summary>A cone along Y with its base at the bottom.</summary>
    public static Mesh Cone(float radius, float height, int segments = 16)
        => Round(Cached(Key("cone", radius, height, segments), b => b.AddCone(Vector3.Zero, radius, height, segments)),
            radius, segments, fewer => Cone(radius, height, fewer));

    /// <summary>A ramp, full height at -Z sloping down towards +Z.</summary>
    public static Mesh Wedge(Vector3 size) => Cached(Key("wedge", size.X, size.Y, size.Z), b => b.AddWedge(Vector3.Zero, size));

    private static string Key(string kind, params float[] values)
    {
        var parts = new string[values.Length + 1];
        parts[0] = kind;
        for (var i = 0; i < values.Length; i++)
        {
            // "R" keeps every distinct float distinct, so two sizes never share a mesh by rounding.
            parts[i + 1] = values[i].ToString("R", CultureInfo.InvariantCulture);
        }
        return string.Join(':', parts);
    }

    /// <summary>
    /// A round shape gets the same shape with fewer segments as its plainer version, as a builder would make
    /// it one step plainer, but shared through the cache like any other.
    /// </summary>
    private static Mesh Round(Mesh mesh, float radius, int segments, Func<int, Mesh> withSegments, bool bothWays = false)
    {
        var n = Math.Max(3, segments);
        var fewer = MeshBuilder.FewerSegments(n);
        return fewer == n ? mesh : WithSimplified(mesh, () => withSegments(fewer), MeshBuilder.RoundError(radius, fewer, bothWays));
    }

    private static Mesh WithSimplified(Mesh mesh, Func<Mesh> simpler, float error)
    {
        lock (s_cache)
        {
            // Made once, when the mesh is first asked for; the simpler one is itself cached and shared.
            if (mesh.Simplified is null)
            {
                mesh.SetSimplified(simpler(), error);
            }
        }
        return mesh;
    }

    private static Mesh Cached(string key, Action<MeshBuilder> make)
    {
        lock (s_cache)
        {
            if (!s_cache.TryGetValue(key, out var m))
            {
                var b = new MeshBuilder();
                make(b);
                m = b.Build(key);
                s_cache[key] = m;
            }
            return m;
        }
    }
}
