namespace Curbside.Game.Tests.World;

using System.Numerics;
using Curbside.Game.Content;
using Curbside.Game.Tests.Content;
using Curbside.Platform.Core;
using Curbside.Platform.Physics;
using Curbside.Platform.Rendering;

/// <summary>
/// Whatever stands solid at the height of a car's bumper and bonnet is drawn there as wide as it is
/// solid, so a driver (from the seat or from behind the car) never runs into something he cannot see:
/// no thin pole with a wide solid, no solid reaching past a sign's legs under its board.
/// </summary>
public sealed class SolidsInViewTests
{
    // The height a car meets things at: above a kerb, below the roof.
    private const float BandBottom = 0.3f;
    private const float BandTop = 1f;

    // What a solid may reach past what is drawn, each side.
    private const float Slack = 0.05f;

    [Fact]
    public void Every_solid_a_car_can_run_into_is_drawn_as_wide_as_it_is_solid()
    {
        using var world = new WorldFixture();
        var drawn = new List<(Vector3 Min, Vector3 Max)>();
        foreach (var renderer in WorldFixture.InScene<MeshRenderer>())
        {
            foreach (var (_, min, max) in MeshPoints.PartBoxes(renderer.GameObject))
            {
                if (min.Y < BandTop && max.Y > BandBottom)
                {
                    drawn.Add((min, max));
                }
            }
        }
        var solids = WorldFixture.InScene<Collider>()
            .Where(c => !c.IsTrigger && c.IsActiveAndEnabled && c.AttachedRigidbody is null
                && c.GameObject.Layer is not (GameLayers.Player or GameLayers.Characters or GameLayers.Vehicles)
                && c.Bounds.Min.Y < BandTop && c.Bounds.Max.Y > BandBottom
                // The world's edge: its walls stand in the boundary hedge, which shows them.
                && c.GameObject.Name != "Wall")
            .ToList();
        Assert.NotEmpty(solids);

        var hidden = new List<string>();
        foreach (var collider in solids)
        {
            var b = collider.Bounds;
            var shown = new Vector2(float.MaxValue);
            var shownMax = new Vector2(float.MinValue);
            foreach (var (min, max) in drawn)
            {
                if (min.X < b.Max.X && max.X > b.Min.X && min.Z < b.Max.Z && max.Z > b.Min.Z)
                {
                    shown = Vector2.Min(shown, new Vector2(MathF.Max(min.X, b.Min.X), MathF.Max(min.Z, b.Min.Z)));
                    shownMax = Vector2.Max(shownMax, new Vector2(MathF.Min(max.X, b.Max.X), MathF.Min(max.Z, b.Max.Z)));
                }
            }
            var covered = shown.X <= b.Min.X + Slack && shown.Y <= b.Min.Z + Slack && shownMax.X >= b.Max.X - Slack && shownMax.Y >= b.Max.Z - Slack;
            if (!covered)
            {
                hidden.Add($"{Path(collider.Transform)} solid {b.Min}..{b.Max}, drawn {shown}..{shownMax}");
            }
        }
        Assert.True(hidden.Count == 0, "solid where nothing is drawn:\n" + string.Join("\n", hidden.Distinct()));
    }

    private static string Path(Transform t) => t.Parent is { } parent ? $"{Path(parent)}/{t.GameObject.Name}" : t.GameObject.Name;
}
