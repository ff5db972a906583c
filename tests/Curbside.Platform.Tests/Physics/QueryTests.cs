/*
 * Checks box overlaps and raycasts against small fixed layouts of boxes, covering layer masks,
 * trigger handling, rotation, ray length and rays that start inside a collider. OverlapScene and
 * RayScene build the shared layouts, and each test owns and disposes the scene it gets. The
 * queries are static calls that take no scene, so the scene must be created before them. Expected
 * results follow from the box positions and sizes, so moving a box in a layout means rechecking
 * the test data.
 */
namespace Curbside.Platform.Tests.Physics;

using System.Numerics;
using Curbside.Platform.Physics;

public sealed class QueryTests
{
    /// <summary>
    /// Layer indices, not masks. A Box takes the index, while a query takes the bit 1 &lt;&lt;
    /// index, here 256 for the wall and 512 for the prop.
    /// </summary>
    private const int WallLayer = 8;
    private const int PropLayer = 9;

    /// <summary>A solid crate and a trigger zone both inside the query box at the origin, and a far crate outside it.</summary>
    private static PhysicsScene OverlapScene()
    {
        var scene = new PhysicsScene();
        // Spans x from 0.3 to 1.3, so it is partly inside a query box reaching 1 from the origin;
        // touching is enough, full containment is not needed. FarCrate begins at x = 5.5.
        scene.Box("Crate", new Vector3(0.8f, 0f, 0f), new Vector3(1f, 1f, 1f), layer: PropLayer);
        var zone = scene.Box("Zone", new Vector3(-0.8f, 0f, 0f), new Vector3(1f, 1f, 1f), layer: PropLayer);
        zone.IsTrigger = true;
        scene.Box("FarCrate", new Vector3(6f, 0f, 0f), new Vector3(1f, 1f, 1f), layer: PropLayer);
        return scene;
    }

    /// <summary>
    /// The Ignore and Collide rows set the world's flag to the opposite value, proving that an
    /// explicit choice overrides it. The two UseGlobal rows show the flag deciding.
    /// </summary>
    [Theory]
    [InlineData(QueryTriggerInteraction.Ignore, true, false)]
    [InlineData(QueryTriggerInteraction.Collide, false, true)]
    [InlineData(QueryTriggerInteraction.UseGlobal, true, true)]
    [InlineData(QueryTriggerInteraction.UseGlobal, false, false)]
    public void A_box_overlap_finds_the_colliders_inside_and_triggers_as_asked(QueryTriggerInteraction triggers, bool globalHitsTriggers, bool zoneFound)
    {
        using var scene = OverlapScene();
        scene.World.QueriesHitTriggers = globalHitsTriggers;

        var hits = Platform.Physics.Physics.OverlapBox(Vector3.Zero, new Vector3(1f, 1f, 1f), Quaternion.Identity, Layers.AllLayers, triggers);
        // Sorted by name, so the test does not depend on the order in which the query returns
        // colliders.
        var names = hits.Select(c => c.Name).Order().ToArray();
        string[] expected = zoneFound ? ["Crate", "Zone"] : ["Crate"];
        Assert.Equal(expected, names);

        // The list form clears what the list held before.
        var list = new List<Collider>(hits);
        // The list now holds each hit twice. If the query appended instead of replacing, both the
        // count and the names would be wrong.
        list.AddRange(hits);
        var count = Platform.Physics.Physics.OverlapBox(Vector3.Zero, new Vector3(1f, 1f, 1f), Quaternion.Identity, list, Layers.AllLayers, triggers);
        Assert.Equal(names.Length, count);
        Assert.Equal(names, list.Select(c => c.Name).Order().ToArray());
    }

    /// <summary>
    /// The prop mask finds one collider although Crate and Zone share that layer, because the query
    /// ignores triggers. A mask of zero selects no layer and finds nothing.
    /// </summary>
    [Theory]
    [InlineData(1 << PropLayer, 1)]
    [InlineData(1 << WallLayer, 0)]
    [InlineData(0, 0)]
    public void A_box_overlap_only_sees_the_layers_of_its_mask(int mask, int found)
    {
        using var scene = OverlapScene();
        var hits = Platform.Physics.Physics.OverlapBox(Vector3.Zero, Vector3.One, Quaternion.Identity, mask, QueryTriggerInteraction.Ignore);
        Assert.Equal(found, hits.Length);
    }

    [Fact]
    public void A_turned_box_overlap_misses_what_only_its_outline_box_reaches()
    {
        using var scene = new PhysicsScene();
        // A long thin probe turned 45 degrees: its corners reach far, but the space beside its middle is empty.
        scene.Box("OnTheDiagonal", new Vector3(1.6f, 0f, 1.6f), new Vector3(0.4f, 1f, 0.4f));
        scene.Box("InTheCorner", new Vector3(-1.4f, 0f, 1.4f), new Vector3(0.4f, 1f, 0.4f));
        // The turn points the probe's long axis along +X+Z, reaching about 1.77 on both axes. Its
        // axis-aligned outline reaches about 1.91 on each, which covers InTheCorner, yet that box
        // is well over a unit from the probe itself.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);

        var hits = Platform.Physics.Physics.OverlapBox(Vector3.Zero, new Vector3(0.2f, 0.5f, 2.5f), turn);
        Assert.Equal(["OnTheDiagonal"], hits.Select(c => c.Name).ToArray());
    }

    /// <summary>
    /// The overlap must pick up Transform changes by itself. The step before the move lets physics
    /// take in the crate at its old place first, so a stale position would be noticed.
    /// </summary>
    [Fact]
    public void An_overlap_sees_a_collider_moved_by_code_before_any_physics_step()
    {
        using var scene = new PhysicsScene();
        var crate = scene.Box("Crate", new Vector3(10f, 0f, 0f), Vector3.One);
        scene.Step();
        Assert.Empty(Platform.Physics.Physics.OverlapBox(Vector3.Zero, Vector3.One, Quaternion.Identity));

        crate.Transform.Position = Vector3.Zero;
        Assert.Single(Platform.Physics.Physics.OverlapBox(Vector3.Zero, Vector3.One, Quaternion.Identity));
    }

    /// <summary>A wall 5 ahead on one layer, a prop 10 ahead on another, a trigger 2 ahead, along +Z from the origin.</summary>
    private static PhysicsScene RayScene()
    {
        var scene = new PhysicsScene();
        // Boxes are placed by their centres: 5.5 minus half the thickness of 1 puts the near face
        // at 5. Likewise Prop starts at 10 and Zone at 2.
        scene.Box("Wall", new Vector3(0f, 0f, 5.5f), new Vector3(4f, 4f, 1f), layer: WallLayer);
        scene.Box("Prop", new Vector3(0f, 0f, 10.5f), new Vector3(4f, 4f, 1f), layer: PropLayer);
        var zone = scene.Box("Zone", new Vector3(0f, 0f, 2.5f), new Vector3(4f, 4f, 1f), layer: PropLayer);
        zone.IsTrigger = true;
        return scene;
    }

    /// <summary>
    /// The prop-only row must pass through both the wall, which is on another layer, and the zone,
    /// which is an ignored trigger. The last row names a layer without colliders and expects a
    /// miss.
    /// </summary>
    [Theory]
    [InlineData(Layers.AllLayers, "Wall", 5f)]
    [InlineData(1 << PropLayer, "Prop", 10f)]
    [InlineData((1 << PropLayer) | (1 << WallLayer), "Wall", 5f)]
    [InlineData(1 << 3, null, 0f)]
    public void A_ray_hits_the_nearest_solid_collider_on_the_layers_of_its_mask(int mask, string? name, float distance)
    {
        using var scene = RayScene();
        // The direction has length 3 on purpose: the distance must come back in world units, 5 for
        // the wall and not 5/3.
        var found = Platform.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ * 3f, out var hit, 100f, mask, QueryTriggerInteraction.Ignore);
        Assert.Equal(name is not null, found);
        if (name is not null)
        {
            Assert.Equal(name, hit.Collider.Name);
            Assert.Equal(distance, hit.Distance, 3);
            Assert.True(Vector3.Distance(new Vector3(0f, 0f, distance), hit.Point) < 1e-3f, $"hit at {hit.Point}");
            Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.Normal) < 1e-3f, $"normal {hit.Normal}");
        }
    }

    /// <summary>
    /// A length of 4 passes the zone's face at 2 but ends short of the wall at 5, while 6 reaches
    /// the wall.
    /// </summary>
    [Theory]
    [InlineData(QueryTriggerInteraction.Collide, 4f, "Zone")]
    [InlineData(QueryTriggerInteraction.Ignore, 4f, null)]
    [InlineData(QueryTriggerInteraction.Ignore, 6f, "Wall")]
    public void A_ray_stops_at_its_length_and_counts_triggers_as_asked(QueryTriggerInteraction triggers, float length, string? name)
    {
        using var scene = RayScene();
        var found = Platform.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, length, Layers.AllLayers, triggers);
        // The hit is read only after a successful cast; a miss is compared as null.
        Assert.Equal(name, found ? hit.Collider.Name : null);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_passes_out_of_it_to_the_next()
    {
        using var scene = RayScene();
        // Starts at the wall's centre, so the wall must not count as a hit at distance zero or at
        // its far face.
        Assert.True(Platform.Physics.Physics.Raycast(new Vector3(0f, 0f, 5.5f), Vector3.UnitZ, out var hit, 100f, Layers.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("Prop", hit.Collider.Name);
    }
}
