namespace Curbside.Platform.UI;

/// <summary>
/// A widget drawn from primitives its owner gives it, in its colour: a drawing that changes every frame,
/// such as a map that turns. The primitives are in the unit box of the widget's rectangle stretched over
/// it (x across its width, y down its height; sizes in units of its shorter side). The list is kept
/// between frames and reused, so rewriting it each frame allocates nothing once it has grown to its size.
/// </summary>
public sealed class ShapeImage : Graphic
{
    private IconShape[] _shapes = [];

    /// <summary>How many primitives are drawn.</summary>
    public int Count { get; private set; }

    /// <summary>The primitives drawn, back to front.</summary>
    public ReadOnlyMemory<IconShape> Shapes => _shapes.AsMemory(0, Count);

    /// <summary>Forgets every primitive; the widget draws nothing until some are added.</summary>
    public void Clear() => Count = 0;

    /// <summary>Adds a primitive in front of those already added.</summary>
    public void Add(in IconShape shape)
    {
        if (Count == _shapes.Length)
        {
            Array.Resize(ref _shapes, Math.Max(16, _shapes.Length * 2));
        }
        _shapes[Count++] = shape;
    }
}
