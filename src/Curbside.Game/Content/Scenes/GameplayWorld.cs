namespace Curbside.Game.Content.Scenes;

using System.Numerics;
using Curbside.Game.Content.Models;
using Curbside.Game.Content.Templates;
using Curbside.Game.Core;
using Curbside.Game.World;
using Curbside.Platform.Assets;
using Curbside.Platform.Core;
using Curbside.Platform.Navigation;
using Curbside.Platform.Physics;

/// <summary>
/// The ground, the main road, the neighbourhood with its seller spots, the dealership with its parking
/// spaces, buyer spawn points and area volume, the two bus stops with their arrival points, and the
/// world managers. Everything stands where <see cref="WorldLayout"/> says.
/// </summary>
public static class GameplayWorld
{
    public static void Build(GameplaySceneContext ctx)
    {
        var world = new GameObject("World");
        BuildGround(world, ctx);
        BuildRoad(world);
        var managers = world.CreateChild("WorldManagers");
        ctx.SpawnManager = managers.AddComponent<SpawnManager>();
        BuildDealership(world, managers, ctx);
        BuildNeighbourhood(world, managers, ctx);
        ctx.ChairForSeller = new AssetReference(TemplateKeys.Chair);
        ctx.PlayerStartPosition = WorldLayout.PlayerStart;
        ctx.PlayerStartHeading = WorldLayout.PlayerStartHeading;
        WorldDressing.Dress(ctx);
    }

    /// <summary>Runs last: the buyers' walkable surface, baked when the scene starts, once everything static stands.</summary>
    public static void Finish(GameplaySceneContext ctx)
    {
        var surface = ctx.DealerShipManager.GameObject.AddComponent<NavMeshSurface>();
        surface.Min = WorldLayout.WalkableMin;
        surface.Max = WorldLayout.WalkableMax;
        surface.CellSize = 0.25f;
        surface.AgentRadius = 0.35f;
        ctx.WalkableSurface = surface;
    }

    private static void BuildGround(GameObject world, GameplaySceneContext ctx)
    {
        var min = WorldLayout.WorldMin;
        var max = WorldLayout.WorldMax;
        var size = max - min;
        var center = (min + max) / 2f;

        var ground = world.CreateChild("Ground");
        ground.Layer = GameLayers.Terrain;
        // A thick slab whose top is the ground at y = 0, wider than the walls so nothing slips off its edge.
        Shapes.Solid(ground, new Vector3(center.X, -1f, center.Z), new Vector3(size.X + 20f, 2f, size.Z + 20f));
        Shapes.Box(ground, "Grass", new Vector3(center.X, -0.05f, center.Z), new Vector3(size.X + 60f, 0.1f, size.Z + 60f), WorldMaterials.Grass);

        var walls = world.CreateChild("Boundary");
        walls.Layer = GameLayers.Buildings;
        const float height = 6f;
        const float thick = 1f;
        AddWall(walls, new Vector3(center.X, height / 2f, min.Z), new Vector3(size.X, height, thick));
        AddWall(walls, new Vector3(center.X, height / 2f, max.Z), new Vector3(size.X, height, thick));
        AddWall(walls, new Vector3(min.X, height / 2f, center.Z), new Vector3(thick, height, size.Z));
        AddWall(walls, new Vector3(max.X, height / 2f, center.Z), new Vector3(thick, height, size.Z));
        // Hedges along the boundary show where the world ends.
        var hedge = WorldMaterials.Leaves;
        Shapes.Box(walls, "HedgeSouth", new Vector3(center.X, 0.7f, min.Z), new Vector3(size.X, 1.4f, 1.2f), hedge);
        Shapes.Box(walls, "HedgeNorth", new Vector3(center.X, 0.7f, max.Z), new Vector3(size.X, 1.4f, 1.2f), hedge);
        Shapes.Box(walls, "HedgeWest", new Vector3(min.X, 0.7f, center.Z), new Vector3(1.2f, 1.4f, size.Z), hedge);
        Shapes.Box(walls, "HedgeEast", new Vector3(max.X, 0.7f, center.Z), new Vector3(1.2f, 1.4f, size.Z), hedge);

        ctx.WorldMin = min;
        ctx.WorldMax = max;
    }

    private static void AddWall(GameObject parent, Vector3 center, Vector3 size)
    {
        var wall = parent.CreateChild("Wall", center);
        wall.Layer = GameLayers.Buildings;
        Shapes.Solid(wall, Vector3.Zero, size);
    }

    // From the kerb to a street lamp: past the pavement, in line with the low hedges along the gardens and
    // behind the field fences, so a car running along the pavement's back edge passes it.
    private const float LampSetBack = 3.95f;

    private static void BuildRoad(GameObject world)
    {
        var road = world.CreateChild("MainRoad");
        road.Layer = GameLayers.Terrain;
        var min = WorldLayout.WorldMin.X;
        var max = WorldLayout.WorldMax.X;
        var length = max - min;
        var x = (min + max) / 2f;
        const float z = WorldLayout.RoadZ;
        const float half = WorldLayout.RoadWidth / 2f;
        // Flat paint on the ground: cars and walkers cross it freely.
        Shapes.Box(road, "Asphalt", new Vector3(x, 0.005f, z), new Vector3(length, 0.01f, WorldLayout.RoadWidth), WorldMaterials.Asphalt);
        Shapes.Box(road, "PavementSouth", new Vector3(x, 0.01f, z - half - 1.5f), new Vector3(length, 0.02f, 3f), WorldMaterials.Pavement);
        Shapes.Box(road, "PavementNorth", new Vector3(x, 0.01f, z + half + 1.5f), new Vector3(length, 0.02f, 3f), WorldMaterials.Pavement);
        Shapes.Box(road, "KerbSouth", new Vector3(x, 0.02f, z - half), new Vector3(length, 0.04f, 0.2f), WorldMaterials.Kerb);
        Shapes.Box(road, "KerbNorth", new Vector3(x, 0.02f, z + half), new Vector3(length, 0.04f, 0.2f), WorldMaterials.Kerb);
        for (var dash = min + 2f; dash < max - 2f; dash += 6f)
        {
            Shapes.Box(road, "CentreLine", new Vector3(dash + 1.5f, 0.012f, z), new Vector3(3f, 0.01f, 0.15f), WorldMaterials.LinePaint);
        }
        for (var lamp = min + 10f; lamp < max - 5f; lamp += 24f)
        {
            // Both sides have seller drives opposite each other, so a lamp keeps out of the turn-outs on either, and out of the garden paths' gaps in the hedges.
            foreach (var (at, yaw) in new[] { (new Vector3(WorldLayout.RoadsidePost(lamp, north: false), 0f, z - half - LampSetBack), 0f), (new Vector3(WorldLayout.RoadsidePost(lamp + 12f, north: true), 0f, z + half + LampSetBack), 180f) })
            {
                // None where a car turns into the lot: a post on the pavement there stops a turn cut short.
                if (!WorldLayout.CrossesLotTurnIn(new Vector2(at.X - 0.5f, at.Z - 0.5f), new Vector2(at.X + 0.5f, at.Z + 0.5f)))
                {
                    StreetModels.Lamp(road, at, yaw);
                }
            }
        }
    }

    private static void BuildDealership(GameObject world, GameObject managers, GameplaySceneContext ctx)
    {
        var lot = world.CreateChild("Dealership");
        lot.Layer = GameLayers.Terrain;
        var min = WorldLayout.LotMin;
        var max = WorldLayout.LotMax;
        Shapes.Box(lot, "LotAsphalt", new Vector3((min.X + max.X) / 2f, 0.008f, (min.Z + max.Z) / 2f),
            new Vector3(max.X - min.X, 0.012f, max.Z - min.Z), WorldMaterials.LotAsphalt);

        var office = DealershipModels.Office(lot, WorldLayout.OfficePosition, 0f);
        office.Layer = GameLayers.Buildings;
        // Beside the lot's corner, behind the pavement rather than on it.
        DealershipModels.Pylon(lot, new Vector3(-33.5f, 0f, WorldLayout.LotMax.Z - WorldLayout.PavementSetBack - 0.25f), 0f);
        DealershipModels.Flag(lot, new Vector3(-29f, 0f, -19f), WorldMaterials.SignRed);
        DealershipModels.Flag(lot, new Vector3(29f, 0f, -19f), WorldMaterials.SignBlue);
        DealershipModels.Bunting(lot, new Vector3(-29f, 6.5f, -19f), new Vector3(29f, 6.5f, -19f),
            [WorldMaterials.SignRed, WorldMaterials.SignWhite, WorldMaterials.SignBlue, WorldMaterials.YellowPaint]);
        var posts = WorldMaterials.DarkMetal;
        var rails = WorldMaterials.Metal;
        StreetModels.Fence(lot, "FenceWest", new Vector3(min.X - 1f, 0f, -20f), new Vector3(min.X - 1f, 0f, 12f), 1.1f, posts, rails, false);
        StreetModels.Fence(lot, "FenceEast", new Vector3(max.X + 1f, 0f, -20f), new Vector3(max.X + 1f, 0f, 12f), 1.1f, posts, rails, false);

        var spaces = new Transform[WorldLayout.ParkingRows.Length * WorldLayout.ParkingColumns.Length];
        var bay = WorldLayout.ParkingBay;
        var index = 0;
        foreach (var z in WorldLayout.ParkingRows)
        {
            foreach (var x in WorldLayout.ParkingColumns)
            {
                var space = lot.CreateChild($"ParkingSpace{index}", new Vector3(x, 0f, z));
                space.Layer = GameLayers.Default;
                spaces[index++] = space.Transform;
                // The bay's painted lines: both sides and the back.
                Shapes.Box(lot, "BayLine", new Vector3(x - (bay.X / 2f), 0.016f, z), new Vector3(0.12f, 0.01f, bay.Y), WorldMaterials.LinePaint);
                Shapes.Box(lot, "BayLine", new Vector3(x + (bay.X / 2f), 0.016f, z), new Vector3(0.12f, 0.01f, bay.Y), WorldMaterials.LinePaint);
                Shapes.Box(lot, "BayLine", new Vector3(x, 0.016f, z - (bay.Y / 2f)), new Vector3(bay.X, 0.01f, 0.12f), WorldMaterials.LinePaint);
                // Numbered from 1 as the notices name them.
                SignModels.BayNumber(lot, new Vector3(x, 0f, z - (bay.Y / 2f) - 0.2f), index);
            }
        }
        BuildWayIn(lot, ctx);

        var spawnPoints = new Transform[WorldLayout.BuyerSpawnPoints.Length];
        for (var i = 0; i < spawnPoints.Length; i++)
        {
            spawnPoints[i] = lot.CreateChild($"BuyerSpawnPoint{i}", WorldLayout.BuyerSpawnPoints[i]).Transform;
        }

        var buyers = new AssetReference[TemplateKeys.BuyerLooks];
        for (var i = 0; i < buyers.Length; i++)
        {
            buyers[i] = new AssetReference(TemplateKeys.Buyer(i));
        }

        var manager = managers.CreateChild("DealerShipManager").AddComponent<DealerShipManager>();
        manager.Configure(spaces, spawnPoints, buyers);

        var area = lot.CreateChild("DealershipArea", WorldLayout.DealershipAreaCenter);
        area.Layer = GameLayers.Triggers;
        var volume = area.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = WorldLayout.DealershipAreaSize;
        var relay = area.AddComponent<CollisionAndTriggerCheck>();
        relay.onTriggerEnterEvent = new OnTriggerEnterEvent();
        relay.onTriggerEnterEvent.AddListener(manager.OnTriggerEnterEvent);
        relay.onTriggerExitEvent = new OnTriggerExitEvent();
        relay.onTriggerExitEvent.AddListener(manager.OnTriggerExitEvent);

        StreetModels.BusShelter(lot, "BusStopDealerShip", WorldLayout.DealershipBusStop, WorldLayout.DealershipBusStopHeading, out var stop);
        var arrival = lot.CreateChild("BusStopArrivalDealerShip", WorldLayout.DealershipArrival);
        arrival.Transform.EulerAngles = new Vector3(0f, WorldLayout.DealershipArrivalHeading, 0f);

        var start = lot.CreateChild("PlayerStart", WorldLayout.PlayerStart);
        start.Transform.EulerAngles = new Vector3(0f, WorldLayout.PlayerStartHeading, 0f);

        ctx.DealerShipManager = manager;
        ctx.DealerShipTrigger = relay;
        ctx.BusStopDealerShip = stop;
        ctx.BusStopArrivalDealerShip = arrival.Transform;
        ctx.PlayerStart = start.Transform;
        ctx.TutorialArrowForBusStop = TutorialArrow(lot, WorldLayout.DealershipBusStop + new Vector3(0f, 4.2f, 0.6f));
        ctx.ParkingSpaces = spaces;
        ctx.BuyerSpawnPoints = spawnPoints;
    }

    /// <summary>
    /// The lot's way in: an arch over the gap in the front, and signs along the road from the neighbourhood
    /// that say where to turn in.
    /// </summary>
    private static void BuildWayIn(GameObject lot, GameplaySceneContext ctx)
    {
        var entrance = WorldLayout.LotEntrance;
        // The arch stands on the lot's front edge, its posts behind the pavement, where a car runs along it, and
        // at the corners, wide of every way a car turns in.
        SignModels.EntranceArch(lot, entrance with { Z = WorldLayout.LotMax.Z - WorldLayout.PavementSetBack - SignModels.ArchPostRadius }, WorldLayout.LotArchSpan, "CURBSIDE MOTORS DRIVE IN");
        // The lot's asphalt carried over the pavement and the kerb between the posts, so the way in reads as a drive from the road.
        const float kerb = WorldLayout.RoadZ - (WorldLayout.RoadWidth / 2f);
        Shapes.Box(lot, "EntranceApron", new Vector3(entrance.X, 0.024f, (WorldLayout.LotMax.Z + kerb + 0.1f) / 2f),
            new Vector3(WorldLayout.LotEntranceSpan - 0.6f, 0.048f, kerb + 0.1f - WorldLayout.LotMax.Z), WorldMaterials.LotAsphalt);
        ctx.LotEntrance = lot.CreateChild("LotEntrance", entrance).Transform;
        ctx.LotApproach = lot.CreateChild("LotApproach", WorldLayout.LotApproach).Transform;
        ctx.LotDropOff = lot.CreateChild("LotDropOff", WorldLayout.LotDropOff).Transform;
        // Beyond the north pavement, facing drivers coming from the neighbourhood (who look toward -X), clear
        // of the way a car takes across the road: the arrow points to their left, over the road into the lot.
        const float verge = WorldLayout.RoadZ + (WorldLayout.RoadWidth / 2f) + 4f;
        foreach (var (x, words) in new[] { (40f, "LOT"), (66f, "CURBSIDE MOTORS") })
        {
            SignModels.WaySign(lot, new Vector3(x, 0f, verge + (SignModels.WaySignWidth(words) / 2f)), 90f, words, true);
        }
    }

    /// <summary>A bright arrow hanging over the dealership's bus stop, pointing down at it.</summary>
    private static GameObject TutorialArrow(GameObject parent, Vector3 position)
    {
        var arrow = parent.CreateChild("TutorialArrowForBusStop", position);
        arrow.Layer = GameLayers.IgnoreRaycast;
        Shapes.Cylinder(arrow, "Shaft", new Vector3(0f, 0.9f, 0f), 0.18f, 1.2f, WorldMaterials.YellowPaint);
        var head = Shapes.Cone(arrow, "Head", new Vector3(0f, 0f, 0f), 0.55f, 0.8f, WorldMaterials.YellowPaint);
        head.Transform.LocalRotation = EulerMath.FromEuler(180f, 0f, 0f);
        arrow.AddComponent<Hover>();
        return arrow;
    }

    private static void BuildNeighbourhood(GameObject world, GameObject managers, GameplaySceneContext ctx)
    {
        var area = world.CreateChild("Neighbourhood");
        area.Layer = GameLayers.Terrain;
        var spots = new EmptyLocation[WorldLayout.PlotColumns.Length * 2];
        var n = 0;
        for (var column = 0; column < WorldLayout.PlotColumns.Length; column++)
        {
            var x = WorldLayout.PlotColumns[column];
            foreach (var north in new[] { true, false })
            {
                var houseZ = north ? WorldLayout.NorthHouseZ : WorldLayout.SouthHouseZ;
                var heading = north ? 180f : 0f;
                HouseModels.House(area, $"House{n}", new Vector3(x, 0f, houseZ), heading, (column * 2) + (north ? 0 : 1));
                var (car, seller, spotHeading) = WorldLayout.Spot(column, north);
                // The drive from the road to the house, where the seller's car stands.
                var driveZ = (car.Z + (north ? WorldLayout.RoadZ + (WorldLayout.RoadWidth / 2f) : WorldLayout.RoadZ - (WorldLayout.RoadWidth / 2f))) / 2f;
                Shapes.Box(area, "Drive", new Vector3(car.X, 0.009f, (driveZ + car.Z) / 2f), new Vector3(3.4f, 0.012f, MathF.Abs(car.Z - driveZ) + 6f), WorldMaterials.Pavement);
                StreetModels.Tree(area, new Vector3(x - 6.5f, 0f, north ? houseZ - 8f : houseZ + 8f), n);
                spots[n] = SellerSpot(area, $"SellerSpot{n}", car, seller, spotHeading);
                n++;
            }
        }

        var neighbourHood = managers.CreateChild("NeighbourHood").AddComponent<NeighbourHood>();
        neighbourHood.SetEmptyLocations([.. spots]);

        StreetModels.BusShelter(area, "BusStopNeighbourHood", WorldLayout.NeighbourhoodBusStop, WorldLayout.NeighbourhoodBusStopHeading, out var stop);
        var arrival = area.CreateChild("BusStopArrivalNeighbourHood", WorldLayout.NeighbourhoodArrival);
        arrival.Transform.EulerAngles = new Vector3(0f, WorldLayout.NeighbourhoodArrivalHeading, 0f);

        ctx.NeighbourHood = neighbourHood;
        ctx.BusStopNeighbourHood = stop;
        ctx.BusStopArrivalNeighbourHood = arrival.Transform;
        ctx.SellerSpots = spots;
    }

    /// <summary>One seller spot: the car on the drive facing the road, the seller (or the chair) beside it.</summary>
    private static EmptyLocation SellerSpot(GameObject parent, string name, Vector3 car, Vector3 seller, float heading)
    {
        var spot = parent.CreateChild(name, car);
        spot.Transform.EulerAngles = new Vector3(0f, heading, 0f);
        var location = spot.AddComponent<EmptyLocation>();
        location.carPosition = Place(spot, "CarPosition", car, heading);
        location.sellerPosition = Place(spot, "SellerPosition", seller, heading);
        // A seated seller's seat is a little in front of where it stands.
        var forward = Vector3.Transform(Vector3.UnitZ, EulerMath.FromEuler(0f, heading, 0f));
        location.chairPosition = Place(spot, "ChairPosition", seller + (forward * 0.2f), heading);
        return location;
    }

    private static Transform Place(GameObject spot, string name, Vector3 world, float heading)
    {
        var go = spot.CreateChild(name);
        go.Transform.Position = world;
        go.Transform.EulerAngles = new Vector3(0f, heading, 0f);
        return go.Transform;
    }
}
