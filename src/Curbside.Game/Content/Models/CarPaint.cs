namespace Curbside.Game.Content.Models;

using Curbside.Platform.Core;
using Curbside.Platform.Rendering;

/// <summary>The paint of a car model: tints its painted renderers in one colour and its mouldings a darker shade of it.</summary>
public sealed class CarPaint : Behaviour
{
    private MeshRenderer[] _paintRenderers = [];
    private MeshRenderer[] _shadeRenderers = [];
    private Color _color = Color.White;

    public Color Color => _color;

    internal void SetRenderers(IEnumerable<MeshRenderer> paint, IEnumerable<MeshRenderer> shade)
    {
        _paintRenderers = paint.ToArray();
        _shadeRenderers = shade.ToArray();
    }

    /// <summary>Paints the body in a colour (alpha is ignored: paint is never see-through).</summary>
    public void Apply(Color color)
    {
        _color = color with { A = 1f };
        foreach (var r in _paintRenderers)
        {
            if (r.Exists())
            {
                r.Tint = _color;
            }
        }
        var shade = _color.Scaled(CarModels.ShadeFactor);
        foreach (var r in _shadeRenderers)
        {
            if (r.Exists())
            {
                r.Tint = shade;
            }
        }
    }
}
