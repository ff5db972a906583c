using Curbside.Platform;

namespace Curbside.Game.World;

/// <summary>Tints a car's body panels in its paint colour, keeping one shared material so cars batch.</summary>
public sealed class CarPaint : Behaviour
{
    private MeshRenderer[] _renderers = [];

    internal void Configure(MeshRenderer[] renderers) => _renderers = renderers;

    public void Apply(Color paint)
    {
        foreach (var renderer in _renderers)
        {
            if (renderer.Exists())
            {
                renderer.Tint = paint;
            }
        }
    }
}
