using System.Numerics;
using Curbside.Platform;

namespace Curbside.Game.Content;

/// <summary>Builds dressing props under a root and keeps only those whose drawn footprint leaves every kept-out place free.</summary>
internal sealed class DressingPlacer(GameObject root, KeepOutZones zones)
{
    public GameObject Root { get; } = root;

    /// <summary>Builds a prop; removes it again and returns false when what it draws overlaps a kept-out place.</summary>
    public bool Try(Func<GameObject> build)
    {
        var prop = build();
        if (ModelBounds.Of(prop) is { } box
            && zones.Overlapping(new Vector2(box.Min.X, box.Min.Z), new Vector2(box.Max.X, box.Max.Z)) is null)
        {
            return true;
        }
        GameObject.DestroyImmediate(prop);
        return false;
    }
}
