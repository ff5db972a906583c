namespace Curbside.Game.Content.Scenes;

using System.Numerics;
using Curbside.Game.Content.Models;
using Curbside.Platform.Core;
using Curbside.Platform.Rendering;

/// <summary>
/// Dresses the gameplay world once its playable parts stand: front gardens along the street, trees and a
/// road sign between the two areas, lamps, bunting, flags, planters and banners on the dealership lot,
/// and the afternoon light. Flat ground covers (lawns, paths) go under "Dressing/Ground"; everything that
/// stands up goes under "Dressing/Props" and only where it leaves the game's places free (see
/// <see cref="KeepOutZones"/>): a prop that would overlap one is not placed. A solid that several props
/// share (a fence's whole stretch) goes under "Dressing/Solids".
/// </summary>
public static class WorldDressing
{
    /// <summary>Half the depth of the zone kept free around the road: the asphalt and both pavements.</summary>
    private const float StreetHalfDepth = (WorldLayout.RoadWidth / 2f) + 3f;

    /// <summary>Dresses the world of <paramref name="ctx"/> and returns the dressing's root.</summary>
    public static GameObject Dress(GameplaySceneContext ctx)
    {
        SkyLighting.SunnyAfternoon();
        var zones = KeepOutFor(ctx);
        var root = new GameObject("Dressing");
        var ground = root.CreateChild("Ground");
        ground.Layer = GameLayers.Terrain;
        var props = root.CreateChild("Props");
        var solids = root.CreateChild("Solids");
        solids.Layer = GameLayers.Buildings;
        var placer = new DressingPlacer(props, zones, solids);
        DressStreet(ground, placer);
        DressCountryside(placer);
        DressLot(ground, placer);
        return root;
    }

    /// <summary>The places the game uses, read from the built world.</summary>
    public static KeepOutZones KeepOutFor(GameplaySceneContext ctx)
    {
        var zones = new KeepOutZones();
        zones.Add(new Vector2(ctx.WorldMin.X - 10f, WorldLayout.RoadZ - StreetHalfDepth),
            new Vector2(ctx.WorldMax.X + 10f, WorldLayout.RoadZ + StreetHalfDepth), "road and pavements");
        zones.AddPath(WorldLayout.RouteToDealership, 7f, "route to the lot");
        foreach (var (min, max) in WorldLayout.LotTurnIn)
        {
            zones.Add(min, max, "turn into the lot");
        }
        foreach (var space in ctx.ParkingSpaces)
        {
            zones.AddFootprint(space, WorldLayout.ParkingBay, 0.6f, "parking bay");
        }
        foreach (var spot in ctx.SellerSpots)
        {
            if (spot.carPosition is { } car)
            {
                zones.AddFootprint(car, new Vector2(2.4f, 5.8f), 0.2f, "seller's car");
                // The drive from the car out to the road, where the bought car leaves.
                var kerb = new Vector3(car.Position.X, 0f, WorldLayout.RoadZ);
                zones.AddPath([car.Position, kerb], 3.6f, "drive");
            }
            foreach (var stand in new[] { spot.sellerPosition, spot.chairPosition })
            {
                if (stand is not null)
                {
                    zones.AddAround(stand.Position, 1f, "seller");
                }
            }
        }
        foreach (var point in ctx.BuyerSpawnPoints)
        {
            zones.AddAround(point.Position, 1.5f, "buyer spawn point");
        }
        foreach (var (stop, arrival) in new[] { (ctx.BusStopDealerShip, ctx.BusStopArrivalDealerShip), (ctx.BusStopNeighbourHood, ctx.BusStopArrivalNeighbourHood) })
        {
            zones.AddCollider(stop, 1f, "bus stop");
            zones.AddAround(arrival.Position, 1.5f, "arrival point");
            zones.AddPath([arrival.Position, stop.Transform.TransformPoint(stop.Center)], 3f, "way to the bus stop");
        }
        zones.AddAround(ctx.PlayerStart.Position, 1.5f, "player start");
        zones.AddPath([ctx.PlayerStart.Position, ctx.BusStopDealerShip.Transform.TransformPoint(ctx.BusStopDealerShip.Center)], 3f, "way to the bus stop");
        return zones;
    }

    /// <summary>A front garden for every house: lawn, path to the door, flower beds, hedges, letterbox, bins and a toy or two.</summary>
    private static void DressStreet(GameObject ground, DressingPlacer placer)
    {
        var columns = WorldLayout.PlotColumns;
        for (var column = 0; column < columns.Length; column++)
        {
            foreach (var north in new[] { true, false })
            {
                Garden(ground, placer, column, north);
            }
        }
    }

    private static void Garden(GameObject ground, DressingPlacer placer, int column, bool north)
    {
        var x = WorldLayout.PlotColumns[column];
        var lastInRow = column == WorldLayout.PlotColumns.Length - 1;
        // The houses' styles follow the world's own numbering of its plots.
        var style = (column * 2) + (north ? 0 : 1);
        // Depth d runs from the pavement's edge (d = 0) toward the house; Z(d) turns it into world Z.
        var edge = WorldLayout.RoadZ + (north ? StreetHalfDepth : -StreetHalfDepth);
        var houseZ = north ? WorldLayout.NorthHouseZ : WorldLayout.SouthHouseZ;
        float Z(float d) => north ? edge + d : edge - d;
        var yardDepth = MathF.Abs(houseZ - edge) - (HouseModels.Depth / 2f);
        var towardRoad = north ? 180f : 0f;
        // A house turned to face the road has its own +X on the world's -X when it faces -Z.
        var doorX = x + (north ? -HouseModels.DoorX(style) : HouseModels.DoorX(style));
        var (car, seller, _) = WorldLayout.Spot(column, north);
        var driveMin = car.X - 1.72f;
        var driveMax = car.X + 1.72f;
        // The world's drive reaches this deep into the garden; the lawn takes over behind it.
        var driveEnd = MathF.Abs(car.Z - edge) + 3.02f;
        // Where the front hedge opens for the car to be driven out and the player to walk up to the seller.
        var opening = (Min: MathF.Min(seller.X - 1.6f, driveMin - 0.5f), Max: MathF.Max(seller.X + 1.6f, driveMax + 0.5f));

        // Lawn in strips around the path and the drive, a hair above the grass.
        var cuts = new List<(float Min, float Max, float From)>
        {
            (doorX - 0.6f, doorX + 0.6f, yardDepth),
            (driveMin, driveMax, driveEnd),
        };
        cuts.Sort((a, b) => a.Min.CompareTo(b.Min));
        var left = x - 7.9f;
        foreach (var (min, max, from) in cuts)
        {
            Lawn(ground, left, min, Z(0.1f), Z(yardDepth - 0.05f));
            if (from < yardDepth)
            {
                Lawn(ground, min, max, Z(from), Z(yardDepth - 0.05f));
            }
            left = max;
        }
        Lawn(ground, left, x + 7.9f, Z(0.1f), Z(yardDepth - 0.05f));
        // The path from the pavement to the door step, a centimetre above the lawn.
        Flat(ground, "GardenPath", doorX - 0.6f, doorX + 0.6f, Z(0f), Z(yardDepth - 0.9f), 0.024f, WorldMaterials.Paving);

        // Hedges between the plots, from the low hedge along the front to behind the house, so a car let in by
        // its drive stays in its own garden.
        var hedgeFrom = FrontHedgeFrom + FrontHedgeDepth + 0.1f;
        var hedgeTo = yardDepth + HouseModels.Depth + 1f;
        placer.Try(() => GardenModels.Hedge(placer.Root, new Vector3(x - 8f, 0f, (Z(hedgeFrom) + Z(hedgeTo)) / 2f), 0f, hedgeTo - hedgeFrom));
        if (lastInRow)
        {
            placer.Try(() => GardenModels.Hedge(placer.Root, new Vector3(x + 8f, 0f, (Z(hedgeFrom) + Z(hedgeTo)) / 2f), 0f, hedgeTo - hedgeFrom));
        }

        // Flower beds along the front wall, either side of the door.
        var bedDepth = yardDepth - 0.75f;
        foreach (var (from, to) in new[] { (x - 4.3f, doorX - 1.05f), (doorX + 1.05f, MathF.Min(x + 3f, driveMin - 0.2f)) })
        {
            if (to - from >= 0.9f)
            {
                placer.Try(() => GardenModels.FlowerBed(placer.Root, new Vector3((from + to) / 2f, 0f, Z(bedDepth)), 0f, to - from, style));
            }
        }

        // The letterbox just inside the front hedge, beside the path on whichever side is free, a little further
        // along where a kept-out place lies beside it, and never in the drive's opening, where a car turning out
        // would run into it.
        foreach (var side in new[] { -1.3f, 1.3f, -2.3f, 2.3f, -3.3f, 3.3f })
        {
            var boxX = doorX + side;
            if (boxX > opening.Min - LetterboxClearance && boxX < opening.Max + LetterboxClearance)
            {
                continue;
            }
            if (placer.Try(() => GardenModels.Letterbox(placer.Root, new Vector3(boxX, 0f, Z(FrontHedgeFrom + FrontHedgeDepth + 0.45f)), towardRoad, style)))
            {
                break;
            }
        }

        // A low hedge along the pavement's back, so a car that runs wide stops at the garden's edge instead of
        // crossing the lawn; it opens at the drive and the seller beside it, where the car is driven out and
        // the player walks up, and at the path, too narrow there for a car.
        FrontHedge(placer, x - 8f, x + 8f, Z(FrontHedgeFrom + (FrontHedgeDepth / 2f)),
        [
            opening,
            (doorX - 0.75f, doorX + 0.75f),
        ]);

        // Bins beside the drive, near the house.
        var binX = car.X + 2.25f;
        placer.Try(() => GardenModels.WheelieBin(placer.Root, new Vector3(binX, 0f, Z(yardDepth - 1.4f)), towardRoad, WorldMaterials.Get("binGreen", new Color(0.2f, 0.45f, 0.25f))));
        placer.Try(() => GardenModels.WheelieBin(placer.Root, new Vector3(binX, 0f, Z(yardDepth - 2.2f)), towardRoad, WorldMaterials.Get("binBlue", new Color(0.18f, 0.3f, 0.6f))));

        // Something of the family's own in each garden.
        switch (style % 4)
        {
            case 0:
                placer.Try(() => GardenModels.Bench(placer.Root, new Vector3(x - 4.5f, 0f, Z(north ? 5.5f : 8f)), towardRoad));
                break;
            case 1:
                placer.Try(() => GardenModels.Bicycle(placer.Root, new Vector3(x - 3f, 0f, Z(bedDepth - 1.1f)), 90f,
                    WorldMaterials.Get("bikeRed", new Color(0.8f, 0.15f, 0.15f), 0.6f)));
                break;
            case 2:
                placer.Try(() => GardenModels.BasketballHoop(placer.Root, new Vector3(car.X, 0f, Z(yardDepth - 0.6f)), towardRoad));
                break;
            default:
                placer.Try(() => GardenModels.Bench(placer.Root, new Vector3(x - 5.6f, 0f, Z(bedDepth - 0.4f)), towardRoad));
                placer.Try(() => GardenModels.Bicycle(placer.Root, new Vector3(x - 2.6f, 0f, Z(north ? 4.5f : 8.5f)), 20f,
                    WorldMaterials.Get("bikeBlue", new Color(0.15f, 0.35f, 0.8f), 0.6f)));
                break;
        }
    }

    /// <summary>Depth of the low hedge along a front garden's edge, and its height: below a car's bonnet, so the road stays in view.</summary>
    private const float FrontHedgeDepth = 0.8f;

    private const float FrontHedgeHeight = 0.7f;

    private const float FrontHedgeFrom = WorldLayout.PavementSetBack;

    /// <summary>How far a letterbox keeps from a drive's opening: half its box and room for a car's wing.</summary>
    internal const float LetterboxClearance = 0.6f;

    /// <summary>
    /// Low hedge from <paramref name="from"/> to <paramref name="to"/> along X at <paramref name="z"/>, open at
    /// the gaps, in short pieces, so one that would stand on a kept-out place leaves out only itself; the
    /// pieces that stand side by side share one solid.
    /// </summary>
    private static void FrontHedge(DressingPlacer placer, float from, float to, float z, List<(float Min, float Max)> gaps)
    {
        gaps.Sort((a, b) => a.Min.CompareTo(b.Min));
        var run = new SolidRunAlongX(placer.Solids, "FrontHedge", z, FrontHedgeHeight, GardenModels.HedgeThickness);
        var start = from;
        foreach (var (min, max) in gaps.Append((to, to)))
        {
            var end = MathF.Min(min, to);
            var pieces = (int)MathF.Ceiling((end - start) / 3f);
            for (var i = 0; i < pieces; i++)
            {
                var a = start + ((end - start) * i / pieces);
                var b = start + ((end - start) * (i + 1) / pieces);
                run.Piece(a, b, b - a >= 0.6f && placer.Try(() => GardenModels.Hedge(placer.Root, new Vector3((a + b) / 2f, 0f, z), 90f, b - a, FrontHedgeHeight, solid: false)));
            }
            run.Gap();
            start = MathF.Max(start, max);
        }
    }

    /// <summary>
    /// A rail fence along X at <paramref name="z"/> in runs of up to 10 m, each left out where it would stand on
    /// a kept-out place; the runs that meet share one solid.
    /// </summary>
    private static void FieldFence(DressingPlacer placer, float from, float to, float z)
    {
        var run = new SolidRunAlongX(placer.Solids, "FieldFence", z, StreetModels.SolidHeight(FieldFenceHeight), StreetModels.FenceThickness);
        for (var x = from; x < to - 0.5f; x += 10f)
        {
            var start = x;
            var end = MathF.Min(x + 10f, to);
            run.Piece(start, end, placer.Try(() => StreetModels.Fence(placer.Root, "FieldFence", new Vector3(start, 0f, z), new Vector3(end, 0f, z), FieldFenceHeight,
                WorldMaterials.Wood, WorldMaterials.Wood, false, solid: false)));
        }
        run.Gap();
    }

    private const float FieldFenceHeight = 0.9f;

    /// <summary>Trees in the fields between the lot and the houses, and a sign pointing the way to the dealership.</summary>
    private static void DressCountryside(DressingPlacer placer)
    {
        var i = 0;
        for (var x = 38f; x <= 78f; x += 6.5f)
        {
            foreach (var z in new[] { 31f, 38f, 47f, -9f, -18f, -27f })
            {
                // An uneven spread, so the fields don't look planted in rows.
                var jitter = new Vector3(((i * 37) % 7) - 3f, 0f, ((i * 53) % 5) - 2f);
                if ((i * 7) % 3 != 0)
                {
                    placer.Try(() => StreetModels.Tree(placer.Root, new Vector3(x, 0f, z) + jitter, i));
                }
                i++;
            }
        }
        // Rail fences where the fields meet the pavements, from the lot's fence (and across the road from the
        // world's end) to the first garden: a car that runs wide off the road stops there rather than roaming
        // the fields; the way signs stand just behind the one across the road.
        // Their faces are in line with the gardens' low hedges and they reach into the first hedge's rounded
        // end, so a car rubbing along the pavement's back edge slides from one to the other without a step
        // to catch on.
        var firstGarden = WorldLayout.PlotColumns[0] - 8f + (GardenModels.HedgeThickness / 2f);
        var setBack = FrontHedgeFrom + (StreetModels.FenceThickness / 2f);
        FieldFence(placer, WorldLayout.LotMax.X + 1.2f, firstGarden, WorldLayout.RoadZ - StreetHalfDepth - setBack);
        FieldFence(placer, WorldLayout.WorldMin.X + 1f, firstGarden, WorldLayout.RoadZ + StreetHalfDepth + setBack);
        placer.Try(() => DealershipModels.Banner(placer.Root, new Vector3(52f, 0f, 28.8f), 180f, "CURBSIDE MOTORS", 0.7f, WorldMaterials.SignBlue, WorldMaterials.SignWhite));
        placer.Try(() => StreetModels.StreetSign(placer.Root, new Vector3(83f, 0f, 28.6f), 180f, "MAPLE STREET"));
    }

    /// <summary>The lot: lamps with bunting down both sides, banners on the fences, feather flags along the front, planters by the door, tyres and cones.</summary>
    private static void DressLot(GameObject ground, DressingPlacer placer)
    {
        var min = WorldLayout.LotMin;
        var max = WorldLayout.LotMax;
        // A painted crossing down the middle aisle, from the pavement to the office door.
        for (var z = max.Z - 0.6f; z > min.Z + 0.6f; z -= 0.9f)
        {
            Flat(ground, "Crossing", -0.9f, 0.9f, z - 0.225f, z + 0.225f, 0.024f, WorldMaterials.LinePaint);
        }
        DriveInApron(ground, min.X, max.X, max.Z);
        var colours = new[] { WorldMaterials.SignRed, WorldMaterials.SignWhite, WorldMaterials.SignBlue, WorldMaterials.SignYellow };
        // Lamps down both sides with bunting between them and across the whole lot over the bays.
        var lampX = max.X - 5f;
        var lampZ = new[] { -14f, 0f };
        placer.Try(() =>
        {
            var lights = placer.Root.CreateChild("LotLights");
            lights.Layer = GameLayers.Buildings;
            foreach (var side in new[] { -1f, 1f })
            {
                foreach (var z in lampZ)
                {
                    StreetModels.Lamp(lights, new Vector3(side * lampX, 0f, z), side < 0 ? 90f : -90f);
                }
                DealershipModels.Bunting(lights, new Vector3(side * lampX, 5.2f, lampZ[0]), new Vector3(side * lampX, 5.2f, lampZ[1]), colours);
            }
            foreach (var z in lampZ)
            {
                DealershipModels.Bunting(lights, new Vector3(-lampX, 5.3f, z), new Vector3(lampX, 5.3f, z), colours);
            }
            return lights;
        });
        foreach (var side in new[] { -1f, 1f })
        {
            placer.Try(() => DealershipModels.Banner(placer.Root, new Vector3(side * (max.X - 0.4f), 0f, -4f), side < 0 ? 90f : -90f,
                side < 0 ? "SALE" : "BEST DEALS", 0.9f, WorldMaterials.SignYellow, WorldMaterials.SignRed));
            placer.Try(() => DealershipModels.Planter(placer.Root, new Vector3(side * 3.6f, 0f, min.Z + 0.8f), 0));
            placer.Try(() => DealershipModels.Planter(placer.Root, new Vector3(side * 10.5f, 0f, min.Z + 0.8f), 1));
        }
        // Feather flags just outside the side fences, where they read from the road and the lot but no car
        // reaches them: on the lot a thin pole and a cloth seen edge on would stop a car with nothing in view.
        var flag = 0;
        foreach (var side in new[] { -1f, 1f })
        {
            foreach (var z in new[] { -7.5f, -10.5f, -13.5f })
            {
                var cloth = colours[flag++ % colours.Length];
                if (cloth == WorldMaterials.SignWhite)
                {
                    cloth = WorldMaterials.SignRed;
                }
                placer.Try(() => DealershipModels.FeatherFlag(placer.Root, new Vector3(side * (max.X + 1.7f), 0f, z), 0f, cloth));
            }
        }
        placer.Try(() => DealershipModels.TyreStack(placer.Root, new Vector3(min.X + 2.5f, 0f, min.Z + 2.5f), 4));
        placer.Try(() => DealershipModels.TyreStack(placer.Root, new Vector3(min.X + 3.4f, 0f, min.Z + 2.2f), 3));
        placer.Try(() => DealershipModels.TyreStack(placer.Root, new Vector3(min.X + 2.6f, 0f, min.Z + 3.6f), 2));
        for (var c = 0; c < 4; c++)
        {
            placer.Try(() => DealershipModels.TrafficCone(placer.Root, new Vector3(max.X - 2.5f, 0f, min.Z + 1.5f + (c * 1.2f))));
        }
    }

    /// <summary>
    /// The lot's asphalt carried over the pavement to the road along the lot's whole front, a yellow line along the
    /// road's edge in front of it, with white chevrons pointing in: from far along the road, either way, the dark gap in the
    /// pale pavement and the yellow line show where to turn in. Flat paint only, so a car crosses it anywhere.
    /// </summary>
    private static void DriveInApron(GameObject ground, float from, float to, float lotFront)
    {
        const float kerb = WorldLayout.RoadZ - (WorldLayout.RoadWidth / 2f);
        Flat(ground, "DriveInApron", from, to, lotFront - 0.05f, kerb - 0.1f, 0.025f, WorldMaterials.LotAsphalt);
        // The yellow line runs along the road's edge in front of the kerb, lying flat on the asphalt.
        Flat(ground, "DriveInLine", from, to, kerb + 0.1f, kerb + 0.4f, 0.02f, WorldMaterials.SignYellow);
        const float arm = 1.8f;
        var apexZ = ((lotFront + kerb) / 2f) - 0.6f;
        for (var x = from + 6f; x <= to - 5.9f; x += 8f)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                // Each arm runs from the apex back toward the road at 45 degrees: the chevron points into the lot.
                var centre = new Vector3(x + (side * arm * 0.3536f), 0.0145f, apexZ + (arm * 0.3536f));
                Shapes.Box(ground, "DriveInArrow", centre, new Vector3(0.35f, 0.029f, arm), WorldMaterials.LinePaint, side * 45f);
            }
        }
    }

    private static void Lawn(GameObject ground, float x0, float x1, float z0, float z1)
        => Flat(ground, "Lawn", x0, x1, z0, z1, 0.012f, WorldMaterials.Lawn);

    /// <summary>A flat slab on the ground between two X and two Z values, its top at <paramref name="top"/>.</summary>
    private static void Flat(GameObject ground, string name, float x0, float x1, float z0, float z1, float top, Material material)
    {
        var size = new Vector3(MathF.Abs(x1 - x0), top, MathF.Abs(z1 - z0));
        if (size.X < 0.05f || size.Z < 0.05f)
        {
            return;
        }
        Shapes.Box(ground, name, new Vector3((x0 + x1) / 2f, top / 2f, (z0 + z1) / 2f), size, material);
    }
}
