/*
 * Checks NavMesh.CalculatePath and NavMesh.Raycast in small worlds that NavScene builds. Colliders
 * go in first, a host step follows, and the bake then turns them into the surface that the static
 * queries read. A false result covers two cases, and the corner list tells them apart: empty when
 * there is no surface, filled when the path ends short of the goal.
 */
namespace Curbside.Platform.Tests.Navigation;

using System.Numerics;
using Curbside.Platform.Navigation;

/// <summary>Path queries on the walkable surface without an agent: what a built-in player steers by.</summary>
public sealed class NavMeshQueryTests
{
    [Theory]
    [InlineData(-6f, 0f, 6f, 0f)]
    [InlineData(-6f, -3f, 6f, 3f)]
    [InlineData(5f, 5f, -5f, -1f)]
    public void A_path_around_a_wall_ends_at_the_goal_and_every_leg_stays_on_the_surface(float fromX, float fromZ, float toX, float toZ)
    {
        using var scene = new NavScene();
        scene.Floor();
        // The wall runs along z from -4 to 4 at x 0. The straight line of each case crosses x 0
        // inside that span (the third at z 2), so a direct path would leave the surface.
        scene.Wall(new Vector3(0f, 0f, 0f), 8f, 90f);
        scene.Host.Step();
        scene.Bake();
        var from = new Vector3(fromX, 0f, fromZ);
        var to = new Vector3(toX, 0f, toZ);
        var corners = new List<Vector3>();

        Assert.True(NavMesh.CalculatePath(from, to, corners));

        Assert.True(Vector2.Distance(new Vector2(to.X, to.Z), new Vector2(corners[^1].X, corners[^1].Z)) < 0.01f);
        // Beginning at the start point puts the leg to the first corner under the raycast too.
        var previous = from;
        foreach (var corner in corners)
        {
            Assert.True(NavMesh.Raycast(previous, corner), $"the leg {previous} -> {corner} leaves the surface");
            previous = corner;
        }
    }

    [Fact]
    public void A_start_inside_a_parked_car_still_gets_a_path_from_beside_it()
    {
        using var scene = new NavScene();
        scene.Floor();
        var car = scene.ParkedCar(new Vector3(0f, 0f, 0f));
        scene.Host.Step();
        scene.Bake();
        scene.Host.Step();
        var corners = new List<Vector3>();

        Assert.True(NavMesh.CalculatePath(car.Transform.Position, new Vector3(6f, 0f, 6f), corners));
        Assert.NotEmpty(corners);
    }

    [Fact]
    public void Without_a_surface_there_is_no_path()
    {
        using var scene = new NavScene();
        scene.Floor();
        scene.Host.Step();
        // The stale entry shows that a failed query empties the list.
        var corners = new List<Vector3> { Vector3.One };

        Assert.False(NavMesh.CalculatePath(Vector3.Zero, new Vector3(3f, 0f, 3f), corners));
        Assert.Empty(corners);
    }

    [Fact]
    public void A_walled_off_goal_gives_a_partial_path_that_ends_short_of_it()
    {
        using var scene = new NavScene();
        scene.Floor();
        // A closed pen around the goal.
        scene.Wall(new Vector3(5f, 0f, 3f), 4f);
        scene.Wall(new Vector3(5f, 0f, 7f), 4f);
        // With this pair the walls span 3 to 7 on both axes and meet at the corners, leaving no
        // gap.
        scene.Wall(new Vector3(3f, 0f, 5f), 4f, 90f);
        scene.Wall(new Vector3(7f, 0f, 5f), 4f, 90f);
        scene.Host.Step();
        scene.Bake();
        var goal = new Vector3(5f, 0f, 5f);
        var corners = new List<Vector3>();

        Assert.False(NavMesh.CalculatePath(new Vector3(-6f, 0f, -6f), goal, corners));
        Assert.NotEmpty(corners);
        Assert.True(Vector3.Distance(corners[^1] with { Y = 0f }, goal) > 1f);
    }
}
