namespace Curbside.Game.Tests.Content;

using System.Numerics;
using Curbside.Game.Content.Models;
using Curbside.Game.Tests.Shared;
using Curbside.Platform.Core;
using Curbside.Platform.Rendering;

/// <summary>A free-standing banner reads from behind as well as from the front: its back is the board's paint with its words.</summary>
public sealed class SignModelTests : IDisposable
{
    private readonly TempDataFolder _data = new();
    private readonly GameHost _host;

    public SignModelTests() => _host = new GameHost(_data.Path, boot: false);

    /// <summary>The renderers the banner draws, each with its box in the banner's own space (its face toward +Z).</summary>
    private static List<(MeshRenderer Renderer, Vector3 Min, Vector3 Max)> Parts(GameObject banner)
    {
        var toLocal = banner.Transform.WorldToLocalMatrix;
        var parts = new List<(MeshRenderer, Vector3, Vector3)>();
        foreach (var renderer in banner.GetComponentsInChildren<MeshRenderer>())
        {
            var matrix = renderer.Transform.LocalToWorldMatrix * toLocal;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var v in renderer.Mesh!.Vertices)
            {
                var p = Vector3.Transform(v, matrix);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            parts.Add((renderer, min, max));
        }
        return parts;
    }

    [Theory]
    [InlineData("CURBSIDE MOTORS", 0.7f, 180f)]
    [InlineData("BEST DEALS", 0.9f, -90f)]
    public void Seen_from_behind_a_banner_shows_its_paint_and_its_words_facing_the_onlooker(string words, float letters, float yaw)
    {
        var root = new GameObject("Root");
        var banner = DealershipModels.Banner(root, new Vector3(5f, 0f, 3f), yaw, words, letters, WorldMaterials.SignBlue, WorldMaterials.SignWhite);
        var parts = Parts(banner);
        var board = banner.Transform.Find("Board")!;
        var centre = banner.Transform.InverseTransformPoint(board.Position);

        // What an onlooker behind the board's middle sees between the letters: the part reaching furthest back there.
        var seen = parts.Where(p => p.Renderer.Material != WorldMaterials.SignWhite
                && p.Min.X <= centre.X && p.Max.X >= centre.X && p.Min.Y <= centre.Y && p.Max.Y >= centre.Y)
            .OrderBy(p => p.Min.Z).First();
        Assert.True(seen.Renderer.Material == WorldMaterials.SignBlue, $"{seen.Renderer.GameObject.Name} in {seen.Renderer.Material?.Name} is seen from behind");
        Assert.Contains(seen.Renderer.Mesh!.Normals, n => n.Z < -0.99f);

        // And the words stand out of that paint toward him, as many as on the front.
        var frame = parts.Single(p => p.Renderer.GameObject.Name == "Frame");
        var lettering = parts.Where(p => p.Renderer.Material == WorldMaterials.SignWhite).ToList();
        var behind = lettering.Count(p => p.Max.Z < frame.Min.Z);
        var front = lettering.Count(p => p.Min.Z > frame.Max.Z);
        Assert.True(behind > 0 && behind == front, $"{behind} letter blocks behind the board, {front} in front");
    }

    public void Dispose()
    {
        _host.Dispose();
        _data.Dispose();
    }
}
