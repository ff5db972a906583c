/*
 * Checks how a walking agent moves over a baked surface: speeding up, arriving, pausing, warping
 * and giving way to others. Each test lays the floor and any walls, bakes, and only then adds
 * agents and sends them off, since a path needs a surface to run on. Time passes only through
 * Step, Advance, StepUntil or WalkToEnd, so what an agent does between two checks is set by the
 * test.
 */
namespace Curbside.Platform.Tests.Navigation;

using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.Navigation;

public sealed class NavMeshAgentTests
{
    [Theory]
    [InlineData(3.5f, 8f, 0f)]
    [InlineData(1.8f, 6f, 0.1f)]
    [InlineData(5f, 20f, 0.5f)]
    [InlineData(2f, 1f, 0f)]
    public void A_walker_speeds_up_arrives_and_stops_with_nothing_left_to_walk(float speed, float acceleration, float stoppingDistance)
    {
        using var scene = new NavScene();
        scene.Floor();
        scene.Bake();
        var agent = scene.Agent(new Vector3(-8f, 0f, -2f), speed);
        agent.Acceleration = acceleration;
        agent.StoppingDistance = stoppingDistance;
        var goal = new Vector3(8f, 0f, 3f);
        Assert.True(agent.SetDestination(goal));
        var total = agent.RemainingDistance;
        // The way is open, so the path is the straight line: for a start on the surface about
        // 16.76, the root of 16² + 5².
        Assert.Equal(Vector3.Distance(agent.Transform.Position, goal), total, 2);

        var fastest = 0f;
        var previousRemaining = total;
        Assert.True(scene.WalkToEnd(agent, 60f, () =>
        {
            fastest = MathF.Max(fastest, agent.Velocity.Length());
            // The distance left may shrink or stay but not grow, apart from float noise, so a
            // walker that swings past its goal and comes back fails here.
            Assert.True(agent.RemainingDistance <= previousRemaining + 1e-4f);
            previousRemaining = agent.RemainingDistance;
        }));
        Assert.True(fastest <= speed + 1e-3f, $"reached {fastest}");
        Assert.InRange(agent.RemainingDistance, 0f, stoppingDistance + 0.01f);
        // The walker must stop at the stopping distance and not go on to the goal: for 0.5 it has
        // to stand between 0.48 and 0.52 away. For 0 the lower bound is negative and has no
        // effect.
        Assert.InRange(Vector3.Distance(agent.Transform.Position, goal), stoppingDistance - 0.02f, stoppingDistance + 0.02f);
        var stoodAt = agent.Transform.Position;
        scene.Step(60);
        // Compared without tolerance: once arrived, the walker may not creep at all in 60 more
        // frames.
        Assert.Equal(stoodAt, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void A_walker_turns_to_face_where_it_walks()
    {
        using var scene = new NavScene();
        scene.Floor();
        scene.Bake();
        var agent = scene.Agent(Vector3.Zero);
        agent.SetDestination(new Vector3(8f, 0f, 0f));
        scene.Host.Advance(1f);
        // A dot product above 0.99 means facing within about 8 degrees of the walking direction.
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitX) > 0.99f);
    }

    [Fact]
    public void IsStopped_holds_the_walker_and_clearing_it_walks_on()
    {
        using var scene = new NavScene();
        scene.Floor();
        scene.Bake();
        var agent = scene.Agent(new Vector3(-6f, 0f, 0f));
        agent.SetDestination(new Vector3(6f, 0f, 0f));
        scene.Host.Advance(1f);
        agent.IsStopped = true;
        var held = agent.Transform.Position;
        scene.Host.Advance(1f);
        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // Stopping is a pause: the path survives, so clearing the flag is enough and no new
        // SetDestination is needed.
        Assert.True(agent.HasPath);
        agent.IsStopped = false;
        Assert.True(scene.WalkToEnd(agent));
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(6f, 0f, 0f)) < 0.05f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.2f)]
    [InlineData(0.5f)]
    public void Two_walkers_sent_to_the_same_place_keep_apart(float startGap)
    {
        using var scene = new NavScene();
        scene.Floor();
        scene.Bake();
        var a = scene.Agent(new Vector3(-6f, 0f, 0f), 2f, 0.35f);
        var b = scene.Agent(new Vector3(-6f, 0f, startGap), 2f, 0.35f);
        var goal = new Vector3(5f, 0f, 1f);
        a.SetDestination(goal);
        b.SetDestination(goal);
        var tooClose = 0;
        scene.Host.StepUntil(() =>
        {
            // The first 60 frames are left out because the walkers may start closer than 0.5 and
            // need time to separate.
            if (scene.Host.Frames > 60 && Vector3.Distance(a.Transform.Position, b.Transform.Position) < 0.5f)
            {
                tooClose++;
            }
            // Never reports success, so the run lasts for the full time limit and each frame is
            // looked at.
            return false;
        }, 10f);
        Assert.Equal(0, tooClose);
        Assert.True(NavScene.Walkable(a.Transform.Position));
        Assert.True(NavScene.Walkable(b.Transform.Position));
        // One of them has the spot, the other stands beside it, and neither keeps shuffling.
        Assert.True(MathF.Min(Vector3.Distance(a.Transform.Position, goal), Vector3.Distance(b.Transform.Position, goal)) < 0.05f, $"{a.Transform.Position} {b.Transform.Position}");
        Assert.True(Vector3.Distance(a.Transform.Position, goal) < 1.5f && Vector3.Distance(b.Transform.Position, goal) < 1.5f);
        // Each holds where its walk ended, so asking "am I there" comes true for both.
        Assert.True(Vector3.Distance(a.Transform.Position, a.Destination) < 0.05f);
        Assert.True(Vector3.Distance(b.Transform.Position, b.Destination) < 0.05f);
        var pa = a.Transform.Position;
        var pb = b.Transform.Position;
        // Thirty more frames show that both have settled; two walkers still pushing each other off
        // the spot would drift by more than 0.01.
        scene.Step(30);
        Assert.True(Vector3.Distance(pa, a.Transform.Position) < 0.01f);
        Assert.True(Vector3.Distance(pb, b.Transform.Position) < 0.01f);
    }

    [Fact]
    public void A_walker_started_off_the_surface_still_finds_its_way()
    {
        using var scene = new NavScene();
        scene.Floor();
        scene.Wall(Vector3.Zero, 10f);
        scene.Bake();
        // Spawned right against the wall, inside its grown edge.
        var agent = scene.Agent(new Vector3(2f, 0f, -0.3f));
        Assert.True(agent.SetDestination(new Vector3(2f, 0f, 4f)));
        Assert.Equal(NavMeshPathStatus.Complete, agent.PathStatus);
        Assert.True(scene.WalkToEnd(agent));
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(2f, 0f, 4f)) < 0.05f);
    }

    [Fact]
    public void Warp_places_the_walker_on_the_surface_and_drops_its_path()
    {
        using var scene = new NavScene();
        scene.Floor();
        scene.Bake();
        var agent = scene.Agent(Vector3.Zero);
        agent.SetDestination(new Vector3(5f, 0f, 5f));
        Assert.True(agent.Warp(new Vector3(3f, 2f, -4f)));
        // The height of 2 is dropped to the floor at 0, while x and z are kept exactly.
        Assert.Equal(new Vector3(3f, 0f, -4f), agent.Transform.Position);
        Assert.False(agent.HasPath);
        // Frames pass here so that a leftover path would show itself by moving the walker.
        scene.Step(10);
        Assert.Equal(new Vector3(3f, 0f, -4f), agent.Transform.Position);
    }

    [Theory]
    [InlineData(float.NaN, 0f, 0f)]
    [InlineData(0f, float.PositiveInfinity, 0f)]
    public void A_destination_that_is_not_a_point_is_refused(float x, float y, float z)
    {
        using var scene = new NavScene();
        scene.Floor();
        scene.Bake();
        var agent = scene.Agent(Vector3.Zero);
        // The refusal comes as a false result and not as an exception, and the walker stays
        // exactly where it was.
        Assert.False(agent.SetDestination(new Vector3(x, y, z)));
        scene.Step(5);
        Assert.Equal(Vector3.Zero, agent.Transform.Position);
    }

    [Fact]
    public void A_walker_copied_from_a_template_walks_on_its_own()
    {
        using var scene = new NavScene();
        scene.Floor();
        scene.Bake();
        var template = scene.Agent(new Vector3(-5f, 0f, 0f), speed: 2f);
        // The source is an ordinary live agent, not one built in a template scope. Copy and source
        // must not share a path, which the last two checks confirm.
        var copy = EngineObject.Instantiate(template.GameObject, new Vector3(-5f, 0f, 2f), Quaternion.Identity).GetComponent<NavMeshAgent>()!;
        scene.Step();
        Assert.True(copy.SetDestination(new Vector3(5f, 0f, 2f)));
        Assert.True(scene.WalkToEnd(copy));
        Assert.True(Vector3.Distance(copy.Transform.Position, new Vector3(5f, 0f, 2f)) < 0.05f);
        Assert.Equal(new Vector3(-5f, 0f, 0f), template.Transform.Position);
        Assert.False(template.HasPath);
    }

    [Fact]
    public void A_walker_stopped_beside_one_on_its_spot_walks_on_when_that_one_leaves()
    {
        using var scene = new NavScene();
        scene.Floor();
        scene.Bake();
        var spot = new Vector3(4f, 0f, 0f);
        var first = scene.Agent(new Vector3(-2f, 0f, 0f));
        first.SetDestination(spot);
        Assert.True(scene.WalkToEnd(first));
        var second = scene.Agent(new Vector3(-6f, 0f, 0f));
        second.SetDestination(spot);
        Assert.True(scene.WalkToEnd(second));
        // The spot is taken, so the second walker's walk ends beside it, more than 0.6 away, and
        // still counts as ended.
        Assert.True(Vector3.Distance(second.Transform.Position, spot) > 0.6f);

        first.SetDestination(new Vector3(4f, 0f, 6f));
        Assert.True(scene.WalkToEnd(first));
        // Nobody gives the second walker a new order; it has to notice by itself that the spot is
        // free and walk on.
        scene.Host.StepUntil(() => Vector3.Distance(second.Transform.Position, spot) < 0.05f, 5f);
        Assert.True(Vector3.Distance(second.Transform.Position, spot) < 0.05f);
        // A blocked walker takes the place where it stands as its destination, so this shows that
        // the point first asked for was remembered and put back exactly.
        Assert.Equal(spot, second.Destination);
    }
}
