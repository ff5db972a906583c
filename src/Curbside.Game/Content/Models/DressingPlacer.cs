namespace Curbside.Game.Content.Models;

using System.Numerics;
using Curbside.Platform.Core;

/// <summary>
/// Builds dressing props under a root and keeps only those whose parts on the ground leave every kept-out
/// place free. Parts hanging wholly above <see cref="Headroom"/> (bunting, lamp arms) may reach over them.
/// </summary>
internal sealed class DressingPlacer(GameObject root, KeepOutZones zones, GameObject solids)
{
    /// <summary>Height above which hanging parts clear walkers and cars.</summary>
    public const float Headroom = 2.5f;

    public GameObject Root { get; } = root;

    /// <summary>Where solids shared by several props go (a fence's whole stretch), apart from the props themselves.</summary>
    public GameObject Solids { get; } = solids;

    /// <summary>Builds a prop; removes it again and returns false when a part of it on the ground overlaps a kept-out place.</summary>
    public bool Try(Func<GameObject> build)
    {
        var prop = build();
        var parts = 0;
        foreach (var (min, max) in ModelBounds.Parts(prop))
        {
            parts++;
            if (min.Y < Headroom && zones.Overlapping(new Vector2(min.X, min.Z), new Vector2(max.X, max.Z)) is not null)
            {
                parts = 0;
                break;
            }
        }
        if (parts > 0)
        {
            return true;
        }
        GameObject.DestroyImmediate(prop);
        return false;
    }
}
