namespace Curbside.Game.Content.Models;

using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.Rendering;

/// <summary>World-space boxes around what a model draws, from its renderers' mesh bounds.</summary>
public static class ModelBounds
{
    /// <summary>
    /// The axis-aligned world box around every active renderer under <paramref name="root"/> (the root's
    /// own included), or null when it draws nothing.
    /// </summary>
    public static (Vector3 Min, Vector3 Max)? Of(GameObject root, bool includeInactive = false)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var any = false;
        foreach (var (partMin, partMax) in Parts(root, includeInactive))
        {
            min = Vector3.Min(min, partMin);
            max = Vector3.Max(max, partMax);
            any = true;
        }
        return any ? (min, max) : null;
    }

    /// <summary>The world box of each renderer under <paramref name="root"/>, one by one.</summary>
    public static IEnumerable<(Vector3 Min, Vector3 Max)> Parts(GameObject root, bool includeInactive = false)
    {
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive))
        {
            if (renderer.Mesh is not { } mesh)
            {
                continue;
            }
            var matrix = renderer.Transform.LocalToWorldMatrix;
            var lo = mesh.BoundsMin;
            var hi = mesh.BoundsMax;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
                var world = Vector3.Transform(corner, matrix);
                min = Vector3.Min(min, world);
                max = Vector3.Max(max, world);
            }
            yield return (min, max);
        }
    }
}
