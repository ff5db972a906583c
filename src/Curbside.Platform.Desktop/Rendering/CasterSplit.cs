namespace Curbside.Platform.Desktop.Rendering;

using System.Numerics;

/// <summary>
/// Sorts one mesh's shadow casters, frame by frame, into those that stand still and those that move, so
/// the map of the still ones can be kept while a person walks or a wheel turns in front of them. A caster
/// is judged by its place in the list: the renderers come in the same order every frame, so the instance
/// at the same place last frame is the same renderer's. One that changed is moving; a moving one settles
/// after <see cref="SettleFrames"/> unchanged frames, so a piece that moves in fits and starts does not
/// redraw the still map each time it pauses. When the number of casters changed, or the mesh was not
/// split the frame before, places no longer name the same renderers: every caster counts as still again.
/// </summary>
public sealed class CasterSplit
{
    /// <summary>Unchanged frames before a moving caster counts as still again.</summary>
    public const int SettleFrames = 30;

    private Matrix4x4[] _previous = new Matrix4x4[16];
    private int[] _stillFor = new int[16];
    private int _previousCount = -1;
    private long _previousFrame = -2;

    /// <summary>This frame's casters that stand still.</summary>
    public InstanceList Still { get; } = new();

    /// <summary>This frame's casters that move.</summary>
    public InstanceList Moving { get; } = new();

    /// <summary>
    /// Splits <paramref name="casters"/> for <paramref name="frame"/> into <see cref="Still"/> and <see cref="Moving"/>;
    /// without <paramref name="tellMoving"/> (no second map to draw moving ones into) every caster counts as still.
    /// </summary>
    public void Split(InstanceList casters, long frame, bool tellMoving)
    {
        Still.Clear();
        Moving.Clear();
        var n = casters.Count;
        if (_previous.Length < n)
        {
            Array.Resize(ref _previous, casters.Items.Length);
            Array.Resize(ref _stillFor, casters.Items.Length);
        }
        var samePlaces = tellMoving && n == _previousCount && frame == _previousFrame + 1;
        var items = casters.Items;
        for (var i = 0; i < n; i++)
        {
            if (!samePlaces)
            {
                _stillFor[i] = SettleFrames;
            }
            else if (items[i] != _previous[i])
            {
                _stillFor[i] = 0;
            }
            else if (_stillFor[i] < SettleFrames)
            {
                _stillFor[i]++;
            }
            (_stillFor[i] >= SettleFrames ? Still : Moving).Add(items[i]);
        }
        items.AsSpan(0, n).CopyTo(_previous);
        _previousCount = n;
        _previousFrame = frame;
    }
}
