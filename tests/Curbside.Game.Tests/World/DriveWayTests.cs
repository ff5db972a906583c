namespace Curbside.Game.Tests.World;

using System.Numerics;
using Curbside.Game.Content;
using Curbside.Game.Content.Scenes;
using Curbside.Platform.Core;
using Curbside.Platform.Physics;

/// <summary>
/// A car bought in a drive leaves it onto the road, turning either way: nothing solid stands on the drive
/// or on the pavement where such a turn sweeps.
/// </summary>
public sealed class DriveWayTests
{
    [Fact]
    public void Nothing_solid_stands_where_a_car_leaves_a_sellers_drive()
    {
        using var world = new WorldFixture();
        var solids = EngineObject.FindObjectsOfType<Collider>()
            .Where(c => !c.IsTrigger && c.GameObject.Layer == GameLayers.Buildings && c.Bounds.Min.Y < 1.5f).ToList();
        Assert.NotEmpty(solids);
        var faults = new List<string>();
        for (var column = 0; column < WorldLayout.PlotColumns.Length; column++)
        {
            foreach (var north in new[] { true, false })
            {
                var (car, _, _) = WorldLayout.Spot(column, north);
                var kerb = WorldLayout.RoadZ + ((north ? 1f : -1f) * WorldLayout.RoadWidth / 2f);
                // The drive from just in front of the car to the kerb, and the pavement's width either side of it.
                var front = car.Z + ((north ? -1f : 1f) * 2.5f);
                (Vector2 Min, Vector2 Max)[] zones =
                [
                    (new Vector2(car.X - 1.6f, MathF.Min(front, kerb)), new Vector2(car.X + 1.6f, MathF.Max(front, kerb))),
                    (new Vector2(car.X - 6f, MathF.Min(kerb, kerb + ((north ? 1f : -1f) * 3.5f))),
                        new Vector2(car.X + 6f, MathF.Max(kerb, kerb + ((north ? 1f : -1f) * 3.5f)))),
                ];
                foreach (var solid in solids)
                {
                    var (min, max) = (solid.Bounds.Min, solid.Bounds.Max);
                    if (zones.Any(z => min.X < z.Max.X && max.X > z.Min.X && min.Z < z.Max.Y && max.Z > z.Min.Y))
                    {
                        faults.Add($"{solid.GameObject.Name} ({min} to {max}) stands where a car leaves the drive at {car}");
                    }
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
