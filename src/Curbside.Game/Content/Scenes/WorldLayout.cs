namespace Curbside.Game.Content.Scenes;

using System.Collections.Immutable;
using System.Numerics;
using Curbside.Game.Content.Models;

/// <summary>
/// Where things stand in the gameplay world. The dealership lies around the origin, the neighbourhood
/// far along the main road to +X; the road runs along X at <see cref="RoadZ"/>. Cars face +Z (toward
/// the road) on the lot; all headings are degrees about Y.
/// </summary>
public static class WorldLayout
{
    /// <summary>Centre line of the main road and its width.</summary>
    public const float RoadZ = 20f;

    public const float RoadWidth = 8f;

    /// <summary>The ground the player can reach; invisible walls stand just inside it.</summary>
    public static readonly Vector3 WorldMin = new(-48f, -1f, -36f);

    public static readonly Vector3 WorldMax = new(196f, 12f, 60f);

    // ---------------------------------------------------------------- dealership

    /// <summary>The lot's asphalt: from the office to the pavement along the road.</summary>
    public static readonly Vector3 LotMin = new(-LotHalfWidth, 0f, -20f);

    public static readonly Vector3 LotMax = new(LotHalfWidth, 0f, 13f);

    // Half the lot's width, a constant so the arch's span can be one.
    private const float LotHalfWidth = 30f;

    /// <summary>The sales office at the back of the lot, facing the road.</summary>
    public static readonly Vector3 OfficePosition = new(0f, 0f, -24.5f);

    /// <summary>The two rows of parking spaces: x of each column, z of each row.</summary>
    public static readonly ImmutableArray<float> ParkingColumns = [-17.5f, -10.5f, -3.5f, 3.5f, 10.5f, 17.5f];

    public static readonly ImmutableArray<float> ParkingRows = [-10f, 2f];

    /// <summary>Width and length of a painted parking bay.</summary>
    public static readonly Vector2 ParkingBay = new(3.2f, 5.6f);

    /// <summary>
    /// Where buyers come in: just inside the gate, in its middle and to either side, so a buyer is seen
    /// walking in from the road by a player at his car, and has only a short way to any space.
    /// </summary>
    public static readonly ImmutableArray<Vector3> BuyerSpawnPoints =
    [
        new(-6f, 0f, 11.5f),
        new(6f, 0f, 11.5f),
        new(0f, 0f, 11.5f),
    ];

    /// <summary>The dealership area that counts a drivable car as inside it (centre and size of the volume).</summary>
    public static readonly Vector3 DealershipAreaCenter = new(0f, 1.5f, -4f);

    public static readonly Vector3 DealershipAreaSize = new(62f, 3f, 36f);

    /// <summary>The walkable surface buyers use: the whole lot with its pavement.</summary>
    public static readonly Vector3 WalkableMin = new(-34f, -0.5f, -30f);

    public static readonly Vector3 WalkableMax = new(34f, 2f, 17f);

    /// <summary>Where the player starts a session: on the lot, facing the bus stop, where the loop begins.</summary>
    public static readonly Vector3 PlayerStart = new(0f, 0.95f, 9f);

    /// <summary>The heading from the start toward the dealership's bus stop (degrees from +Z toward +X).</summary>
    public static float PlayerStartHeading
        => MathF.Atan2(DealershipBusStop.X - PlayerStart.X, DealershipBusStop.Z - PlayerStart.Z) * 180f / MathF.PI;

    /// <summary>The lot's way in from the road: the middle of the lot's front, under the arch.</summary>
    public static readonly Vector3 LotEntrance = new(0f, 0f, 14.2f);

    /// <summary>Width between the posts of the arch over the way in: room for a car that turns in off either lane at town speed.</summary>
    public const float LotEntranceSpan = 22f;

    /// <summary>On the open front of the lot, clear of the bays and the bus stop: where a car brought back is left.</summary>
    public static readonly Vector3 LotDropOff = new(0f, 0f, 8f);

    /// <summary>
    /// The ground a car sweeps as it turns in from the road, from either direction, and rolls on to the
    /// drop-off: wide over the road and the pavement, between the arch's posts from there inward, and the
    /// lot's open front beside each post, where a driver who cuts the corner comes in. Nothing solid stands
    /// on it, so a turn cut short or taken wide never meets a lamp, a flag or a sign, only the posts' own
    /// narrow feet at its edges. (Declared after the entrance and the drop-off, which it is made from.)
    /// </summary>
    public static readonly ImmutableArray<(Vector2 Min, Vector2 Max)> LotTurnIn =
    [
        (new Vector2(LotEntrance.X - TurnInReach, LotEntrance.Z + 0.4f), new Vector2(LotEntrance.X + TurnInReach, RoadZ + (RoadWidth / 2f))),
        (new Vector2(LotEntrance.X - (LotEntranceSpan / 2f) + 0.5f, LotDropOff.Z - 2f), new Vector2(LotEntrance.X + (LotEntranceSpan / 2f) - 0.5f, LotEntrance.Z + 0.4f)),
        (new Vector2(LotEntrance.X - TurnInReach, LotMax.Z - 2f), new Vector2(LotEntrance.X - (LotEntranceSpan / 2f) - 0.5f, LotEntrance.Z + 0.4f)),
        (new Vector2(LotEntrance.X + (LotEntranceSpan / 2f) + 0.5f, LotMax.Z - 2f), new Vector2(LotEntrance.X + TurnInReach, LotEntrance.Z + 0.4f)),
    ];

    // How far either side of the way in's middle a turning car sweeps the road, the pavement and the lot's front.
    private const float TurnInReach = (LotEntranceSpan / 2f) + 8f;

    /// <summary>
    /// Width between the posts of the arch over the lot's front: the lot's whole width, its posts at the front
    /// corners in line with the side fences, so a car may turn in anywhere along the open front, off the road
    /// or off the pavement, and meet no post.
    /// </summary>
    public const float LotArchSpan = (LotHalfWidth + 1f) * 2f;

    /// <summary>Whether a ground rectangle (X and Z) overlaps the ground a car sweeps turning into the lot.</summary>
    public static bool CrossesLotTurnIn(Vector2 min, Vector2 max)
    {
        foreach (var (zMin, zMax) in LotTurnIn)
        {
            if (min.X < zMax.X && max.X > zMin.X && min.Y < zMax.Y && max.Y > zMin.Y)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>On the road in the lane nearer the lot, a little before the way in, where a driver from the neighbourhood turns in.</summary>
    public static readonly Vector3 LotApproach = new(16f, 0f, RoadZ - 1.5f);

    /// <summary>
    /// How far behind the back edge of a pavement the hedges, fences and posts along it keep their faces: a
    /// car turning out of a drive sweeps that little past the pavement, and a car rubbing along them meets
    /// nothing that stands further out.
    /// </summary>
    public const float PavementSetBack = 0.55f;

    /// <summary>
    /// The dealership's bus stop: its shelter stands on the lot's front corner facing the road, just behind
    /// the pavement, so the pavement stays clear for a car running along it; its mark reaches the pavement.
    /// </summary>
    public static readonly Vector3 DealershipBusStop = new(24f, 0f, LotMax.Z - 1.6f);

    public const float DealershipBusStopHeading = 0f;

    /// <summary>Where a trip to the dealership puts the player: clear of the stop's trigger, facing the lot.</summary>
    public static readonly Vector3 DealershipArrival = new(17f, 0.95f, 11f);

    public const float DealershipArrivalHeading = 180f;

    // ---------------------------------------------------------------- neighbourhood

    /// <summary>X of each house plot; every plot has a house on both sides of the road.</summary>
    public static readonly ImmutableArray<float> PlotColumns = [92f, 108f, 124f, 140f, 156f, 172f];

    /// <summary>The house rows: north of the road facing it (heading 180) and south facing it (heading 0).</summary>
    public const float NorthHouseZ = 42f;

    public const float SouthHouseZ = -2f;

    /// <summary>A seller spot relative to its plot, on the road side: the car on the drive, the seller beside it.</summary>
    public static readonly Vector3 SpotCarOffset = new(5f, 0f, 11.5f);

    public static readonly Vector3 SpotSellerOffset = new(1.8f, 0f, 13.5f);

    /// <summary>The neighbourhood's bus stop on the north pavement, facing the road.</summary>
    public static readonly Vector3 NeighbourhoodBusStop = new(78f, 0f, 25.5f);

    public const float NeighbourhoodBusStopHeading = 180f;

    /// <summary>Where a trip to the neighbourhood puts the player: on the pavement, looking along the houses.</summary>
    public static readonly Vector3 NeighbourhoodArrival = new(85f, 0.95f, 25.5f);

    public const float NeighbourhoodArrivalHeading = 90f;

    /// <summary>A way a car can take from the neighbourhood to the lot: along the road, then in through the gate.</summary>
    public static readonly ImmutableArray<Vector3> RouteToDealership =
    [
        new(150f, 0f, RoadZ - 2f),
        new(60f, 0f, RoadZ - 2f),
        new(8f, 0f, RoadZ - 2f),
        new(0f, 0f, 8f),
    ];

    /// <summary>
    /// How far along the road either side of a seller's drive a car leaving it sweeps the pavement, turning
    /// either way: nothing solid stands there.
    /// </summary>
    public const float DriveTurnOutReach = 6f;

    /// <summary>
    /// A place along the road for a post on the pavement: where it would stand in a drive's turn-out, it moves
    /// to the middle between two drives (or past the last one), where no car turns.
    /// </summary>
    public static float ClearOfDrives(float x)
    {
        var first = PlotColumns[0] + SpotCarOffset.X;
        var last = PlotColumns[^1] + SpotCarOffset.X;
        var spacing = PlotColumns[1] - PlotColumns[0];
        var nearest = Math.Clamp(first + (MathF.Round((x - first) / spacing) * spacing), first, last);
        if (MathF.Abs(x - nearest) >= DriveTurnOutReach)
        {
            return x;
        }
        var between = first + (spacing / 2f) + (MathF.Round((x - first - (spacing / 2f)) / spacing) * spacing);
        return Math.Clamp(between, first - (spacing / 2f), last + (spacing / 2f));
    }

    /// <summary>
    /// A place along one side of the road for a lamp post standing in line with the gardens' low hedges: clear
    /// of the drives' turn-outs, and inside a hedge rather than in the gap a garden path leaves in it, where a
    /// car riding the hedges would put its nose in and meet the post head on.
    /// </summary>
    public static float RoadsidePost(float x, bool north)
    {
        x = ClearOfDrives(x);
        for (var column = 0; column < PlotColumns.Length; column++)
        {
            // The houses' styles follow the world's own numbering of its plots; a north house faces -Z, its +X on the world's -X.
            var doorX = HouseModels.DoorX((column * 2) + (north ? 0 : 1));
            var door = PlotColumns[column] + (north ? -doorX : doorX);
            if (MathF.Abs(x - door) < PostClearOfPath)
            {
                // Toward the plot's own middle, away from the drive on the door's other side.
                var away = MathF.Sign(PlotColumns[column] - door);
                return door + ((away == 0f ? -1f : away) * PostClearOfPath);
            }
        }
        return x;
    }

    // From a garden path's middle to a post beside it: the path's gap in the hedge and a post's half width, with room to spare.
    private const float PostClearOfPath = 1.6f;

    /// <summary>The seller spot of a plot: north spots mirror south ones across the road.</summary>
    public static (Vector3 Car, Vector3 Seller, float Heading) Spot(int column, bool north)
    {
        var x = PlotColumns[column];
        if (north)
        {
            return (new Vector3(x + SpotCarOffset.X, 0f, NorthHouseZ - SpotCarOffset.Z),
                new Vector3(x + SpotSellerOffset.X, 0f, NorthHouseZ - SpotSellerOffset.Z), 180f);
        }
        return (new Vector3(x + SpotCarOffset.X, 0f, SouthHouseZ + SpotCarOffset.Z),
            new Vector3(x + SpotSellerOffset.X, 0f, SouthHouseZ + SpotSellerOffset.Z), 0f);
    }
}
