using System.Numerics;
using Curbside.Platform;

namespace Curbside.Game.Content;

/// <summary>What <see cref="CarModels.Build"/> made: the painted renderers, the wheels and the body's box.</summary>
public sealed class CarModelParts
{
    public List<MeshRenderer> PaintRenderers { get; } = new();

    /// <summary>Wheel hub objects: front left, front right, rear left, rear right. Each has a "Visual" child that spins and steers.</summary>
    public Transform[] Wheels { get; set; } = [];

    public float WheelRadius { get; set; } = 0.35f;

    /// <summary>Size and centre (local to the car root) of a box that encloses the body.</summary>
    public Vector3 BodySize { get; set; }

    public Vector3 BodyCenter { get; set; }

    /// <summary>The paint component added to the root.</summary>
    public CarPaint? Paint { get; set; }
}
