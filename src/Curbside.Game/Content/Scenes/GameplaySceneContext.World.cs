namespace Curbside.Game.Content.Scenes;

using System.Numerics;
using Curbside.Game.Core;
using Curbside.Game.World;
using Curbside.Platform.Assets;
using Curbside.Platform.Core;
using Curbside.Platform.Navigation;
using Curbside.Platform.Physics;

// The part of the context that the world builder fills.
public sealed partial class GameplaySceneContext
{
    /// <summary>Loads, places and releases sellers, owned cars and buyers.</summary>
    public SpawnManager SpawnManager { get; set; } = null!;

    /// <summary>The dealership lot with its parking spaces and buyer schedule.</summary>
    public DealerShipManager DealerShipManager { get; set; } = null!;

    /// <summary>The seller neighbourhood.</summary>
    public NeighbourHood NeighbourHood { get; set; } = null!;

    /// <summary>Where a trip to the dealership puts the player (position and facing).</summary>
    public Transform BusStopArrivalDealerShip { get; set; } = null!;

    /// <summary>Where a trip to the neighbourhood puts the player (position and facing).</summary>
    public Transform BusStopArrivalNeighbourHood { get; set; } = null!;

    /// <summary>The dealership's bus stop: the trigger tagged "BusStop".</summary>
    public BoxCollider BusStopDealerShip { get; set; } = null!;

    /// <summary>The neighbourhood's bus stop: the trigger tagged "BusStop".</summary>
    public BoxCollider BusStopNeighbourHood { get; set; } = null!;

    /// <summary>The lot's way in from the road, under its arch; the guidance points drivers at it.</summary>
    public Transform? LotEntrance { get; set; }

    /// <summary>Where on the lot a car brought back is left, a few metres in from the way in.</summary>
    public Transform? LotDropOff { get; set; }

    /// <summary>A point on the road before the way in, where a driver coming along it turns into the lot.</summary>
    public Transform? LotApproach { get; set; }

    /// <summary>The arrow over the dealership's bus stop that shows a new player where to go.</summary>
    public GameObject TutorialArrowForBusStop { get; set; } = null!;

    /// <summary>Where the player stands when the gameplay scene starts: inside the dealership, facing the lot.</summary>
    public Transform PlayerStart { get; set; } = null!;

    /// <summary>The relay on the dealership's trigger volume (already bound to the lot's handlers).</summary>
    public CollisionAndTriggerCheck DealerShipTrigger { get; set; } = null!;

    /// <summary>The chair a seated seller gets.</summary>
    public AssetReference ChairForSeller { get; set; } = null!;

    /// <summary>The corners of the ground the player can reach (walls stand just inside them).</summary>
    public Vector3 WorldMin { get; set; }

    public Vector3 WorldMax { get; set; }

    /// <summary>The lot's parking spaces, in the order of their indices.</summary>
    public Transform[] ParkingSpaces { get; set; } = [];

    /// <summary>Every seller spot of the neighbourhood, in the order they were laid out.</summary>
    public EmptyLocation[] SellerSpots { get; set; } = [];

    /// <summary>Where buyers come in at the dealership.</summary>
    public Transform[] BuyerSpawnPoints { get; set; } = [];

    /// <summary>The buyers' walkable surface over the lot.</summary>
    public NavMeshSurface? WalkableSurface { get; set; }
}
