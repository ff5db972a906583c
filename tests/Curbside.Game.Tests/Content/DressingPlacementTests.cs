/*
 * Measures where the scenery meshes really end up and compares that with the spots the game needs
 * free. The footprint tests each work out a ground rectangle and pass it to AssertNoPropOver,
 * which goes through EachProp and tests the part boxes from MeshPoints.PartBoxes one at a time.
 * The height tests take a single merged box from MeshPoints.WorldBox instead. In the Vector2
 * rectangles X is world X and Y is world Z. xUnit creates a new instance per test case, so each
 * case looks things up in a WorldFixture of its own, released in Dispose.
 */
namespace Curbside.Game.Tests.Content;

using System.Numerics;
using Curbside.Game.Content;
using Curbside.Game.Content.Scenes;
using Curbside.Game.Tests.World;
using Curbside.Platform.Core;
using Curbside.Platform.Physics;
using Curbside.Platform.Rendering;

/// <summary>
/// The world's dressing stands clear of every place the game uses, stands on the ground, and blocks the
/// player only through colliders on the buildings layer.
/// </summary>
public sealed class DressingPlacementTests : IDisposable
{
    private readonly WorldFixture _world = new();

    /// <summary>
    /// Looked up in the scene again at each read; a missing node fails here with an assertion and
    /// not later as a null reference.
    /// </summary>
    private GameObject Props
    {
        get
        {
            var props = Named("Dressing").Transform.Find("Props");
            Assert.NotNull(props);
            return props.GameObject;
        }
    }

    /// <summary>
    /// An iterator, so the check for an empty group runs when a caller starts its loop, not at the
    /// call. Without that check a world with no props would pass the tests that only loop over
    /// them.
    /// </summary>
    private IEnumerable<GameObject> EachProp()
    {
        var props = Props.Transform;
        Assert.True(props.ChildCount > 0, "the world has no dressing");
        for (var i = 0; i < props.ChildCount; i++)
        {
            yield return props.GetChild(i).GameObject;
        }
    }

    [Fact]
    public void NoPropStandsOnAParkingBay()
    {
        // The bay's Y is its length along world Z. Half of each side goes either way from the
        // space's position, so a 3 by 6 bay at (10, 20) would cover X 8.5 to 11.5 and Z 17 to 23.
        var bay = WorldLayout.ParkingBay;
        foreach (var space in _world.Lot.ParkingSpaces)
        {
            var p = space.Position;
            AssertNoPropOver(new Vector2(p.X - (bay.X / 2f), p.Z - (bay.Y / 2f)), new Vector2(p.X + (bay.X / 2f), p.Z + (bay.Y / 2f)), $"parking space at {p}");
        }
    }

    [Fact]
    public void NoPropStandsOnASellerSpot()
    {
        var spots = All<Curbside.Game.World.EmptyLocation>();
        Assert.NotEmpty(spots);
        foreach (var spot in spots)
        {
            // The car's own footprint, the largest body style's, and a step around the seller.
            var car = spot.carPosition!.Position;
            // The rectangle is 2 wide in X and 5.2 long in Z, so it fits a car parked along Z. A
            // car at (10, 20) needs X 9 to 11 and Z 17.4 to 22.6 free.
            AssertNoPropOver(new Vector2(car.X - 1f, car.Z - 2.6f), new Vector2(car.X + 1f, car.Z + 2.6f), $"seller's car at {car}");
            var seller = spot.sellerPosition!.Position;
            AssertNoPropOver(new Vector2(seller.X - 0.6f, seller.Z - 0.6f), new Vector2(seller.X + 0.6f, seller.Z + 0.6f), $"seller at {seller}");
        }
    }

    [Fact]
    public void NoPropStandsOnTheRoadOrItsPavements()
    {
        var road = Named("MainRoad");
        // The box is taken from the drawn asphalt, so the check follows the road if it is moved.
        // Only the Z sides are widened, by 3, because the pavements run along those; the X ends
        // stay where the asphalt ends.
        var (min, max) = MeshPoints.WorldBox(road.Transform.Find("Asphalt")!.GameObject);
        AssertNoPropOver(new Vector2(min.X, min.Z - 3f), new Vector2(max.X, max.Z + 3f), "the road");
    }

    [Fact]
    public void NoPropStandsAtABuyerSpawnPointOrABusStop()
    {
        foreach (var point in WorldLayout.BuyerSpawnPoints)
        {
            AssertNoPropOver(new Vector2(point.X - 0.8f, point.Z - 0.8f), new Vector2(point.X + 0.8f, point.Z + 0.8f), $"buyer spawn point {point}");
        }
        var stops = All<BoxCollider>().Where(c => c.GameObject.Tag == "BusStop").ToList();
        // The exact count keeps the loop below from passing on too few stops, for example after a
        // tag has changed.
        Assert.Equal(2, stops.Count);
        foreach (var stop in stops)
        {
            // Center is in the collider's own space, so it has to go through the transform before
            // it can be compared with world boxes.
            var centre = stop.Transform.TransformPoint(stop.Center);
            var half = stop.Size / 2f;
            // The longer horizontal half is used both ways, so the square still covers the stop
            // after a quarter turn. A size of 4 by 1.5 gives a reach of 2 and a 4 by 4 square.
            var reach = MathF.Max(half.X, half.Z);
            AssertNoPropOver(new Vector2(centre.X - reach, centre.Z - reach), new Vector2(centre.X + reach, centre.Z + reach), $"bus stop at {centre}");
        }
    }

    [Fact]
    public void EveryPropStandsOnTheGround()
    {
        foreach (var prop in EachProp())
        {
            // The box merges all parts of the prop, so a lamp head high up is fine as long as the
            // lowest vertex of the whole prop is within 2 cm of zero.
            var (min, _) = MeshPoints.WorldBox(prop);
            Assert.True(min.Y is > -0.02f and < 0.02f, $"{prop.Name} at {prop.Transform.Position} has its lowest point at {min.Y}");
        }
    }

    [Theory]
    [InlineData("House")]
    [InlineData("Tree")]
    [InlineData("StreetLamp")]
    [InlineData("BusStop")]
    [InlineData("FlagPole")]
    [InlineData("Office")]
    [InlineData("Pylon")]
    [InlineData("Fence")]
    public void TheWorldsBuildingsAndStreetFurnitureStandOnTheGround(string kind)
    {
        // Picks the outermost object of a kind: its name has the prefix and its parent's name does
        // not. A "TreeCrown" under a "Tree" is therefore skipped, since measured alone it would
        // seem to float. Objects without a parent are left out, and so are those with no mesh
        // renderer, on which WorldBox would fail.
        var found = All<Transform>().Where(t => t.GameObject.Name.StartsWith(kind, StringComparison.Ordinal)
            && t.Parent is { } parent && !parent.GameObject.Name.StartsWith(kind, StringComparison.Ordinal)
            && t.GameObject.GetComponentsInChildren<MeshRenderer>().Count > 0).ToList();
        Assert.NotEmpty(found);
        foreach (var t in found)
        {
            var (min, max) = MeshPoints.WorldBox(t.GameObject);
            Assert.True(min.Y is > -0.02f and < 0.02f, $"{t.GameObject.Name} at {t.Position} has its lowest point at {min.Y}");
            // A model that collapsed flat would still pass the ground check, so a minimum height
            // is asked for as well.
            Assert.True(max.Y > 0.5f, $"{t.GameObject.Name} at {t.Position} is only {max.Y} tall");
        }
    }

    [Fact]
    public void SolidPropsBlockOnTheBuildingsLayer()
    {
        // Counts the colliders that were checked, since the loops would also pass if no prop had
        // one.
        var solid = 0;
        foreach (var prop in EachProp())
        {
            foreach (var collider in prop.GetComponentsInChildren<Collider>())
            {
                Assert.False(collider.IsTrigger, $"{prop.Name} carries a trigger");
                Assert.Equal(GameLayers.Buildings, collider.GameObject.Layer);
                solid++;
            }
        }
        Assert.True(solid > 0, "no dressing prop is solid");
    }

    [Fact]
    public void FlatGroundCoversLieWithinTwoCentimetresOfTheGrass()
    {
        var ground = Named("Dressing").Transform.Find("Ground")!;
        Assert.True(ground.ChildCount > 0);
        for (var i = 0; i < ground.ChildCount; i++)
        {
            var (min, max) = MeshPoints.WorldBox(ground.GetChild(i).GameObject);
            Assert.InRange(min.Y, -0.001f, 0.001f);
            // At least a centimetre above the grass, so the two never flicker.
            Assert.InRange(max.Y, 0.01f, 0.03f);
        }
    }

    /// <summary>Nothing of a prop stands in a ground rectangle; parts hanging above head height may reach over it.</summary>
    private void AssertNoPropOver(Vector2 min, Vector2 max, string what)
    {
        // Compared with the underside of each part, so a part that starts at 2.2 or higher is let
        // through.
        const float headHeight = 2.2f;
        foreach (var prop in EachProp())
        {
            foreach (var (part, pMin, pMax) in MeshPoints.PartBoxes(prop))
            {
                // Boxes overlap only if they do so on both ground axes; max.Y and min.Y are the
                // rectangle's Z limits. The comparisons are strict, so touching edges are allowed:
                // a part from X 11 to 12 is clear of a rectangle ending at X 11. Testing part by
                // part keeps a wide tree crown from making the trunk count as equally wide.
                var overlaps = pMin.Y < headHeight && pMin.X < max.X && pMax.X > min.X && pMin.Z < max.Y && pMax.Z > min.Y;
                Assert.False(overlaps, $"{prop.Name}/{part} ({pMin} to {pMax}) stands on the {what}");
            }
        }
    }

    private static List<T> All<T>() where T : class => EngineObject.FindObjectsOfType<T>();

    private static GameObject Named(string name)
    {
        // Takes the first object with exactly this name, so a name that is looked up this way
        // should be unique in the scene.
        var found = All<Transform>().FirstOrDefault(t => t.GameObject.Name == name);
        Assert.True(found is not null, $"the scene has no {name}");
        return found.GameObject;
    }

    public void Dispose() => _world.Dispose();
}
