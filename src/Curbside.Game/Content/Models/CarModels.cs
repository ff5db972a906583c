using System.Numerics;
using Curbside.Platform;

namespace Curbside.Game.Content;

/// <summary>Builds the look of a car of a body style under a root object, painted in a colour.</summary>
public static class CarModels
{
    public static CarModelParts Build(GameObject root, CarBodyStyle style, Color paint)
    {
        var parts = new CarModelParts { BodySize = new Vector3(1.8f, 1.4f, 4.2f), BodyCenter = new Vector3(0f, 0.8f, 0f) };
        var body = root.CreateChild("Body", parts.BodyCenter);
        var r = body.AddComponent<MeshRenderer>();
        r.Mesh = Meshes.Box(parts.BodySize);
        r.Material = new Material("paint", paint);
        parts.PaintRenderers.Add(r);
        var wheels = new Transform[4];
        for (var i = 0; i < 4; i++)
        {
            var x = i % 2 == 0 ? -0.8f : 0.8f;
            var z = i < 2 ? 1.35f : -1.35f;
            wheels[i] = root.CreateChild($"Wheel{i}", new Vector3(x, parts.WheelRadius, z)).Transform;
        }
        parts.Wheels = wheels;
        return parts;
    }
}
