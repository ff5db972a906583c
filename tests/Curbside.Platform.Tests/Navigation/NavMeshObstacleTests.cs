/*
 * Checks how obstacles cut their footprint out of a baked surface at run time and give it back.
 * Each test bakes the bare floor first and parks a car afterwards, so a blocked cell comes from
 * the carve and not from the bake. The effect is read through the count of walkable cells, the
 * car's own carved count, single points, or the path of a walker that has to go round.
 */
namespace Curbside.Platform.Tests.Navigation;

using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.Navigation;

public sealed class NavMeshObstacleTests
{
    /// <summary>
    /// Goes through the current engine, so it can only be used while a test's scene is alive.
    /// </summary>
    private static int WalkableCells() => NavigationSystem.Of(Engine.Current).WalkableCellCount;

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(33f)]
    public void A_car_parked_at_run_time_blocks_its_cells_and_taking_it_away_frees_them(float yaw)
    {
        using var scene = new NavScene();
        scene.Floor();
        scene.Bake();
        scene.Step();
        var open = WalkableCells();

        var car = scene.ParkedCar(new Vector3(1f, 0f, 2f), yaw);
        scene.Step();
        Assert.True(car.CarvedCellCount > 0);
        // The footprint is 1.8 by 4.4, grown by the walker's radius on every side.
        var grown = (1.8f + (2f * NavScene.Radius)) * (4.4f + (2f * NavScene.Radius)) / (NavScene.Cell * NavScene.Cell);
        // The cell count is compared with the grown area divided by the area of one cell. The
        // range is wide because a turned rectangle covers many cells only in part.
        Assert.InRange(open - WalkableCells(), grown * 0.85f, grown * 1.3f);
        Assert.False(NavScene.Walkable(new Vector3(1f, 0f, 2f)));
        // A point 2.1 ahead of the centre is just inside the half length of 2.2, and the one at
        // 3.5 is well past it. Turning both by the yaw shows that the carve turns with the car.
        var nose = new Vector3(1f, 0f, 2f) + Vector3.Transform(new Vector3(0f, 0f, 2.1f), EulerMath.FromEuler(0f, yaw, 0f));
        Assert.False(NavScene.Walkable(nose));
        Assert.True(NavScene.Walkable(new Vector3(1f, 0f, 2f) + Vector3.Transform(new Vector3(0f, 0f, 3.5f), EulerMath.FromEuler(0f, yaw, 0f))));

        EngineObject.Destroy(car.GameObject);
        // Destroying is deferred to the end of a frame, so the cells can't be counted right after
        // the call.
        scene.Step(2);
        // The exact count must return; a single cell left blocked would fail.
        Assert.Equal(open, WalkableCells());
        Assert.True(NavScene.Walkable(new Vector3(1f, 0f, 2f)));
    }

    [Fact]
    public void Disabling_an_obstacle_frees_the_ground_and_enabling_it_carves_again()
    {
        using var scene = new NavScene();
        scene.Floor();
        scene.Bake();
        var car = scene.ParkedCar(new Vector3(-3f, 0f, 0f));
        scene.Step();
        Assert.False(NavScene.Walkable(new Vector3(-3f, 0f, 0f)));
        car.Enabled = false;
        // No frame runs between the switch and the check, so Enabled has to carve and free the
        // ground at once.
        Assert.True(NavScene.Walkable(new Vector3(-3f, 0f, 0f)));
        car.Enabled = true;
        Assert.False(NavScene.Walkable(new Vector3(-3f, 0f, 0f)));
    }

    [Fact]
    public void A_car_parked_in_its_way_turns_a_walker_aside_and_leaving_frees_the_straight_line()
    {
        using var scene = new NavScene();
        scene.Floor();
        scene.Bake();
        var agent = scene.Agent(new Vector3(0f, 0f, -8f), speed: 2f);
        Assert.True(agent.SetDestination(new Vector3(0f, 0f, 8f)));
        // Corners leave out the starting point, so a straight walk has exactly one: the
        // destination.
        Assert.Single(agent.Corners);
        scene.Step(10);

        // Parked across its line while it walks.
        var car = scene.ParkedCar(new Vector3(0f, 0f, 0f), 90f);
        var closest = float.MaxValue;
        Assert.True(scene.WalkToEnd(agent, 30f, () =>
        {
            var p = agent.Transform.Position;
            // Distance to the car's footprint (4.4 along x, 1.8 along z).
            var ox = MathF.Max(0f, MathF.Abs(p.X) - 2.2f);
            var oz = MathF.Max(0f, MathF.Abs(p.Z) - 0.9f);
            closest = MathF.Min(closest, MathF.Sqrt((ox * ox) + (oz * oz)));
        }));
        // The walker's centre should keep its radius away from the car; 0.1 is allowed for the
        // grid's coarseness.
        Assert.True(closest >= NavScene.Radius - 0.1f, $"came within {closest} of the car");
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(0f, 0f, 8f)) < 0.05f);

        EngineObject.Destroy(car.GameObject);
        scene.Step();
        Assert.True(agent.SetDestination(new Vector3(0f, 0f, -8f)));
        Assert.Single(agent.Corners);
    }

    [Fact]
    public void A_moved_obstacle_carves_where_it_stands_once_it_stands_still()
    {
        using var scene = new NavScene();
        scene.Floor();
        scene.Bake();
        var car = scene.ParkedCar(new Vector3(-5f, 0f, 0f));
        scene.Step();
        Assert.False(NavScene.Walkable(new Vector3(-5f, 0f, 0f)));

        // Driven across: while it moves it carves nothing, and stopped it carves its new place.
        for (var i = 1; i <= 30; i++)
        {
            // Thirty steps of a third each take the car from x = -5 to x = 5.
            car.Transform.Position = new Vector3(-5f + (i / 3f), 0f, 0f);
            scene.Step();
            // The first step is left out because the old carve may still be there in the frame in
            // which the move begins.
            if (i > 1)
            {
                Assert.Equal(0, car.CarvedCellCount);
            }
        }
        // The car is already here but has not stood still for long enough, so the ground under it
        // is still open.
        Assert.True(NavScene.Walkable(new Vector3(5f, 0f, 0f)));
        scene.Host.Advance(car.TimeToStationary + 0.1f);
        Assert.True(NavScene.Walkable(new Vector3(-5f, 0f, 0f)));
        Assert.False(NavScene.Walkable(new Vector3(5f, 0f, 0f)));
    }

    [Fact]
    public void A_car_nudged_less_than_the_threshold_keeps_its_carve()
    {
        using var scene = new NavScene();
        scene.Floor();
        scene.Bake();
        var car = scene.ParkedCar(new Vector3(0f, 0f, 0f));
        scene.Step();
        var carved = car.CarvedCellCount;
        var version = NavigationSystem.Of(Engine.Current).Version;
        // A shift of about 0.054 in all, small enough to count as not having moved.
        car.Transform.Position = new Vector3(0.05f, 0f, 0.02f);
        scene.Step(5);
        Assert.Equal(carved, car.CarvedCellCount);
        // The cell count alone could hide a carve that was taken away and made again, so the
        // version must be unchanged as well.
        Assert.Equal(version, NavigationSystem.Of(Engine.Current).Version);
    }

    [Fact]
    public void A_stopped_walker_does_not_replan_while_a_car_far_from_its_path_moves()
    {
        using var scene = new NavScene();
        scene.Floor();
        scene.Bake();
        var agent = scene.Agent(new Vector3(-8f, 0f, -8f));
        agent.SetDestination(new Vector3(-8f, 0f, 8f));
        // Copied now, so that the later check compares with the path as first planned.
        var corners = agent.Corners.ToArray();
        var car = scene.ParkedCar(new Vector3(6f, 0f, 0f));
        scene.Step(20);
        // The car stays at x = 6 while the path runs along x = -8, so its carve never comes near.
        car.Transform.Position = new Vector3(6f, 0f, 3f);
        scene.Host.Advance(1f);
        Assert.Equal(corners, agent.Corners);
    }
}
