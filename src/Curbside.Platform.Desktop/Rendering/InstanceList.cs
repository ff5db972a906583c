namespace Curbside.Platform.Desktop.Rendering;

using System.Numerics;

/// <summary>
/// A growable array of instance matrices with a sort key each, refilled every frame without allocating.
/// </summary>
public sealed class InstanceList
{
    private Matrix4x4[] _items = new Matrix4x4[16];
    private float[] _keys = new float[16];

    public int Count { get; private set; }

    public Matrix4x4[] Items => _items;

    public void Add(in Matrix4x4 m, float key = 0f)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
            Array.Resize(ref _keys, _keys.Length * 2);
        }
        _keys[Count] = key;
        _items[Count++] = m;
    }

    /// <summary>Orders the instances by their keys, smallest first.</summary>
    public void SortByKey()
    {
        if (Count > 1)
        {
            Array.Sort(_keys, _items, 0, Count);
        }
    }

    /// <summary>Key of the first instance (after sorting: the smallest); infinity when empty.</summary>
    public float FirstKey => Count > 0 ? _keys[0] : float.PositiveInfinity;

    public void Clear() => Count = 0;
}
