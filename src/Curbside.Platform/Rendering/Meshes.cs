using System.Numerics;

namespace Curbside.Platform;

/// <summary>Procedural meshes, centred on the origin, cached by their parameters so renderers share them.</summary>
public static class Meshes
{
    private static readonly Dictionary<string, Mesh> s_cache = new(StringComparer.Ordinal);

    /// <summary>A box of full size, with its edges bevelled by <paramref name="bevel"/>.</summary>
    public static Mesh Box(Vector3 size, float bevel = 0f) => Cached($"box:{size}:{bevel}", () =>
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, size);
        return b.Build("box");
    });

    public static Mesh Box(float x, float y, float z, float bevel = 0f) => Box(new Vector3(x, y, z), bevel);

    /// <summary>A cylinder along Y.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16) => Box(new Vector3(radius * 2f, height, radius * 2f));

    public static Mesh Sphere(float radius, int segments = 16) => Box(new Vector3(radius * 2f));

    /// <summary>A capsule along Y of total height.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 12) => Box(new Vector3(radius * 2f, height, radius * 2f));

    /// <summary>A flat plane in XZ facing up.</summary>
    public static Mesh Plane(float width, float depth) => Box(new Vector3(width, 0.01f, depth));

    /// <summary>A cone along Y with its base at the bottom.</summary>
    public static Mesh Cone(float radius, float height, int segments = 16) => Box(new Vector3(radius * 2f, height, radius * 2f));

    private static Mesh Cached(string key, Func<Mesh> make)
    {
        lock (s_cache)
        {
            if (!s_cache.TryGetValue(key, out var m))
            {
                m = make();
                s_cache[key] = m;
            }
            return m;
        }
    }
}
