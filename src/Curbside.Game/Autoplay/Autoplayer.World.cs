/*
 * Answers the script's questions about the game by reading live state on each call; it keeps no
 * copy and changes nothing in the game. The manager lookups come first, and the player, driving
 * and gameplay checks build on them, so a missing manager shows up as null or false instead of an
 * exception. The list methods scan the scene's objects, keep those that pass a filter and return a
 * new list, empty when none match. Distances are measured on the ground plane. WalkTo polls the
 * position and the walking checks every frame.
 */
namespace Curbside.Game.Autoplay;

using System.Numerics;
using Curbside.Game.Cars;
using Curbside.Game.Core;
using Curbside.Game.Flow;
using Curbside.Game.Player;
using Curbside.Game.Trading;
using Curbside.Game.World;
using Curbside.Platform.Core;
using Curbside.Platform.Physics;

// What the player can see of the world: read only, to decide what to do next.
public sealed partial class Autoplayer
{
    /// <summary>
    /// A manager that fails Exists() becomes a plain null, so callers can chain ?. and ?? on it.
    /// </summary>
    private static GameManager? Game => GameManager.Instance.Exists() ? GameManager.Instance : null;

    private static UIManager? Hud => UIManager.Instance.Exists() ? UIManager.Instance : null;

    private static PurchaseManager? Ledger => PurchaseManager.Instance.Exists() ? PurchaseManager.Instance : null;

    private static PlayerController? Player => Game?.PlayerController is { } p && p.Exists() ? p : null;

    private static bool Driving => Game?.Driving ?? false;

    private static int Cash => GameData.Instance.Currency;

    /// <summary>The loading screen covers the view (a scene switch or a trip).</summary>
    private static bool LoadingShown => SceneLoader.Instance.Exists() && SceneLoader.Instance.GameObject.ActiveInHierarchy;

    /// <summary>In the gameplay scene with the view clear.</summary>
    private static bool InGameplay => Game is not null && Hud is not null && Ledger is not null && !LoadingShown;

    /// <summary>
    /// Without a player this is the world origin, so a zero result does not prove that anyone
    /// stands there. WalkTo checks CanWalk, which needs a player, before it measures from this
    /// position.
    /// </summary>
    private static Vector3 PlayerPosition => Player?.Transform.Position ?? Vector3.Zero;

    /// <summary>True when a point is nearer the neighbourhood's arrival point than the dealership's.</summary>
    private static bool InNeighbourhood(Vector3 p)
    {
        var game = Game;
        // With either stop missing there is nothing to compare, so false can also mean unknown,
        // not only the dealership side. A tie counts as false too.
        if (game is null || !game._busStop_neighbourHood.Exists() || !game._busStop_dealerShip.Exists())
        {
            return false;
        }
        return FlatDistance(p, game._busStop_neighbourHood.Position) < FlatDistance(p, game._busStop_dealerShip.Position);
    }

    /// <summary>
    /// When this turns false during a walk, WalkTo ends with _arrived still false.
    /// </summary>
    private static bool CanWalk => Player is { } p && p.GetComponent<FirstPersonController>() is { } fpc && fpc.Enabled && !Driving;

    /// <summary>
    /// Compares counts only, not which space is taken: with 3 spaces, 2 purchased cars give true
    /// and 3 give false. False as well when the ledger or the lot is missing.
    /// </summary>
    private static bool FreeParkingSpace
        => Ledger is { } ledger && Game?.DealerShipManager is { } lot && ledger.PurchasedCarsCount < lot.ParkingSpaces.Length;

    /// <summary>Sellers standing in the neighbourhood with a car to offer.</summary>
    private static List<NPCSeller> Sellers()
    {
        var list = new List<NPCSeller>();
        foreach (var seller in EngineObject.FindObjectsOfType<NPCSeller>())
        {
            if (seller.Exists() && seller.CarDetail is not null && seller.GameObject.Scene.BuildIndex >= 0)
            {
                list.Add(seller);
            }
        }
        return list;
    }

    /// <summary>The drivable cars of owned records that are not on sale.</summary>
    private static List<DrivableCar> OwnedDrivableCars()
    {
        var list = new List<DrivableCar>();
        var ledger = Ledger;
        if (ledger is null)
        {
            // Ownership is decided by the ledger, so without one no car can qualify.
            return list;
        }
        foreach (var car in EngineObject.FindObjectsOfType<DrivableCar>())
        {
            var record = car.PurchasedCar;
            if (car.Exists() && record is not null && !record.isOnSale && car.GameObject.Scene.BuildIndex >= 0 && Contains(ledger.PurchasedCars, record))
            {
                list.Add(car);
            }
        }
        return list;
    }

    /// <summary>The player's cars standing on sale.</summary>
    private static List<CarOnSale> OwnCarsOnSale()
    {
        var list = new List<CarOnSale>();
        foreach (var car in EngineObject.FindObjectsOfType<CarOnSale>())
        {
            if (car.Exists() && car.OwnedByPlayer && car.PurchasedCar is not null)
            {
                list.Add(car);
            }
        }
        return list;
    }

    /// <summary>Buyers that stand at one of the player's cars on sale and can be talked to.</summary>
    private static List<NPCBuyer> WaitingBuyers()
    {
        var list = new List<NPCBuyer>();
        foreach (var buyer in EngineObject.FindObjectsOfType<NPCBuyer>())
        {
            // ReachedDestination leaves out buyers still on their way. The car must exist before
            // its owner is read.
            if (buyer.Exists() && buyer.ReachedDestination && buyer.CarOnSale.Exists() && buyer.CarOnSale.OwnedByPlayer)
            {
                list.Add(buyer);
            }
        }
        return list;
    }

    /// <summary>The bus-stop trigger nearest to a point.</summary>
    private static BoxCollider? NearestBusStop(Vector3 p)
    {
        BoxCollider? best = null;
        // Starting at the largest float lets the first matching box win; the strict comparison
        // below keeps the earlier one on a tie.
        var bestDistance = float.MaxValue;
        foreach (var box in EngineObject.FindObjectsOfType<BoxCollider>())
        {
            if (!box.Exists() || !box.IsTrigger || !box.CompareTag("BusStop"))
            {
                continue;
            }
            var d = FlatDistance(p, CentreOf(box));
            if (d < bestDistance)
            {
                bestDistance = d;
                best = box;
            }
        }
        return best;
    }

    /// <summary>The dealership's trigger volume: the relayed trigger that is not the player's own.</summary>
    private static BoxCollider? DealershipArea()
    {
        var player = Player;
        foreach (var relay in EngineObject.FindObjectsOfType<CollisionAndTriggerCheck>())
        {
            // The player's hierarchy can hold a relay as well; without this test its trigger could
            // be returned as the dealership's. With no player, nothing is excluded.
            if (!relay.Exists() || (player is not null && relay.Transform.IsChildOf(player.Transform)))
            {
                continue;
            }
            var box = relay.GetComponent<BoxCollider>();
            if (box.Exists() && box.IsTrigger)
            {
                return box;
            }
        }
        return null;
    }

    /// <summary>
    /// The box's centre is local to its transform and may be offset from it, so it is converted to
    /// world space before distances are taken.
    /// </summary>
    private static Vector3 CentreOf(BoxCollider box) => box.Transform.TransformPoint(box.Center);

    /// <summary>
    /// Height is ignored: from (0, 5, 0) to (3, 0, 4) is 5. Arrival and corner checks therefore
    /// work across slopes and steps.
    /// </summary>
    private static float FlatDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    private static bool Contains(IReadOnlyList<PurchasedCar> list, PurchasedCar record)
    {
        foreach (var r in list)
        {
            // Matches the same instance, so another record with equal contents does not count as
            // owned.
            if (ReferenceEquals(r, record))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The fallback word lets a message be built without a null check by the caller.
    /// </summary>
    private static string NameOf(CarDetail? car) => car is null ? "car" : $"{car.company} {car.name}";

    private static string NameOf(PurchasedCar? car) => car is null ? "car" : $"{car.companyName} {car.carName}";
}
