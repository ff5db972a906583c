namespace Curbside.Game.Content.Models;

using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.Rendering;

/// <summary>What <see cref="CarModels.Build"/> made: the painted and shaded renderers, the wheels and the body's box.</summary>
public sealed class CarModelParts
{
    public List<MeshRenderer> PaintRenderers { get; } = new();

    /// <summary>Renderers painted a darker shade of the paint (mouldings, skirts).</summary>
    public List<MeshRenderer> ShadeRenderers { get; } = new();

    /// <summary>Wheel hub objects: front left, front right, rear left, rear right. Each has a "Visual" child that spins and steers.</summary>
    public Transform[] Wheels { get; set; } = [];

    public float WheelRadius { get; set; } = 0.35f;

    /// <summary>Size and centre (local to the car root) of a box that encloses the body.</summary>
    public Vector3 BodySize { get; set; }

    public Vector3 BodyCenter { get; set; }

    /// <summary>The paint component added to the root.</summary>
    public CarPaint? Paint { get; set; }
}
