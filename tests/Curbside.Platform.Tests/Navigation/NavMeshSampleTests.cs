/*
 * Pins down what NavMesh.SamplePosition returns and how long a baked surface lasts. The surface
 * comes about in three ways here: a direct bake, a NavMeshSurface component that bakes on its
 * first step, and a bake made inside a scene's build callback. Queries are static and take no
 * surface, so they answer from whatever is active at that moment. The later tests rely on this,
 * asking the same point before and after the surface's owner is disabled, destroyed or unloaded.
 */
namespace Curbside.Platform.Tests.Navigation;

using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.Navigation;
using Curbside.Platform.Scenes;

public sealed class NavMeshSampleTests
{
    /// <summary>
    /// Most points come with a short and a longer reach. The surface ends a radius short of the
    /// floor's edge, at about 9.6, so x 11 is some 1.4 away: 0.5 misses and 2.5 finds it. From
    /// inside the wall the nearest floor is 1 down and about 0.55 sideways, roughly 1.14 in all, so
    /// 0.2 misses and 2 finds it.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, 3f, 0.1f, true)]     // on the floor
    [InlineData(2f, 0.3f, 3f, 0.5f, true)]   // a little above it
    [InlineData(2f, 3f, 3f, 1f, false)]      // too high above it
    [InlineData(2f, 3f, 3f, 3.5f, true)]
    [InlineData(11f, 0f, 0f, 0.5f, false)]   // past the edge, out of reach
    [InlineData(11f, 0f, 0f, 2.5f, true)]
    [InlineData(0f, 1f, 0f, 0.2f, false)]    // in the wall
    [InlineData(0f, 1f, 0f, 2f, true)]
    [InlineData(0f, 0f, 40f, 15f, false)]    // far away
    public void SamplePosition_finds_the_nearest_walkable_point_only_within_the_distance(float x, float y, float z, float maxDistance, bool found)
    {
        using var scene = new NavScene();
        scene.Floor();
        scene.Wall(Vector3.Zero, 6f);
        scene.Bake();
        var p = new Vector3(x, y, z);

        Assert.Equal(found, NavMesh.SamplePosition(p, out var hit, maxDistance));
        if (found)
        {
            Assert.True(Vector3.Distance(p, hit) <= maxDistance + 1e-4f);
            Assert.True(NavScene.Walkable(hit));
            Assert.Equal(0f, hit.Y, 3);
        }
        else
        {
            // On a miss the out value is the query point itself, so the result must be checked
            // before it is used.
            Assert.Equal(p, hit);
        }
    }

    [Fact]
    public void SamplePosition_gives_the_point_itself_on_open_floor_and_the_edge_outside_it()
    {
        using var scene = new NavScene();
        scene.Floor();
        scene.Bake();
        Assert.True(NavMesh.SamplePosition(new Vector3(1.3f, 0.2f, -2.7f), out var on, 1f));
        // Just the height changes: x and z are not snapped to the 0.25 cells.
        Assert.Equal(new Vector3(1.3f, 0f, -2.7f), on);

        // The floor ends at 10; the surface stops an agent radius short of it.
        Assert.True(NavMesh.SamplePosition(new Vector3(12f, 0f, 1f), out var edge, 5f));
        // With radius 0.4 and cell 0.25 this allows 9.15 to 9.61.
        Assert.InRange(edge.X, 10f - NavScene.Radius - NavScene.Cell - 0.2f, 10f - NavScene.Radius + 0.01f);
        Assert.Equal(1f, edge.Z, 0);
    }

    /// <summary>
    /// The query point lies on open floor, so nothing but the distance can make the call fail.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    public void SamplePosition_with_a_bad_distance_finds_nothing(float maxDistance)
    {
        using var scene = new NavScene();
        scene.Floor();
        scene.Bake();
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, maxDistance));
    }

    [Fact]
    public void Headroom_ledges_and_raised_floors_are_baked_as_a_walker_expects()
    {
        using var scene = new NavScene();
        scene.Floor();
        // A table high enough to walk under? No: 1.2 leaves too little head room.
        scene.Box("Table", new Vector3(-5f, 1.2f, 0f), new Vector3(2f, 0.1f, 2f));
        // A canopy well above head height leaves the floor under it free.
        scene.Box("Canopy", new Vector3(5f, 3f, 0f), new Vector3(2f, 0.2f, 2f));
        // A low step onto a platform counts as floor.
        scene.Box("Platform", new Vector3(0f, 0.1f, 6f), new Vector3(4f, 0.2f, 4f));
        // Bakes directly because scene.Bake stops at height 1, below both the tabletop and the
        // canopy. Here the volume reaches 4 and takes them in.
        NavMesh.Bake(new Vector3(-10f, -1f, -10f), new Vector3(10f, 4f, 10f), NavScene.Cell, NavScene.Radius);

        // The table covers 1 to each side of this point, so a reach of 0.3 cannot find the open
        // floor around it.
        Assert.False(NavMesh.SamplePosition(new Vector3(-5f, 0f, 0f), out _, 0.3f));
        Assert.True(NavMesh.SamplePosition(new Vector3(5f, 0f, 0f), out var under, 0.1f));
        Assert.Equal(0f, under.Y, 3);
        Assert.True(NavMesh.SamplePosition(new Vector3(0f, 0.2f, 6f), out var top, 0.1f));
        Assert.Equal(0.2f, top.Y, 3);
    }

    [Fact]
    public void With_no_surface_baked_queries_and_agents_report_false_without_throwing()
    {
        using var scene = new NavScene();
        scene.Floor();
        var agent = scene.Agent(new Vector3(1f, 0f, 1f));
        scene.Step();

        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out var hit, 100f));
        Assert.Equal(Vector3.Zero, hit);
        Assert.False(NavMesh.Raycast(Vector3.Zero, Vector3.One));
        Assert.False(agent.SetDestination(new Vector3(5f, 0f, 5f)));
        Assert.False(agent.HasPath);
        Assert.Equal(NavMeshPathStatus.Invalid, agent.PathStatus);
        scene.Step(30);
        Assert.Equal(new Vector3(1f, 0f, 1f), agent.Transform.Position);
        // Zero here does not mean arrival; HasPath and PathStatus show that there is no path.
        Assert.Equal(0f, agent.RemainingDistance);
    }

    [Fact]
    public void A_surface_component_bakes_when_it_starts_and_its_surface_goes_with_it()
    {
        using var scene = new NavScene();
        scene.Floor();
        var go = new GameObject("Surface");
        var surface = go.AddComponent<NavMeshSurface>();
        surface.Min = new Vector3(-10f, -1f, -10f);
        surface.Max = new Vector3(10f, 1f, 10f);
        // Adding the component does not bake yet, which leaves time to set Min and Max before the
        // first step.
        Assert.False(surface.IsBaked);
        scene.Step();
        Assert.True(surface.IsBaked);
        Assert.True(NavMesh.SamplePosition(new Vector3(2f, 0f, 2f), out _, 0.1f));

        // Disabling and enabling take effect at once, with no step between; the destroy below is
        // given a step before its check.
        surface.Enabled = false;
        Assert.False(NavMesh.SamplePosition(new Vector3(2f, 0f, 2f), out _, 0.1f));
        surface.Enabled = true;
        Assert.True(NavMesh.SamplePosition(new Vector3(2f, 0f, 2f), out _, 0.1f));
        EngineObject.Destroy(go);
        scene.Step();
        Assert.False(NavMesh.SamplePosition(new Vector3(2f, 0f, 2f), out _, 0.1f));
    }

    [Fact]
    public void A_bake_asked_for_while_a_scene_is_built_sees_that_scene_and_goes_when_it_unloads()
    {
        using var scene = new NavScene();
        SceneManager.Register(2, "Lot", _ =>
        {
            scene.Floor();
            scene.Wall(Vector3.Zero, 10f);
            scene.Bake();
        });
        SceneManager.Register(1, "Menu", _ => new GameObject("Title"));
        var load = SceneManager.LoadSceneAsync(2);
        scene.Host.StepUntil(() => load.IsDone, 2f);
        scene.Step();
        Assert.True(NavScene.Walkable(new Vector3(3f, 0f, 3f)));
        Assert.False(NavScene.Walkable(new Vector3(0f, 0f, 0f)));

        var back = SceneManager.LoadSceneAsync(1);
        scene.Host.StepUntil(() => back.IsDone, 2f);
        scene.Step();
        // The menu scene builds no floor, so a hit here could come just from the surface of the
        // unloaded scene.
        Assert.False(NavMesh.SamplePosition(new Vector3(3f, 0f, 3f), out _, 1f));
    }
}
