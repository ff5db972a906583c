namespace Curbside.Platform.Desktop.Rendering;

using System.Numerics;

/// <summary>A copy of the casters one shadow map was last drawn with, so a frame can tell whether the map still shows them.</summary>
public sealed class CasterSnapshot
{
    private Matrix4x4[] _items = [];

    /// <summary>Casters held; 0 once forgotten.</summary>
    public int Count { get; private set; }

    /// <summary>Whether <paramref name="casters"/> are exactly the ones held, in the same order.</summary>
    public bool Matches(InstanceList casters)
        => casters.Count == Count && casters.Items.AsSpan(0, casters.Count).SequenceEqual(_items.AsSpan(0, Count));

    /// <summary>Holds a copy of <paramref name="casters"/> as the ones the map now shows.</summary>
    public void Remember(InstanceList casters)
    {
        if (_items.Length < casters.Count)
        {
            _items = new Matrix4x4[casters.Items.Length];
        }
        casters.Items.AsSpan(0, casters.Count).CopyTo(_items);
        Count = casters.Count;
    }

    /// <summary>The map no longer shows any of these casters.</summary>
    public void Forget() => Count = 0;
}
