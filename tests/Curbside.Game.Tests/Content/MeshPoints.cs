/*
 * Turns each mesh vertex into world space and keeps the smallest and largest coordinates, which
 * gives a tight box even for rotated parts. PartBoxes reports one box per renderer, for overlap
 * checks, while WorldBox merges a whole object into one box, for height and centring checks, and
 * fails the test if there was nothing to measure.
 */
namespace Curbside.Game.Tests.Content;

using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.Rendering;

/// <summary>The exact world positions of every vertex an object and its children draw.</summary>
internal static class MeshPoints
{
    /// <summary>The world box of each renderer's vertices under a root, one by one.</summary>
    public static IEnumerable<(string Name, Vector3 Min, Vector3 Max)> PartBoxes(GameObject root)
    {
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (renderer.Mesh is null)
            {
                continue;
            }
            var matrix = renderer.Transform.LocalToWorldMatrix;
            // Starting inside out lets the first vertex set both corners. A mesh without vertices
            // keeps min above max, a box that overlaps nothing.
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var v in renderer.Mesh.Vertices)
            {
                var w = Vector3.Transform(v, matrix);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
            yield return (renderer.GameObject.Name, min, max);
        }
    }

    /// <summary>
    /// By default only parts active in the hierarchy count, so an object must be switched on before
    /// it is measured, or includeInactive passed.
    /// </summary>
    public static (Vector3 Min, Vector3 Max) WorldBox(GameObject root, bool includeInactive = false)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var any = false;
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive))
        {
            if (renderer.Mesh is null || !(includeInactive || renderer.GameObject.ActiveInHierarchy))
            {
                continue;
            }
            var matrix = renderer.Transform.LocalToWorldMatrix;
            foreach (var v in renderer.Mesh.Vertices)
            {
                var w = Vector3.Transform(v, matrix);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
                any = true;
            }
        }
        // Without this check an object that draws nothing would return the inside-out starting
        // box, and its numbers would mislead the caller.
        Assert.True(any, $"{root.Name} draws nothing");
        return (min, max);
    }
}
