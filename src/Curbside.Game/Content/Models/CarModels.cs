namespace Curbside.Game.Content.Models;

using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.Rendering;

/// <summary>
/// Builds the look of a car of a body style under a root object, painted in a colour: a low-poly body
/// with darker trim, glass and lights, and four wheels with tyres and rims that can spin and steer.
/// Meshes and materials are shared per style, so the renderer draws every car of a style in one batch.
/// </summary>
public static class CarModels
{
    private const float TyreWidth = 0.24f;
    private const float TyreOutset = 0.05f;

    /// <summary>How much darker than the paint the painted mouldings and skirts are.</summary>
    public const float ShadeFactor = 0.55f;

    private static readonly Dictionary<CarBodyStyle, CarBodyMeshes> s_meshes = new();
    private static readonly Dictionary<float, WheelMeshes> s_wheels = new();

    private static readonly Material s_paint = new("car paint", Color.White) { Smoothness = 0.65f };
    private static readonly Material s_shade = new("car shade", Color.White) { Smoothness = 0.4f };
    // Trim is coloured per vertex (black plastic, chrome, plates), so one material serves all of it.
    private static readonly Material s_trim = new("car trim", Color.White) { Smoothness = 0.35f };
    private static readonly Material s_glass = new("car glass", new Color(0.14f, 0.2f, 0.27f)) { Smoothness = 0.9f };
    private static readonly Material s_lights = new("car lights", Color.White) { Emission = 0.55f, Smoothness = 0.8f };
    private static readonly Material s_tyre = new("car tyre", new Color(0.07f, 0.07f, 0.07f)) { Smoothness = 0.05f };
    private static readonly Material s_rim = new("car rim", new Color(0.72f, 0.73f, 0.76f)) { Smoothness = 0.7f };

    /// <summary>
    /// Builds the model under <paramref name="root"/> (whose origin is the ground point under the car's
    /// middle, +Z forward) and adds a <see cref="CarPaint"/> to the root, already applied.
    /// </summary>
    public static CarModelParts Build(GameObject root, CarBodyStyle style, Color paint)
    {
        var shape = CarShape.Of(style);
        var meshes = MeshesOf(style, shape);
        var parts = new CarModelParts
        {
            WheelRadius = shape.WheelRadius,
            BodySize = new Vector3(shape.Width, shape.CabinTop - shape.BodyBottom, shape.Length),
            BodyCenter = new Vector3(0f, (shape.CabinTop + shape.BodyBottom) / 2f, 0f),
        };

        var model = root.CreateChild("Model");
        model.Layer = root.Layer;
        parts.PaintRenderers.Add(AddRenderer(model, "Body", meshes.Body, s_paint));
        parts.ShadeRenderers.Add(AddRenderer(model, "Shade", meshes.Shade, s_shade));
        AddRenderer(model, "Trim", meshes.Trim, s_trim);
        AddRenderer(model, "Glass", meshes.Glass, s_glass);
        AddRenderer(model, "Lights", meshes.Lights, s_lights);

        var wheels = WheelMeshesOf(shape.WheelRadius);
        var x = shape.HalfWidth + TyreOutset - (TyreWidth / 2f);
        parts.Wheels =
        [
            BuildWheel(root, "WheelFL", new Vector3(-x, shape.WheelRadius, shape.FrontAxle), wheels, -1f),
            BuildWheel(root, "WheelFR", new Vector3(x, shape.WheelRadius, shape.FrontAxle), wheels, 1f),
            BuildWheel(root, "WheelRL", new Vector3(-x, shape.WheelRadius, shape.RearAxle), wheels, -1f),
            BuildWheel(root, "WheelRR", new Vector3(x, shape.WheelRadius, shape.RearAxle), wheels, 1f),
        ];

        parts.Paint = root.AddComponent<CarPaint>();
        parts.Paint.SetRenderers(parts.PaintRenderers, parts.ShadeRenderers);
        parts.Paint.Apply(paint);
        return parts;
    }

    private static MeshRenderer AddRenderer(GameObject parent, string name, Mesh mesh, Material material)
    {
        var go = parent.CreateChild(name);
        go.Layer = parent.Layer;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }

    /// <summary>A wheel hub at its axle; the "Visual" child holds the tyre and rim and is what spins and steers.</summary>
    private static Transform BuildWheel(GameObject root, string name, Vector3 hub, WheelMeshes meshes, float side)
    {
        var wheel = root.CreateChild(name, hub);
        wheel.Layer = root.Layer;
        var visual = wheel.CreateChild("Visual");
        visual.Layer = root.Layer;
        // The meshes are built along Y; the wheel's axle is X.
        var axle = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var tyre = AddRenderer(visual, "Tyre", meshes.Tyre, s_tyre);
        tyre.Transform.LocalRotation = axle;
        var rim = AddRenderer(visual, "Rim", meshes.Rim, s_rim);
        rim.Transform.LocalRotation = axle;
        // The spokes face outward on either side of the car.
        var spokes = AddRenderer(visual, "Spokes", meshes.Spokes, s_rim);
        spokes.Transform.LocalPosition = new Vector3(side * 0.005f, 0f, 0f);
        return wheel.Transform;
    }

    private static WheelMeshes WheelMeshesOf(float radius)
    {
        lock (s_wheels)
        {
            if (!s_wheels.TryGetValue(radius, out var m))
            {
                // Five spokes and a hub cap, so a turning wheel is plain to see.
                var spokes = new MeshBuilder();
                for (var i = 0; i < 5; i++)
                {
                    var angle = i * MathF.Tau / 5f;
                    var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle);
                    spokes.AddBox(Vector3.Transform(new Vector3(0f, radius * 0.3f, 0f), rotation),
                        new Vector3(TyreWidth + 0.04f, radius * 0.55f, 0.07f), rotation);
                }
                spokes.AddCylinder(Vector3.Zero, radius * 0.18f, TyreWidth + 0.06f, 8, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));
                m = new WheelMeshes(
                    Meshes.Cylinder(radius, TyreWidth, 16),
                    Meshes.Cylinder(radius * 0.64f, TyreWidth + 0.02f, 14),
                    spokes.Build($"car spokes {radius}"));
                s_wheels[radius] = m;
            }
            return m;
        }
    }

    private static CarBodyMeshes MeshesOf(CarBodyStyle style, CarShape s)
    {
        lock (s_meshes)
        {
            if (!s_meshes.TryGetValue(style, out var m))
            {
                m = CarBodyMeshes.Build(style, s);
                s_meshes[style] = m;
            }
            return m;
        }
    }

    private sealed record WheelMeshes(Mesh Tyre, Mesh Rim, Mesh Spokes);
}
