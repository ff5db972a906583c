namespace Curbside.Game.Tests.World;

using System.Numerics;
using Curbside.Game.Content.Scenes;
using Curbside.Game.Tests.Player;

/// <summary>
/// A newcomer who runs wide onto the pavement, along the street or out of a seller's drive, rides the
/// hedges along the gardens' edge: no lamp post or other post standing in a gap between them (a garden
/// path, a drive) catches the car's nose and stops it dead.
/// </summary>
public sealed class RoadsidePostTests
{
    private const float FrameTime = 1f / 60f;

    // A car's half width and a little in from a pavement's back edge: the line of a car rubbing the hedges.
    private const float RubbingLine = 3f - 0.6f;

    private static float Kerb(bool north) => WorldLayout.RoadZ + ((north ? 1f : -1f) * WorldLayout.RoadWidth / 2f);

    private static float Rubbing(bool north) => Kerb(north) + ((north ? 1f : -1f) * RubbingLine);

    private static readonly float GardensFrom = WorldLayout.PlotColumns[0] - 8f;
    private static readonly float GardensTo = WorldLayout.PlotColumns[^1] + 8f;

    /// <summary>Along either pavement, either way, drifting into the hedges at a slant and riding them the whole street.</summary>
    public static TheoryData<string, Vector3[]> AlongTheHedges()
    {
        var data = new TheoryData<string, Vector3[]>();
        foreach (var north in new[] { true, false })
        {
            foreach (var into in new[] { 0.3f })
            {
                Vector3[] way =
                [
                    new(GardensTo + 6f, 0f, WorldLayout.RoadZ + (north ? 1.5f : -1.5f)),
                    new(GardensTo - 2f, 0f, Rubbing(north) + (north ? into : -into)),
                    new(GardensFrom, 0f, Rubbing(north) + (north ? into : -into)),
                ];
                data.Add($"{(north ? "north" : "south")} pavement, leaning {into} m into the hedges", way);
            }
        }
        return data;
    }

    /// <summary>
    /// At every lamp along the gardens, coming along the road toward the lot and running wide off the lane
    /// at a slant onto the pavement just where the lamp stands, then on along the hedges past it.
    /// </summary>
    public static TheoryData<string, Vector3[]> AtEachLamp()
    {
        var data = new TheoryData<string, Vector3[]>();
        using (var world = new WorldFixture())
        {
            foreach (var lamp in WorldFixture.InScene<Curbside.Platform.Core.Transform>().Where(t => t.GameObject.Name == "StreetLamp" && t.Parent?.GameObject.Name == "MainRoad"))
            {
                var at = lamp.Position;
                var north = at.Z > WorldLayout.RoadZ;
                // Only along the gardens: elsewhere the lamps stand behind the field fences.
                if (at.X < GardensFrom || at.X > GardensTo)
                {
                    continue;
                }
                // Over a short and a longer run off the lane, where the road reaches far enough to take it.
                foreach (var slant in new[] { 12f, 20f }.Where(s => at.X + s + 8f < WorldLayout.WorldMax.X - 6f))
                {
                    Vector3[] way =
                    [
                        new(at.X + slant + 8f, 0f, WorldLayout.RoadZ + (north ? 1.5f : -1.5f)),
                        new(at.X + slant, 0f, WorldLayout.RoadZ + (north ? 1.5f : -1.5f)),
                        new(at.X + 0.5f, 0f, Rubbing(north) + (north ? 0.6f : -0.6f)),
                        new(at.X - 6f, 0f, Rubbing(north) + (north ? 0.3f : -0.3f)),
                    ];
                    data.Add($"onto the {(north ? "north" : "south")} pavement at the lamp at {at.X}, over {slant} m", way);
                }
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(AlongTheHedges))]
    [MemberData(nameof(AtEachLamp))]
    public void A_car_run_wide_onto_the_pavement_is_never_stopped_dead_by_a_post(string how, Vector3[] way)
    {
        using var world = new WorldFixture(frameTime: FrameTime);
        var start = way[0];
        var toFirst = way[1] - start;
        var car = world.AtTheWheel(start, MathF.Atan2(toFirst.X, toFirst.Z) * 180f / MathF.PI);
        var vehicle = car.VehicleController!;
        var driver = new KeyboardDriver(world.Headless, vehicle) { LookAhead = 5f };
        var end = way[^1];
        var dir = MathF.Sign(end.X - way[^2].X);
        var slowest = float.MaxValue;
        Vector3 slowestAt = default;

        var seconds = 0f;
        for (; seconds < 40f && (end.X - car.Transform.Position.X) * dir > 2f; seconds += FrameTime)
        {
            driver.Step(way, 30f);
            world.Headless.Step();
            if ((vehicle.SpeedKmh > 20f || slowest < float.MaxValue) && vehicle.SpeedKmh < slowest)
            {
                (slowest, slowestAt) = (vehicle.SpeedKmh, car.Transform.Position);
            }
        }
        driver.Release();

        Assert.True((end.X - car.Transform.Position.X) * dir <= 2f, $"{how}: the car stands at {car.Transform.Position} after {seconds:F1} s, short of {end}");
        Assert.True(slowest > 8f, $"{how}: the car slowed to {slowest:F1} km/h at {slowestAt}");
    }
}
