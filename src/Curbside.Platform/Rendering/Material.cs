namespace Curbside.Platform.Rendering;

using Curbside.Platform.Core;

/// <summary>How a surface is lit: a base colour, how much it shines and whether it glows.</summary>
[SharedOnClone]
public sealed class Material
{
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; }

    public Color Color { get; set; }

    /// <summary>0 matte to 1 glossy.</summary>
    public float Smoothness { get; set; } = 0.2f;

    /// <summary>0 lit normally, 1 drawn at full colour regardless of light (lamps, signs).</summary>
    public float Emission { get; set; }

    public override string ToString() => Name;
}
