using System.Numerics;
using Curbside.Platform;

namespace Curbside.Game.Content;

/// <summary>
/// Builds the look of a car of a body style under a root object, painted in a colour: a low-poly body
/// with darker trim, glass and lights, and four wheels with tyres and rims that can spin and steer.
/// Meshes and materials are shared per style, so the renderer draws every car of a style in one batch.
/// </summary>
public static class CarModels
{
    private const float TyreWidth = 0.24f;
    private const float TyreOutset = 0.05f;

    private static readonly Dictionary<CarBodyStyle, StyleMeshes> s_meshes = new();
    private static readonly Dictionary<float, WheelMeshes> s_wheels = new();

    private static readonly Material s_paint = new("car paint", Color.White) { Smoothness = 0.65f };
    private static readonly Material s_trim = new("car trim", new Color(0.12f, 0.12f, 0.13f)) { Smoothness = 0.15f };
    private static readonly Material s_glass = new("car glass", new Color(0.16f, 0.22f, 0.28f)) { Smoothness = 0.9f };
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
        parts.PaintRenderers.Add(AddRenderer(model, "Body", meshes.Body, s_paint));
        AddRenderer(model, "Trim", meshes.Trim, s_trim);
        AddRenderer(model, "Glass", meshes.Glass, s_glass);
        AddRenderer(model, "Lights", meshes.Lights, s_lights);

        var wheels = WheelMeshesOf(shape.WheelRadius);
        var x = shape.HalfWidth + TyreOutset - (TyreWidth / 2f);
        parts.Wheels =
        [
            BuildWheel(root, "WheelFL", new Vector3(-x, shape.WheelRadius, shape.FrontAxle), wheels),
            BuildWheel(root, "WheelFR", new Vector3(x, shape.WheelRadius, shape.FrontAxle), wheels),
            BuildWheel(root, "WheelRL", new Vector3(-x, shape.WheelRadius, shape.RearAxle), wheels),
            BuildWheel(root, "WheelRR", new Vector3(x, shape.WheelRadius, shape.RearAxle), wheels),
        ];

        parts.Paint = root.AddComponent<CarPaint>();
        parts.Paint.SetRenderers(parts.PaintRenderers);
        parts.Paint.Apply(paint);
        return parts;
    }

    private static MeshRenderer AddRenderer(GameObject parent, string name, Mesh mesh, Material material)
    {
        var r = parent.CreateChild(name).AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }

    private static Transform BuildWheel(GameObject root, string name, Vector3 hub, WheelMeshes meshes)
    {
        var wheel = root.CreateChild(name, hub);
        var visual = wheel.CreateChild("Visual");
        // The meshes are built along Y; the wheel's axle is X.
        var axle = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var tyre = AddRenderer(visual, "Tyre", meshes.Tyre, s_tyre);
        tyre.Transform.LocalRotation = axle;
        var rim = AddRenderer(visual, "Rim", meshes.Rim, s_rim);
        rim.Transform.LocalRotation = axle;
        AddRenderer(visual, "Spokes", meshes.Spokes, s_rim);
        return wheel.Transform;
    }

    private static WheelMeshes WheelMeshesOf(float radius)
    {
        lock (s_wheels)
        {
            if (!s_wheels.TryGetValue(radius, out var m))
            {
                var spokes = new MeshBuilder();
                spokes.AddBox(Vector3.Zero, new Vector3(TyreWidth + 0.04f, radius * 1.25f, 0.09f));
                spokes.AddBox(Vector3.Zero, new Vector3(TyreWidth + 0.04f, 0.09f, radius * 1.25f));
                m = new WheelMeshes(
                    Meshes.Cylinder(radius, TyreWidth, 14),
                    Meshes.Cylinder(radius * 0.62f, TyreWidth + 0.02f, 12),
                    spokes.Build($"car spokes {radius}"));
                s_wheels[radius] = m;
            }
            return m;
        }
    }

    private static StyleMeshes MeshesOf(CarBodyStyle style, CarShape s)
    {
        lock (s_meshes)
        {
            if (!s_meshes.TryGetValue(style, out var m))
            {
                m = new StyleMeshes(BuildBody(style, s), BuildTrim(style, s), BuildGlass(style, s), BuildLights(style, s));
                s_meshes[style] = m;
            }
            return m;
        }
    }

    private static Mesh BuildBody(CarBodyStyle style, CarShape s)
    {
        var b = new MeshBuilder();
        // Lower body, a little narrower at the shoulders than at the sills.
        AddFrustum(b, s.BodyBottom, s.BodyTop, s.HalfWidth, s.HalfWidth - 0.04f,
            -s.HalfLength, s.HalfLength, -s.HalfLength + 0.05f, s.HalfLength - 0.12f);
        var cabinBottomHalf = s.HalfWidth - 0.06f;
        var cabinTopHalf = s.HalfWidth - (style == CarBodyStyle.Suv ? 0.12f : 0.2f);
        AddFrustum(b, s.BodyTop, s.CabinTop, cabinBottomHalf, cabinTopHalf,
            s.CabinRearBottom, s.CabinFrontBottom, s.CabinRearTop, s.CabinFrontTop);
        if (s.HasBed)
        {
            // The pickup's load bed: side walls, a front wall and a tailgate on top of the rear deck.
            const float wall = 0.08f;
            const float wallHeight = 0.32f;
            var bedFront = s.CabinRearBottom - 0.05f;
            var bedRear = -s.HalfLength + 0.05f;
            var bedLength = bedFront - bedRear;
            var y = s.BodyTop + (wallHeight / 2f);
            b.AddBox(new Vector3(-s.HalfWidth + 0.04f + (wall / 2f), y, bedRear + (bedLength / 2f)), new Vector3(wall, wallHeight, bedLength));
            b.AddBox(new Vector3(s.HalfWidth - 0.04f - (wall / 2f), y, bedRear + (bedLength / 2f)), new Vector3(wall, wallHeight, bedLength));
            b.AddBox(new Vector3(0f, y, bedRear + (wall / 2f)), new Vector3(s.Width - 0.08f, wallHeight, wall));
        }
        if (style == CarBodyStyle.Suv)
        {
            // Roof rails.
            var z = (s.CabinRearTop + s.CabinFrontTop) / 2f;
            var len = s.CabinFrontTop - s.CabinRearTop - 0.2f;
            b.AddBox(new Vector3(-cabinTopHalf + 0.1f, s.CabinTop + 0.04f, z), new Vector3(0.05f, 0.08f, len));
            b.AddBox(new Vector3(cabinTopHalf - 0.1f, s.CabinTop + 0.04f, z), new Vector3(0.05f, 0.08f, len));
        }
        return b.Build($"car body {style}");
    }

    private static Mesh BuildTrim(CarBodyStyle style, CarShape s)
    {
        var b = new MeshBuilder();
        var bumperY = s.BodyBottom + 0.11f;
        b.AddBox(new Vector3(0f, bumperY, s.HalfLength + 0.03f), new Vector3(s.Width + 0.02f, 0.22f, 0.14f));
        b.AddBox(new Vector3(0f, bumperY, -s.HalfLength - 0.03f), new Vector3(s.Width + 0.02f, 0.22f, 0.14f));
        // Grille between the headlights.
        b.AddBox(new Vector3(0f, s.BodyTop - 0.22f, s.HalfLength - 0.07f), new Vector3(s.Width * 0.42f, 0.16f, 0.03f));
        // Sills between the wheels and arches over them.
        var sillLength = s.FrontAxle - s.RearAxle - (2f * s.WheelRadius) - 0.2f;
        var sillZ = (s.FrontAxle + s.RearAxle) / 2f;
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * (s.HalfWidth + 0.005f);
            b.AddBox(new Vector3(x, s.BodyBottom + 0.06f, sillZ), new Vector3(0.05f, 0.12f, sillLength));
            foreach (var axle in new[] { s.FrontAxle, s.RearAxle })
            {
                b.AddBox(new Vector3(x, (2f * s.WheelRadius) + 0.05f, axle), new Vector3(0.06f, 0.08f, (2f * s.WheelRadius) + 0.22f));
            }
            // Door mirror.
            b.AddBox(new Vector3(side * (s.HalfWidth + 0.08f), s.BodyTop + 0.08f, s.CabinFrontBottom - 0.15f), new Vector3(0.14f, 0.1f, 0.08f));
        }
        if (style == CarBodyStyle.Coupe)
        {
            // A small rear spoiler.
            b.AddBox(new Vector3(0f, s.BodyTop + 0.08f, -s.HalfLength + 0.15f), new Vector3(s.Width - 0.3f, 0.04f, 0.22f));
        }
        return b.Build($"car trim {style}");
    }

    private static Mesh BuildGlass(CarBodyStyle style, CarShape s)
    {
        var b = new MeshBuilder();
        var cabinBottomHalf = s.HalfWidth - 0.06f;
        var cabinTopHalf = s.HalfWidth - (style == CarBodyStyle.Suv ? 0.12f : 0.2f);
        const float t0 = 0.1f;
        const float t1 = 0.84f;
        const float outset = 0.015f;
        float Lerp(float a, float c, float t) => a + ((c - a) * t);
        AddFrustum(b,
            Lerp(s.BodyTop, s.CabinTop, t0), Lerp(s.BodyTop, s.CabinTop, t1),
            Lerp(cabinBottomHalf, cabinTopHalf, t0) + outset, Lerp(cabinBottomHalf, cabinTopHalf, t1) + outset,
            Lerp(s.CabinRearBottom, s.CabinRearTop, t0) - outset, Lerp(s.CabinFrontBottom, s.CabinFrontTop, t0) + outset,
            Lerp(s.CabinRearBottom, s.CabinRearTop, t1) - outset, Lerp(s.CabinFrontBottom, s.CabinFrontTop, t1) + outset);
        return b.Build($"car glass {style}");
    }

    private static Mesh BuildLights(CarBodyStyle style, CarShape s)
    {
        var b = new MeshBuilder();
        var y = s.BodyTop - 0.16f;
        var x = s.HalfWidth - 0.3f;
        b.CurrentColor = new Color(1f, 0.97f, 0.85f);
        b.AddBox(new Vector3(-x, y, s.HalfLength - 0.1f), new Vector3(0.36f, 0.12f, 0.06f));
        b.AddBox(new Vector3(x, y, s.HalfLength - 0.1f), new Vector3(0.36f, 0.12f, 0.06f));
        b.CurrentColor = new Color(0.85f, 0.05f, 0.05f);
        b.AddBox(new Vector3(-x, y, -s.HalfLength - 0.005f), new Vector3(0.32f, 0.12f, 0.03f));
        b.AddBox(new Vector3(x, y, -s.HalfLength - 0.005f), new Vector3(0.32f, 0.12f, 0.03f));
        return b.Build($"car lights {style}");
    }

    /// <summary>
    /// A closed solid between two heights: a bottom rectangle (half width, Z from rear to front) and a
    /// top rectangle with its own half width and Z span, joined by flat faces.
    /// </summary>
    private static void AddFrustum(MeshBuilder b, float y0, float y1, float bottomHalf, float topHalf,
        float bottomRear, float bottomFront, float topRear, float topFront)
    {
        Vector3 P(int sx, int sy, int sz)
        {
            var top = sy > 0;
            var half = top ? topHalf : bottomHalf;
            var z = sz > 0 ? (top ? topFront : bottomFront) : (top ? topRear : bottomRear);
            return new Vector3(sx * half, top ? y1 : y0, z);
        }
        // Same faces and winding as MeshBuilder.AddBox.
        b.AddQuad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1));
        b.AddQuad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1));
        b.AddQuad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1));
        b.AddQuad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1));
        b.AddQuad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1));
        b.AddQuad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1));
    }

    private sealed record StyleMeshes(Mesh Body, Mesh Trim, Mesh Glass, Mesh Lights);

    private sealed record WheelMeshes(Mesh Tyre, Mesh Rim, Mesh Spokes);
}
