/*
 * Checks the paths agents are given: that they clear walls, are short, end where they should and
 * repeat exactly. Touches is the shared measure; it tests a segment against a wall's real
 * footprint, independently of the navigation grid, and is used on planned corners and on the
 * ground actually walked. Each test bakes before it adds the agent, and SetDestination plans at
 * once, so Corners and PathStatus can be read without running a frame.
 */
namespace Curbside.Platform.Tests.Navigation;

using System.Numerics;
using Curbside.Platform.Navigation;
using Curbside.Platform.Physics;

public sealed class NavMeshPathTests
{
    /// <summary>Whether the segment a-b passes within <paramref name="clearance"/> of the wall's footprint.</summary>
    private static bool Touches(BoxCollider wall, Vector3 a, Vector3 b, float clearance)
    {
        // Undoing the wall's rotation brings each point into the wall's own axes, where the
        // footprint is a plain rectangle about the origin.
        var inv = Quaternion.Inverse(wall.Transform.Rotation);
        var half = wall.Size / 2f;
        // Tests 201 evenly spaced points; on a segment 8 long they are 0.04 apart.
        for (var i = 0; i <= 200; i++)
        {
            var p = Vector3.Transform(Vector3.Lerp(a, b, i / 200f) - wall.Transform.Position, inv);
            // How far the point lies outside the rectangle on each axis, or 0 within it. For a
            // half length of 5, x = 5.3 gives 0.3 and x = -4 gives 0. Height plays no part.
            var ox = MathF.Max(0f, MathF.Abs(p.X) - half.X);
            var oz = MathF.Max(0f, MathF.Abs(p.Z) - half.Z);
            // Compares squares to avoid a root. The equal sign matters for a clearance of 0, where
            // points inside the footprint give exactly 0.
            if ((ox * ox) + (oz * oz) <= clearance * clearance)
            {
                return true;
            }
        }
        return false;
    }

    [Theory]
    [InlineData(0f, 0f, -4f, 0f, 4f)]
    [InlineData(90f, -4f, 0f, 4f, 0f)]
    [InlineData(45f, -3f, -3f, 3f, 3f)]
    [InlineData(0f, 2f, -1f, -3f, 5f)]
    public void The_path_goes_around_a_wall_and_the_walker_never_touches_it(float yaw, float fromX, float fromZ, float toX, float toZ)
    {
        using var scene = new NavScene();
        scene.Floor();
        var wall = scene.Wall(Vector3.Zero, 10f, yaw);
        scene.Bake();
        var from = new Vector3(fromX, 0f, fromZ);
        var to = new Vector3(toX, 0f, toZ);
        var agent = scene.Agent(from);
        // Makes sure the case is worth running: the straight line must really cross the wall. From
        // (2, -1) to (-3, 5) it does so near x = 1.2.
        Assert.True(Touches(wall, from, to, 0f));

        Assert.True(agent.SetDestination(to));
        Assert.Equal(NavMeshPathStatus.Complete, agent.PathStatus);
        var corners = agent.Corners;
        Assert.True(corners.Count >= 2);
        // Corners do not include the start, so the first segment has to be begun from here.
        var prev = from;
        foreach (var c in corners)
        {
            Assert.False(Touches(wall, prev, c, NavScene.Radius - 0.05f), $"segment {prev} -> {c} cuts the wall");
            prev = c;
        }
        Assert.Equal(to.X, corners[^1].X, 3);
        Assert.Equal(to.Z, corners[^1].Z, 3);
        // Pulled tight: no longer than going round the wall's nearer end with some room.
        Assert.InRange(agent.RemainingDistance, Vector3.Distance(from, to), 2.2f * (Vector3.Distance(from, Vector3.Zero) + Vector3.Distance(Vector3.Zero, to)) + 10f);

        var last = from;
        Assert.True(scene.WalkToEnd(agent, 30f, () =>
        {
            var now = agent.Transform.Position;
            // Tests the stretch covered since the last check and not just the new position, so a
            // jump across the wall would be caught too.
            Assert.False(Touches(wall, last, now, NavScene.Radius - 0.1f), $"walked through the wall at {now}");
            last = now;
        }));
        Assert.True(Vector3.Distance(agent.Transform.Position, to) < 0.05f, $"ended at {agent.Transform.Position}");
    }

    [Fact]
    public void The_tight_path_in_open_ground_is_one_straight_segment()
    {
        using var scene = new NavScene();
        scene.Floor();
        scene.Bake();
        var agent = scene.Agent(new Vector3(-7f, 0f, -6f));
        Assert.True(agent.SetDestination(new Vector3(6.3f, 0f, 5.1f)));
        Assert.Single(agent.Corners);
        // The length is about 17.32, the root of 13.3² + 11.1².
        Assert.Equal(Vector3.Distance(new Vector3(-7f, 0f, -6f), new Vector3(6.3f, 0f, 5.1f)), agent.RemainingDistance, 2);
    }

    [Fact]
    public void A_walled_off_destination_gives_a_partial_path_to_the_nearest_reachable_point_and_the_walker_stops_there()
    {
        using var scene = new NavScene();
        scene.Floor();
        // A closed pen around (5, 5).
        scene.Wall(new Vector3(5f, 0f, 3f), 4.3f);
        // Each wall stands 2 from the centre and is 4.3 long, a little more than the 4 between
        // opposite walls, so the corners overlap and leave no gap.
        scene.Wall(new Vector3(5f, 0f, 7f), 4.3f);
        scene.Wall(new Vector3(3f, 0f, 5f), 4.3f, 90f);
        scene.Wall(new Vector3(7f, 0f, 5f), 4.3f, 90f);
        scene.Bake();
        var inside = new Vector3(5f, 0f, 5f);
        // The point must be good ground in itself, so that the partial path comes from being cut
        // off and not from a blocked target.
        Assert.True(NavScene.Walkable(inside));
        var agent = scene.Agent(new Vector3(-6f, 0f, -6f));

        Assert.True(agent.SetDestination(inside));
        Assert.Equal(NavMeshPathStatus.Partial, agent.PathStatus);
        // The walker holds where it can get to, so "am I there yet" comes true when it stops.
        Assert.True(NavScene.Walkable(agent.Destination));
        Assert.True(Vector3.Distance(agent.Destination, inside) < 3.2f);
        Assert.True(scene.WalkToEnd(agent));
        Assert.True(Vector3.Distance(agent.Transform.Position, agent.Destination) < 0.05f);
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 0.9f)]       // inside the wall
    [InlineData(0f, 0f, 12.5f, 3.2f)]    // beyond the floor's edge
    [InlineData(3f, 4f, -3f, 0.01f)]     // up in the air over open floor
    [InlineData(5f, 0.5f, 0.2f, 0.9f)]   // grazing the wall's end
    public void A_destination_off_the_surface_is_snapped_onto_it_and_the_walker_holds_the_snapped_point(float x, float y, float z, float furthest)
    {
        using var scene = new NavScene();
        scene.Floor();
        scene.Wall(Vector3.Zero, 10f);
        scene.Bake();
        var agent = scene.Agent(new Vector3(-6f, 0f, -6f));
        var target = new Vector3(x, y, z);

        Assert.True(agent.SetDestination(target));
        var snapped = agent.Destination;
        Assert.True(NavScene.Walkable(snapped));
        Assert.Equal(0f, snapped.Y, 3);
        Assert.True(NavMesh.SamplePosition(target, out var nearest, 20f));
        // The agent has to snap to the same point a direct query finds. Heights are set to 0 on
        // both sides so that only the level position is compared.
        Assert.True(Vector3.Distance(snapped with { Y = 0f }, nearest with { Y = 0f }) < 0.01f);
        var level = new Vector2(target.X - snapped.X, target.Z - snapped.Z).Length();
        Assert.True(level <= furthest, $"snapped {level} away");

        Assert.True(scene.WalkToEnd(agent));
        // Arriving must not change the destination, so it is compared exactly with the value read
        // before the walk.
        Assert.Equal(snapped, agent.Destination);
        Assert.True(Vector3.Distance(agent.Transform.Position, snapped) < 0.05f);
    }

    [Fact]
    public void A_destination_beyond_the_snap_distance_is_refused_and_the_walker_stands()
    {
        using var scene = new NavScene();
        scene.Floor();
        scene.Bake();
        var agent = scene.Agent(new Vector3(1f, 0f, 1f));
        agent.SnapDistance = 3f;
        // The target lies much farther than 3 from the floor, so there is nothing within reach to
        // snap to and no path is made.
        Assert.False(agent.SetDestination(new Vector3(40f, 0f, 0f)));
        Assert.False(agent.HasPath);
        scene.Step(30);
        Assert.Equal(new Vector3(1f, 0f, 1f), agent.Transform.Position);
    }

    [Fact]
    public void Paths_are_the_same_on_every_run()
    {
        // Each run builds and disposes its own scene and shares nothing with the other. The
        // corners are copied out, as the scene is gone by the time they are compared.
        static (Vector3[] Corners, Vector3 End) Run()
        {
            using var scene = new NavScene();
            scene.Floor();
            scene.Wall(new Vector3(-2f, 0f, 0f), 8f);
            scene.Wall(new Vector3(3f, 0f, 3f), 6f, 90f);
            scene.ParkedCar(new Vector3(4f, 0f, -5f), 30f);
            scene.Step();
            scene.Bake();
            var agent = scene.Agent(new Vector3(-8f, 0f, -8f));
            agent.SetDestination(new Vector3(7f, 0f, 8f));
            var corners = agent.Corners.ToArray();
            scene.Host.Advance(4f);
            return (corners, agent.Transform.Position);
        }

        var a = Run();
        var b = Run();
        // No tolerance here: both the plan and the place reached after walking must match to the
        // last bit of each float.
        Assert.Equal(a.Corners, b.Corners);
        Assert.Equal(a.End, b.End);
    }

    [Theory]
    [InlineData(-20f, -20f, -20f, 20f)]
    [InlineData(-25f, -5f, 10f, 25f)]
    [InlineData(15f, -25f, -27f, 3f)]
    public void A_long_path_through_the_gap_of_a_long_wall_is_near_the_shortest_and_clear_of_it(float fromX, float fromZ, float toX, float toZ)
    {
        using var scene = new NavScene();
        scene.Floor(60f);
        // Across the floor from its left edge, leaving a gap of 8 at the right.
        var wall = scene.Wall(new Vector3(-5f, 0f, 0f), 50f);
        scene.Bake(60f);
        var from = new Vector3(fromX, 0f, fromZ);
        var to = new Vector3(toX, 0f, toZ);
        var agent = scene.Agent(from);
        Assert.True(agent.SetDestination(to));
        Assert.Equal(NavMeshPathStatus.Complete, agent.PathStatus);

        // The shortest way bends once, round the wall's end with the walker's room to spare.
        var end = new Vector3(20f + NavScene.Radius, 0f, 0f);
        // Two straight legs by way of the wall's end, which is at x = -5 + 25 = 20. Leaving the
        // radius aside, the first row has two legs of about 44.7, or 89.4 in all.
        var shortest = Vector3.Distance(from, end) + Vector3.Distance(end, to);
        // A path on a grid may be up to 4 percent longer than the ideal. It may be only 0.3
        // shorter, since more than that would mean cutting the corner. A failure prints the
        // corners.
        Assert.True(agent.RemainingDistance <= shortest * 1.04f && agent.RemainingDistance >= shortest - 0.3f, string.Join(" ", agent.Corners));
        var prev = from;
        foreach (var c in agent.Corners)
        {
            Assert.False(Touches(wall, prev, c, NavScene.Radius - 0.05f), $"segment {prev} -> {c} cuts the wall");
            prev = c;
        }
    }
}
