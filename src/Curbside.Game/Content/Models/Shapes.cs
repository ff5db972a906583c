namespace Curbside.Game.Content.Models;

using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.Physics;
using Curbside.Platform.Rendering;

/// <summary>
/// Places shared unit meshes (box, cylinder, sphere, cone) as scaled leaf objects, so every prop of the
/// world draws from a handful of meshes and the renderer can batch them.
/// </summary>
public static class Shapes
{
    public static Mesh UnitBox => Meshes.Box(1f, 1f, 1f);

    public static Mesh UnitCylinder => Meshes.Cylinder(0.5f, 1f, 12);

    public static Mesh UnitSphere => Meshes.Sphere(0.5f, 12);

    public static Mesh UnitCone => Meshes.Cone(0.5f, 1f, 12);

    /// <summary>A ramp one unit each way: full height at -Z, sloping down toward +Z.</summary>
    public static Mesh UnitWedge => Meshes.Wedge(Vector3.One);

    /// <summary>A coarse sphere for small things seen in numbers (blooms, shrubs): few triangles each.</summary>
    public static Mesh UnitPebble => Meshes.Sphere(0.5f, 6);

    /// <summary>A three-sided cone: flattened, a pennant.</summary>
    public static Mesh UnitPennant => Meshes.Cone(0.5f, 1f, 3);

    /// <summary>A box with softened edges, for heads, hedges and cushions.</summary>
    public static Mesh UnitRoundedBox => Meshes.Box(1f, 1f, 1f, 0.18f);

    /// <summary>A box of <paramref name="size"/> centred at <paramref name="center"/> under a parent.</summary>
    public static GameObject Box(GameObject parent, string name, Vector3 center, Vector3 size, Material material, float yaw = 0f)
        => Leaf(parent, name, center, size, UnitBox, material, yaw);

    /// <summary>A box with softened edges of <paramref name="size"/> centred at <paramref name="center"/>.</summary>
    public static GameObject RoundedBox(GameObject parent, string name, Vector3 center, Vector3 size, Material material, float yaw = 0f)
        => Leaf(parent, name, center, size, UnitRoundedBox, material, yaw);

    /// <summary>
    /// A gable: a triangular prism with its ridge along X at the top, its base <paramref name="size"/>.Z
    /// deep, centred at <paramref name="center"/>. Made of two ramps back to back.
    /// </summary>
    public static void Gable(GameObject parent, string name, Vector3 center, Vector3 size, Material material)
    {
        var half = new Vector3(size.X, size.Y, size.Z / 2f);
        Leaf(parent, name, center + new Vector3(0f, 0f, size.Z / 4f), half, UnitWedge, material, 0f);
        Leaf(parent, name, center - new Vector3(0f, 0f, size.Z / 4f), half, UnitWedge, material, 180f);
    }

    /// <summary>An upright cylinder of a radius and height centred at <paramref name="center"/>.</summary>
    public static GameObject Cylinder(GameObject parent, string name, Vector3 center, float radius, float height, Material material)
        => Leaf(parent, name, center, new Vector3(radius * 2f, height, radius * 2f), UnitCylinder, material, 0f);

    public static GameObject Sphere(GameObject parent, string name, Vector3 center, Vector3 size, Material material)
        => Leaf(parent, name, center, size, UnitSphere, material, 0f);

    /// <summary>An upright cone with its base centred at <paramref name="center"/> minus half its height.</summary>
    public static GameObject Cone(GameObject parent, string name, Vector3 center, float radius, float height, Material material)
        => Leaf(parent, name, center, new Vector3(radius * 2f, height, radius * 2f), UnitCone, material, 0f);

    /// <summary>A renderer for any mesh, scaled, under a parent.</summary>
    public static GameObject Leaf(GameObject parent, string name, Vector3 center, Vector3 scale, Mesh mesh, Material material, float yaw)
    {
        var go = parent.CreateChild(name, center);
        go.Layer = parent.Layer;
        go.Transform.LocalScale = scale;
        if (yaw != 0f)
        {
            go.Transform.LocalRotation = EulerMath.FromEuler(0f, yaw, 0f);
        }
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return go;
    }

    /// <summary>A coarse sphere that casts no shadow: for small, numerous details.</summary>
    public static GameObject Pebble(GameObject parent, string name, Vector3 center, Vector3 size, Material material)
        => NoShadow(Leaf(parent, name, center, size, UnitPebble, material, 0f));

    /// <summary>Stops an object's own renderer casting a shadow (small details whose shadows only cost time).</summary>
    public static GameObject NoShadow(GameObject go)
    {
        if (go.GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.CastShadows = false;
        }
        return go;
    }

    /// <summary>A solid static box collider on an object, in its local space.</summary>
    public static BoxCollider Solid(GameObject go, Vector3 center, Vector3 size)
    {
        var collider = go.AddComponent<BoxCollider>();
        collider.Center = center;
        collider.Size = size;
        return collider;
    }
}
