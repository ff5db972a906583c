namespace Curbside.Game.Tests.World;

using Curbside.Game.Content.Scenes;
using Curbside.Platform.Core;

/// <summary>Every front garden keeps its letterbox out of the opening in its hedge where the seller's car is driven out.</summary>
public sealed class LetterboxPlacementTests
{
    [Fact]
    public void No_letterbox_stands_in_a_drive_s_opening()
    {
        using var world = new WorldFixture(frameTime: 1f / 60f);
        world.Headless.Step();

        var boxes = EngineObject.FindObjectsOfType<Transform>(false).Where(t => t.GameObject.Name == "Letterbox").Select(t => t.Position).ToList();

        // A letterbox a garden, on either side of the road.
        Assert.Equal(WorldLayout.PlotColumns.Length * 2, boxes.Count);
        foreach (var p in boxes)
        {
            var north = p.Z > WorldLayout.RoadZ;
            var column = Enumerable.Range(0, WorldLayout.PlotColumns.Length).MinBy(c => MathF.Abs(WorldLayout.PlotColumns[c] - p.X));
            var (car, seller, _) = WorldLayout.Spot(column, north);
            // The car's drive and the seller beside it, as wide as a car turning out of it sweeps.
            var from = MathF.Min(seller.X, car.X) - 1.6f;
            var to = MathF.Max(seller.X, car.X) + 1.6f;
            Assert.False(p.X > from - 0.3f && p.X < to + 0.3f,
                $"the letterbox at x {p.X:F2} of the {(north ? "north" : "south")} plot {column} stands in the opening {from:F2} to {to:F2}");
        }
    }
}
