using System.Numerics;

namespace Curbside.Platform.Desktop;

/// <summary>A growable array of instance matrices, refilled every frame without allocating.</summary>
public sealed class InstanceList
{
    private Matrix4x4[] _items = new Matrix4x4[16];

    public int Count { get; private set; }

    public Matrix4x4[] Items => _items;

    public void Add(in Matrix4x4 m)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }
        _items[Count++] = m;
    }

    public void Clear() => Count = 0;
}
