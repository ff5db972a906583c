namespace Curbside.Game.Flow;

using System.Numerics;
using Curbside.Game.Core;
using Curbside.Game.Player;
using Curbside.Game.Trading;
using Curbside.Game.World;
using Curbside.Platform.Core;
using Curbside.Platform.Physics;
using Curbside.Platform.Timing;
using Curbside.Platform.UI;
using Curbside.Platform.Vehicles;

/// <summary>
/// Works out, every frame, the next step of the trading loop from what the player has and where he is,
/// writes it on the HUD's objective line, and names the place the on-screen marker points at: the bus
/// stop, the nearest seller (one whose car the player can afford first), the player's own car, the lot's
/// way in, the car on sale or the buyer waiting at it. It reads the world and changes nothing in it.
/// </summary>
public sealed class Guidance : Behaviour
{
    // Heights where the marker's arrow points: a little over the top of a head or of a car's roof (measured
    // from the body's contact volume), and over the ground of a place.
    private const float CharacterMarkHeight = 0.3f;
    private const float CarMarkHeight = 0.4f;
    private const float PlaceMarkHeight = 3f;

    // Without a contact volume to measure, a person stands this tall and a car this high.
    private const float CharacterHeight = 1.8f;
    private const float CarHeight = 1.5f;

    // Under the tutorial arrow that hangs over the dealership's stop, on the shelter's roof.
    private const float BusStopMarkHeight = 2.4f;

    internal Text? _txt_objective;
    internal GameObject? _panel_objective;
    internal BoxCollider? _busStop_dealerShip;
    internal BoxCollider? _busStop_neighbourHood;
    internal Transform? _lotEntrance;
    internal Transform? _lotApproach;
    internal Transform? _lotDropOff;
    internal float _roadHalfWidth = 4f;

    /// <summary>Half the lot's width either side of its way in.</summary>
    internal float _lotHalfWidth = 30f;

    // Within this many metres of the road's turning-in point the marker moves on to the way in itself.
    private const float TurnInMetres = 10f;

    // How far past the way in, toward the drop-off, a car counts as brought in: clear of the pavement and the stop.
    private const float BroughtInMetres = 3f;

    // Off the road, the marker shows where to join it: this far along the road toward the lot.
    private const float JoinRoadAhead = 12f;

    /// <summary>The step asked for now.</summary>
    public GuidanceStep Step { get; private set; }

    /// <summary>The objective line's text now; empty when there is nothing to ask.</summary>
    public string Objective { get; private set; } = "";

    /// <summary>Whether the marker has a place to point at now.</summary>
    public bool HasTarget { get; private set; }

    /// <summary>The world point the marker points at (over the target), valid while <see cref="HasTarget"/>.</summary>
    public Vector3 Target { get; private set; }

    /// <summary>Where the player is, or the car he drives, on the ground; distances to the target are measured from here.</summary>
    public Vector3 Viewer { get; private set; }

    /// <summary>
    /// Metres on the ground still to go to the target: straight to it, or, while the marker leads through
    /// points on the way (the road, the lot's way in), along every leg still ahead; to a car the player
    /// walks to, the whole metres, rounded up, to its body.
    /// </summary>
    public float RemainingMetres { get; private set; }

    /// <summary>
    /// The action whose button shows now for the marked target (talk to the seller or the buyer marked, get
    /// into the car marked, put it on sale): the player is in reach and only has to press it. Null otherwise.
    /// </summary>
    public GameAction? ActionInReach { get; private set; }

    /// <summary>Seconds until the next buyer is due at the lot; negative when none is coming.</summary>
    public float SecondsToNextBuyer { get; private set; } = -1f;

    /// <summary>True while the player drives a car.</summary>
    public bool Driving { get; private set; }

    /// <summary>True when the player stands nearer the neighbourhood's bus stop than the dealership's.</summary>
    public bool InNeighbourhood { get; private set; }

    // The length of the legs beyond the marked point, on the way to the target itself.
    private float _rest;

    // The seller, buyer or car marked now: its button counts as in reach only when the player's talk or
    // get-in would reach this one, not someone else who stands nearer him.
    private Behaviour? _marked;

    // The loading screen lives from start-up on; looking it up searches every object while there is none,
    // so it is looked up once.
    private SceneLoader? _loader;

    protected override void Start() => _loader = SceneLoader.Instance;

    protected override void Update() => Evaluate();

    /// <summary>Looks at the world again now; the HUD does this every frame.</summary>
    public void Evaluate()
    {
        _rest = 0f;
        _marked = null;
        var (step, target, height) = Decide();
        Step = step;
        HasTarget = target is not null;
        // Close by, the marker comes down toward eye height, so it stays in view instead of rising over the top.
        var lift = target is { } near ? MathF.Min(height, 1.4f + (0.35f * Flat(Viewer, near))) : 0f;
        Target = target is { } t ? new Vector3(t.X, t.Y + lift, t.Z) : default;
        // The player reaches a car's door from its body, not its middle, so the metres to a marked car are
        // counted to its body, in whole metres rounded up: they never read less than is left, and read the
        // reach, no less, until the contact of the step after shows the button.
        var body = _marked is DrivableCar car && car.VehicleController.Exists() ? car.VehicleController.BoundsCollider : null;
        RemainingMetres = target is not { } end ? 0f
            : body.Exists() ? MathF.Ceiling(FromBody(Viewer, body))
            : Flat(Viewer, end) + _rest;
        ActionInReach = target is null ? null : InReach(step, _marked);
        SecondsToNextBuyer = step == GuidanceStep.WaitForBuyer ? NextBuyerIn() : -1f;
        var text = step == GuidanceStep.WaitForBuyer && SecondsToNextBuyer >= 0f
            ? ObjectiveTexts.BuyerComesIn((int)MathF.Ceiling(SecondsToNextBuyer))
            : ObjectiveTexts.For(step, InNeighbourhood);
        if (!ReferenceEquals(text, Objective))
        {
            Objective = text;
            if (_txt_objective is not null)
            {
                _txt_objective.Value = text;
            }
        }
        if (_panel_objective.Exists() && _panel_objective.ActiveSelf != (text.Length > 0))
        {
            _panel_objective.SetActive(text.Length > 0);
        }
    }

    private (GuidanceStep Step, Vector3? Target, float Height) Decide()
    {
        var decided = DecideBeneathTheMap();
        // The map asks for a ride only when the bus is the next step; a map that opened on its own (the player
        // got out beside a stop) leaves the line asking for what comes next, so it is closed rather than taken.
        var ui = UIManager.Instance;
        if (decided.Step != GuidanceStep.None && ui.Exists() && Open(ui._panel_mapSelection))
        {
            return decided.Step == GuidanceStep.WalkToBusStop ? (GuidanceStep.Travel, null, 0f) : (decided.Step, null, 0f);
        }
        return decided;
    }

    private (GuidanceStep Step, Vector3? Target, float Height) DecideBeneathTheMap()
    {
        var game = GameManager.Instance;
        var ui = UIManager.Instance;
        var player = game.Exists() ? game.PlayerController : null;
        if (!game.Exists() || !ui.Exists() || !player.Exists() || Covered())
        {
            Driving = false;
            return (GuidanceStep.None, null, 0f);
        }
        Driving = game.Driving;
        var vehicle = player.CurrentVehicle;
        Viewer = Driving && vehicle.Exists() ? vehicle.Transform.Position : player.Transform.Position;
        InNeighbourhood = NearerNeighbourhood(Viewer);

        if (Open(ui._panel_buyCar))
        {
            return (GuidanceStep.Buy, null, 0f);
        }
        if (Open(ui._panel_putOnSale))
        {
            return (GuidanceStep.SetPrice, null, 0f);
        }
        if (Open(ui._panel_sellCar))
        {
            return (GuidanceStep.Sell, null, 0f);
        }
        if (Driving && vehicle.Exists())
        {
            return vehicle.IsInsideDealerShip && BroughtIn(Viewer)
                ? (GuidanceStep.GetOut, null, 0f)
                : (GuidanceStep.DriveToLot, WayToLot(Viewer), PlaceMarkHeight);
        }

        var spawner = game.SpawnManager;
        if (!InNeighbourhood && NearestWaitingBuyer(spawner) is { } buyer)
        {
            _marked = buyer;
            return (GuidanceStep.TalkToBuyer, HeadTop(buyer.GameObject), CharacterMarkHeight);
        }
        if (NearestOwnedCar(spawner, out var elsewhere) is { } car)
        {
            _marked = car;
            return car.IsInsideDealerShip
                ? (GuidanceStep.PutOnSale, Roof(car.GameObject), CarMarkHeight)
                : (GuidanceStep.GetInCar, Roof(car.GameObject), CarMarkHeight);
        }
        var onSale = NearestCarOnSale(game.DealerShipManager);
        // The ledger knows at once what is on sale; the car itself stands on its space a frame or two later.
        var anyOnSale = onSale is not null || LedgerHasCarOnSale();
        if (InNeighbourhood)
        {
            // An owned car left at the lot, or cars waiting there for buyers, call the player back; else buy.
            if (elsewhere || anyOnSale)
            {
                return (GuidanceStep.WalkToBusStop, Centre(_busStop_neighbourHood), BusStopMarkHeight);
            }
            var seller = NearestSeller(spawner);
            _marked = seller;
            return (GuidanceStep.TalkToSeller, seller is not null ? HeadTop(seller.GameObject) : null, CharacterMarkHeight);
        }
        if (elsewhere)
        {
            return (GuidanceStep.WalkToBusStop, Centre(_busStop_dealerShip), BusStopMarkHeight);
        }
        if (anyOnSale)
        {
            if (NearestWalkingBuyer(spawner) is { } walking)
            {
                return (GuidanceStep.BuyerWalkingIn, HeadTop(walking.GameObject), CharacterMarkHeight);
            }
            return (GuidanceStep.WaitForBuyer, onSale is not null ? Roof(onSale.GameObject) : null, CarMarkHeight);
        }
        return (GuidanceStep.WalkToBusStop, Centre(_busStop_dealerShip), BusStopMarkHeight);
    }

    /// <summary>
    /// Where a driver at <paramref name="car"/> should head for the lot: the way in once near it; else the
    /// road, which runs along X through the turning-in point, and along it to that point. Following the
    /// road keeps a car off the verges, their lamps and the front gardens.
    /// </summary>
    private Vector3? WayToLot(Vector3 car)
    {
        if (!_lotEntrance.Exists())
        {
            return null;
        }
        var entrance = _lotEntrance.Position;
        // The lot's own point where a car is left ends every way there.
        var last = _lotDropOff.Exists() ? Flat(entrance, _lotDropOff.Position) : 0f;
        if (!_lotApproach.Exists())
        {
            _rest = last;
            return entrance;
        }
        var approach = _lotApproach.Position;
        var towardLot = MathF.Sign(entrance.X - approach.X);
        // Under the arch or past it: on to where the car is left.
        if (_lotDropOff.Exists() && InLot(car, -1f))
        {
            return _lotDropOff.Position;
        }
        // Past the turning-in point, or as near the lot as it: head for the way in.
        if ((car.X - approach.X) * towardLot > -TurnInMetres)
        {
            _rest = last;
            return entrance;
        }
        var turnIn = Flat(approach, entrance) + last;
        if (MathF.Abs(car.Z - approach.Z) > _roadHalfWidth)
        {
            var join = new Vector3(car.X + (towardLot * JoinRoadAhead), approach.Y, approach.Z);
            _rest = Flat(join, approach) + turnIn;
            return join;
        }
        _rest = turnIn;
        return approach;
    }

    /// <summary>
    /// Whether a point lies on the lot: at least <paramref name="depth"/> metres past the way in toward the
    /// drop-off, and within the lot's half width either side of it. Without a known way in, anywhere counts.
    /// </summary>
    private bool InLot(Vector3 p, float depth)
    {
        if (!_lotEntrance.Exists() || !_lotDropOff.Exists())
        {
            return true;
        }
        var inward = _lotDropOff.Position - _lotEntrance.Position;
        inward.Y = 0f;
        var length = inward.Length();
        if (length < 1e-3f)
        {
            return true;
        }
        inward /= length;
        var d = p - _lotEntrance.Position;
        d.Y = 0f;
        var across = new Vector3(inward.Z, 0f, -inward.X);
        return Vector3.Dot(d, inward) >= depth && MathF.Abs(Vector3.Dot(d, across)) <= _lotHalfWidth;
    }

    /// <summary>A car this far in counts as brought back, clear of the pavement and the bus stop.</summary>
    private bool BroughtIn(Vector3 car) => InLot(car, BroughtInMetres);

    private static bool LedgerHasCarOnSale()
    {
        var ledger = PurchaseManager.Instance;
        if (!ledger.Exists())
        {
            return false;
        }
        var cars = ledger.PurchasedCars;
        for (var i = 0; i < cars.Count; i++)
        {
            if (cars[i].isOnSale)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The key to press for <paramref name="marked"/>: its button shows, and pressing it would reach this one.</summary>
    private static GameAction? InReach(GuidanceStep step, Behaviour? marked)
    {
        var ui = UIManager.Instance;
        var player = GameManager.Instance is { } game && game.Exists() ? game.PlayerController : null;
        if (!ui.Exists() || !player.Exists() || !marked.Exists())
        {
            return null;
        }
        return step switch
        {
            GuidanceStep.TalkToSeller when Open(ui._talkToBuyButton) && ReferenceEquals(player.Seller, marked) => KeyBindings.Talk,
            GuidanceStep.TalkToBuyer when Open(ui._talkToSellButton) && ReferenceEquals(player.Buyer, marked) => KeyBindings.Talk,
            GuidanceStep.GetInCar when Open(ui._enterExitVehicleButton) && ReferenceEquals(player.CurrentVehicle, marked) => KeyBindings.GetInOut,
            GuidanceStep.PutOnSale when Open(ui._putOnSaleButton) && ReferenceEquals(player.CurrentVehicle, marked) => KeyBindings.PutOnSale,
            _ => null,
        };
    }

    private bool Covered() => _loader.Exists() && _loader.GameObject.ActiveInHierarchy;

    private static bool Open(GameObject? panel) => panel.Exists() && panel.ActiveInHierarchy;

    private bool NearerNeighbourhood(Vector3 p)
    {
        if (!_busStop_neighbourHood.Exists() || !_busStop_dealerShip.Exists())
        {
            return false;
        }
        return Flat(p, Centre(_busStop_neighbourHood)!.Value) < Flat(p, Centre(_busStop_dealerShip)!.Value);
    }

    /// <summary>The middle of a volume, on the ground beneath it.</summary>
    private static Vector3? Centre(BoxCollider? box) => box.Exists() ? box.Transform.TransformPoint(box.Center) with { Y = box.Transform.Position.Y } : null;

    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    /// <summary>How far a point is from a body's box across the ground: 0 on it or inside it.</summary>
    private static float FromBody(Vector3 point, BoxCollider body)
    {
        var local = body.Transform.InverseTransformPoint(point) - body.Center;
        var dx = MathF.Max(0f, MathF.Abs(local.X) - (body.Size.X / 2f));
        var dz = MathF.Max(0f, MathF.Abs(local.Z) - (body.Size.Z / 2f));
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }

    /// <summary>Over the middle of a character's head: the top of its contact volume, which sits where its body is drawn.</summary>
    private static Vector3 HeadTop(GameObject character)
    {
        if (character.GetComponent<CapsuleCollider>() is { } contact)
        {
            var b = contact.Bounds;
            return new Vector3(b.Center.X, b.Center.Y + b.Extents.Y, b.Center.Z);
        }
        var p = character.Transform.Position;
        return p with { Y = p.Y + CharacterHeight };
    }

    /// <summary>Over the middle of a car's roof: the top of its body's volume.</summary>
    private static Vector3 Roof(GameObject car)
    {
        var body = car.GetComponent<VehicleController>()?.BoundsCollider;
        if (body.Exists())
        {
            var b = body.Bounds;
            return new Vector3(b.Center.X, b.Center.Y + b.Extents.Y, b.Center.Z);
        }
        var p = car.Transform.Position;
        return p with { Y = p.Y + CarHeight };
    }

    /// <summary>Seconds until the lot's next buyer is due, when a car of the player's on sale still has room for one; else -1.</summary>
    private static float NextBuyerIn()
    {
        var lot = GameManager.Instance.Exists() ? GameManager.Instance.DealerShipManager : null;
        if (!lot.Exists() || lot.NextBuyerAt is not { } due)
        {
            return -1f;
        }
        var cars = lot.CarsOnSale;
        for (var i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            if (car.Exists() && car.OwnedByPlayer && car.NumberOfCustomer < car.TotalNumberOfCustomerAllowed)
            {
                return MathF.Max(0f, (float)(due - Time.TimeSinceStartAsDouble));
            }
        }
        return -1f;
    }

    /// <summary>The nearest buyer still on his way to one of the player's cars on sale.</summary>
    private NPCBuyer? NearestWalkingBuyer(SpawnManager? spawner) => NearestBuyer(spawner, arrived: false);

    /// <summary>The nearest buyer who has reached his place at one of the player's cars on sale.</summary>
    private NPCBuyer? NearestWaitingBuyer(SpawnManager? spawner) => NearestBuyer(spawner, arrived: true);

    /// <summary>The nearest buyer at one of the player's cars on sale who has, or has not yet, reached his place.</summary>
    private NPCBuyer? NearestBuyer(SpawnManager? spawner, bool arrived)
    {
        if (!spawner.Exists())
        {
            return null;
        }
        NPCBuyer? best = null;
        var bestDistance = float.MaxValue;
        var buyers = spawner.Buyers;
        for (var i = 0; i < buyers.Count; i++)
        {
            var go = buyers[i].buyer;
            var buyer = go.Exists() ? go.GetComponent<NPCBuyer>() : null;
            if (!buyer.Exists() || buyer.ReachedDestination != arrived || buyer.HasLeft || !buyer.CarOnSale.Exists() || !buyer.CarOnSale.OwnedByPlayer)
            {
                continue;
            }
            var d = Flat(Viewer, buyer.Transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = buyer;
            }
        }
        return best;
    }

    /// <summary>
    /// The nearest of the player's drivable cars in the area he stands in; <paramref name="elsewhere"/> tells
    /// whether he owns one only in the other area.
    /// </summary>
    private DrivableCar? NearestOwnedCar(SpawnManager? spawner, out bool elsewhere)
    {
        elsewhere = false;
        if (!spawner.Exists())
        {
            return null;
        }
        DrivableCar? best = null;
        var bestDistance = float.MaxValue;
        var cars = spawner.Cars;
        for (var i = 0; i < cars.Count; i++)
        {
            var go = cars[i].car;
            var car = go.Exists() ? go.GetComponent<DrivableCar>() : null;
            if (!car.Exists() || car.PurchasedCar is not { isOnSale: false })
            {
                continue;
            }
            var position = car.Transform.Position;
            if (NearerNeighbourhood(position) != InNeighbourhood)
            {
                elsewhere = true;
                continue;
            }
            var d = Flat(Viewer, position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = car;
            }
        }
        if (best is not null)
        {
            elsewhere = false;
        }
        return best;
    }

    private CarOnSale? NearestCarOnSale(DealerShipManager? lot)
    {
        if (!lot.Exists())
        {
            return null;
        }
        CarOnSale? best = null;
        var bestDistance = float.MaxValue;
        var cars = lot.CarsOnSale;
        for (var i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            if (!car.Exists() || !car.OwnedByPlayer)
            {
                continue;
            }
            var d = Flat(Viewer, car.Transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = car;
            }
        }
        return best;
    }

    /// <summary>The nearest seller whose car the player can afford; the nearest of all when he can afford none.</summary>
    private NPCSeller? NearestSeller(SpawnManager? spawner)
    {
        if (!spawner.Exists())
        {
            return null;
        }
        NPCSeller? best = null;
        var bestDistance = float.MaxValue;
        var bestAffordable = false;
        var money = GameData.Instance.Currency;
        var sellers = spawner.SpawnedSellerObjects;
        for (var i = 0; i < sellers.Count; i++)
        {
            var go = sellers[i].seller;
            var seller = go.Exists() ? go.GetComponent<NPCSeller>() : null;
            if (!seller.Exists() || seller.CarDetail is not { } offer)
            {
                continue;
            }
            var affordable = offer.askingPrice <= money;
            var d = Flat(Viewer, seller.Transform.Position);
            if ((affordable && !bestAffordable) || (affordable == bestAffordable && d < bestDistance))
            {
                best = seller;
                bestDistance = d;
                bestAffordable = affordable;
            }
        }
        return best;
    }
}
