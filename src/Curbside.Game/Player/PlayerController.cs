namespace Curbside.Game.Player;

using System.Numerics;
using Curbside.Game.Core;
using Curbside.Game.Flow;
using Curbside.Game.World;
using Curbside.Platform.Core;
using Curbside.Platform.Physics;

/// <summary>
/// What the player stands beside (a drivable car, a display car, a seller, a buyer, a bus stop), getting
/// into and out of cars, and the speed label while a car is at hand.
/// </summary>
public sealed class PlayerController : Behaviour
{
    private const float Half = 0.5f;
    private const float Quarter = 0.25f;
    private const float Clearance = 0.51f;
    private const float ZeroEpsilon = 9.99999944e-11f;
    private const int CandidateCount = 12;

    // When the ring beside the car is taken, the same places a little farther out are tried, twice.
    private const int WidenedRings = 3;
    private const float RingWidening = 0.6f;

    // Where the ground under a place is looked for, about the car's own ground: a kerb up, a step down.
    private const float GroundSearchAbove = 0.6f;
    private const float GroundSearchBelow = 1f;

    // The capsule is set down this far above the ground, so the ground itself never counts as in the way.
    private const float GroundClearance = 0.03f;

    // Thick enough to meet a fence's rails, thin enough to pass between the car and a neighbour.
    private const float ReachCheckRadius = 0.15f;

    /// <summary>The notice when every place beside the car is taken: the player stays in the car.</summary>
    public const string NoRoomToGetOut = "No room to get out here";

    private int _layerMask;
    private FirstPersonController? _firstPersonController;
    private DrivableCar? _currentVehicle;
    private CarOnSale? _carOnSale;
    private CharacterController? _characterController;
    private NPCSeller? _seller;
    private NPCBuyer? _buyer;

    private readonly List<Collider> _overlaps = new(8);

    // The characters whose contact volume is within the player's reach, as the volume reported them; the
    // one at hand is chosen from them, so the talk button follows whoever is still in reach.
    private readonly List<Collider> _charactersInside = new(4);

    // The cars whose "Vehicle" volume is within the player's reach: the car at hand and the display car at
    // hand are chosen from them, so walking from one car to the next, or past a seller's car beside his
    // own, keeps the one he stands at.
    private readonly List<Collider> _carsInside = new(4);

    // A conversation that closed while the player still stands at characters: they are weighed again on
    // the next frame, once a seller whose car was bought has really gone.
    private bool _wasTalking;
    private bool _recheckCharacters;

    // Bus stops the player stands in. A refresh of the volume (a buyer arriving anywhere on the lot)
    // reports them again without a leaving; only a real entry opens or closes the map.
    private readonly HashSet<Collider> _busStopsInside = new();

    public DrivableCar? CurrentVehicle => _currentVehicle;

    public NPCSeller? Seller => _seller;

    public CarOnSale? CarOnSale => _carOnSale;

    public NPCBuyer? Buyer => _buyer;

    /// <summary>
    /// The volume through which characters are met, when the player has one of its own (scene setting):
    /// people are noticed from farther than cars, and only through it. Without it, every volume meets them.
    /// </summary>
    internal CollisionAndTriggerCheck? TalkReach { get; set; }

    /// <summary>Layers whose colliders make a place for getting out of a car unusable (scene setting).</summary>
    internal int LayerMask
    {
        get => _layerMask;
        set => _layerMask = value;
    }

    protected override void Start()
    {
        _firstPersonController = GetComponent<FirstPersonController>();
        _characterController = GetComponent<CharacterController>();
    }

    protected override void Update()
    {
        ForgetGoneCharacters();
        var talking = IsTalking;
        if (_recheckCharacters && !talking)
        {
            _recheckCharacters = false;
            ChooseCharacterAtHand();
        }
        _recheckCharacters |= !talking && (_wasTalking || TalkButtonsOutOfStep());
        _wasTalking = talking;
        if (_currentVehicle.Exists())
        {
            var speed = _currentVehicle.VehicleController.Exists() ? _currentVehicle.VehicleController.SpeedKmh : 0f;
            UIManager.Instance?.SetSpeed(speed);
        }
    }

    // A character released while the player stands at it (a buyer whose wait is over, the sellers of a
    // neighbourhood left by bus) reports no leaving; its talk button must not stay behind, offering a
    // conversation with nobody.
    private void ForgetGoneCharacters()
    {
        var sellerGone = _seller is not null && !_seller.Exists();
        var buyerGone = _buyer is not null && !_buyer.Exists();
        if (sellerGone)
        {
            _seller = null;
            SetButton(b => b.SetTalkToBuyButtonActiveState = false);
        }
        if (buyerGone)
        {
            _buyer = null;
            SetButton(b => b.SetTalkToSellButtonActiveState = false);
        }
        if ((sellerGone || buyerGone) && !IsTalking)
        {
            // Someone else may still stand within reach.
            ChooseCharacterAtHand();
        }
    }

    // Opening a conversation hides its talk button and closing it does not show it again, also when both
    // happen within one frame: the buttons no longer match the characters at hand.
    private bool TalkButtonsOutOfStep()
    {
        if (UIManager.Instance is not { } ui || IsDriving)
        {
            return false;
        }
        var buy = _seller.Exists();
        var sell = _buyer.Exists() && _buyer.ReachedDestination && !_buyer.HasLeft;
        return buy != (ui._talkToBuyButton.Exists() && ui._talkToBuyButton.ActiveSelf)
            || sell != (ui._talkToSellButton.Exists() && ui._talkToSellButton.ActiveSelf);
    }

    /// <summary>Gets into the car at hand, or out of it while driving.</summary>
    public void EnterExitVehicle()
    {
        if (!_currentVehicle.Exists())
        {
            return;
        }
        var vehicle = _currentVehicle.VehicleController;
        if (!vehicle.Exists())
        {
            return;
        }
        if (vehicle.CanControl)
        {
            if (!FindPlaceBesideVehicle(out var place))
            {
                // Nowhere to stand: the player stays at the wheel, told why, to park somewhere roomier.
                SetButton(b => b.ShowNotice(NoRoomToGetOut, "warning"));
                return;
            }
            vehicle.CanControl = false;
            vehicle.EngineRunning = false;
            vehicle.FuelInput = 0f;
            if (vehicle.Rigid.Exists())
            {
                vehicle.Rigid.Constraints = RigidbodyConstraints.FreezeAll;
            }
            SetPlayerDown(place);
            // Set down beside a car that stands in the lot: its put-on-sale button shows as on walking up to
            // it, also when the player's volume never left the car (he got in and moved it a metre or two).
            if (_currentVehicle.IsInsideDealerShip)
            {
                SetButton(b => b.SetPutOnSaleButtonActiveState = true);
            }
        }
        else
        {
            SetButton(b => b.SetPutOnSaleButtonActiveState = false);
            vehicle.CanControl = true;
            vehicle.EngineRunning = true;
            vehicle.FuelInput = 1f;
            if (vehicle.Rigid.Exists())
            {
                vehicle.Rigid.Constraints = RigidbodyConstraints.None;
            }
            if (_firstPersonController.Exists())
            {
                _firstPersonController.Enabled = false;
                _firstPersonController.StopMoving();
            }
        }
        GameManager.Instance?.PlayerDriving(vehicle.CanControl);
    }

    /// <summary>Hides the car buttons and forgets the car and the display car at hand.</summary>
    public void RemoveCarReference()
    {
        var ui = UIManager.Instance;
        if (ui is not null)
        {
            ui.SetRemoveFromSaleButtonActiveState = false;
            ui.SetPutOnSaleButtonActiveState = false;
            ui.SetEnterExitVehicleButtonActiveState = false;
        }
        _currentVehicle = null;
        _carOnSale = null;
        // The car concerned was swapped or sold: what stands in reach now comes in afresh.
        _carsInside.Clear();
    }

    /// <summary>A collider entered the player's interaction volume.</summary>
    public void OnTriggerEnterEvent(CollisionAndTriggerCheck checkObject, Collider other)
    {
        if (!other.Exists() || !ThroughItsVolume(checkObject, other))
        {
            return;
        }
        // While driving, the volume stays with the player's body where he got in: what it reports then
        // (a refresh when a buyer arrives, a car rolling past) is not at hand, and taking it as such would
        // lose the car being driven, so that getting out no longer works. Only the driven car counts.
        if (IsDriving && !IsDrivenCar(other))
        {
            return;
        }
        if (other.CompareTag("Vehicle"))
        {
            VehicleEntered(other);
        }
        else if (other.CompareTag("NPC"))
        {
            CharacterEntered(other);
        }
        else if (other.CompareTag("BusStop"))
        {
            if (_busStopsInside.Add(other))
            {
                UIManager.Instance?.ToggleMapSelection();
            }
        }
    }

    /// <summary>A collider left the player's interaction volume.</summary>
    public void OnTriggerExitEvent(CollisionAndTriggerCheck checkObject, Collider other)
    {
        if (!other.Exists() || !ThroughItsVolume(checkObject, other))
        {
            return;
        }
        if (other.CompareTag("Vehicle"))
        {
            // While driving the player keeps the car, however far it moves from where the player got in.
            if (!IsDriving)
            {
                _carsInside.Remove(other);
                ChooseCarAtHand();
            }
        }
        else if (other.CompareTag("BusStop"))
        {
            _busStopsInside.Remove(other);
        }
        else if (other.CompareTag("NPC"))
        {
            _charactersInside.Remove(other);
            // During a conversation the character talked to stays at hand; the rest is weighed when it ends.
            if (!IsTalking)
            {
                ChooseCharacterAtHand();
            }
        }
    }

    // Characters come through the talking reach, cars and bus stops through the short volume.
    private bool ThroughItsVolume(CollisionAndTriggerCheck? relay, Collider other)
        => TalkReach is null || relay is null || (ReferenceEquals(relay, TalkReach) == other.CompareTag("NPC"));

    private bool IsDrivenCar(Collider other)
    {
        var parent = other.CompareTag("Vehicle") ? other.Transform.Parent : null;
        return parent is not null && _currentVehicle.Exists() && ReferenceEquals(parent.GameObject.GetComponent<DrivableCar>(), _currentVehicle);
    }

    private static bool IsDriving => GameManager.Instance is { } gm && gm.Driving;

    private static bool IsTalking => GameManager.Instance is { } gm && gm.IsTalkingToNPC;

    private void VehicleEntered(Collider other)
    {
        if (!_carsInside.Contains(other))
        {
            _carsInside.Add(other);
        }
        var display = other.GameObject.GetComponent<CarOnSale>();
        if (display.Exists() && display.OwnedByPlayer && !IsTalking && !(_buyer.Exists() && _buyer.ReachedDestination))
        {
            // Walking up to one of his cars on sale: taking it off sale comes before the talk to a buyer still
            // on his way; a buyer waiting at his place in reach keeps his talk, as the car keeps its off-sale
            // button hidden for him, so the player at the car with the buyer across it can still talk to him.
            SetButton(b => b.SetTalkToSellButtonActiveState = false);
        }
        ChooseCarAtHand();
    }

    /// <summary>
    /// Picks the cars at hand among those in reach: the nearest drivable car, and the nearest display car
    /// (one of the player's on sale, or a seller's). Shows get-in/out for a drivable car and put-on-sale for
    /// one inside the dealership, remove-from-sale for a car of his on sale, and hides what nobody in reach
    /// offers. While driving, the car driven stays at hand whatever else comes near.
    /// </summary>
    private void ChooseCarAtHand()
    {
        if (IsDriving && _currentVehicle.Exists())
        {
            return;
        }
        DrivableCar? drivable = null;
        CarOnSale? display = null;
        var drivableDistance = float.MaxValue;
        var displayDistance = float.MaxValue;
        var here = Transform.Position;
        for (var i = _carsInside.Count - 1; i >= 0; i--)
        {
            var c = _carsInside[i];
            if (!c.Exists() || !c.Enabled || !c.GameObject.ActiveInHierarchy)
            {
                _carsInside.RemoveAt(i);
                continue;
            }
            var offset = c.Bounds.Center - here;
            var distance = (offset.X * offset.X) + (offset.Z * offset.Z);
            var parent = c.Transform.Parent;
            var car = parent is null ? null : parent.GameObject.GetComponent<DrivableCar>();
            if (car.Exists())
            {
                if (distance < drivableDistance)
                {
                    drivableDistance = distance;
                    drivable = car;
                }
            }
            else if (c.GameObject.GetComponent<CarOnSale>() is { } onSale && onSale.Exists() && distance < displayDistance)
            {
                displayDistance = distance;
                display = onSale;
            }
        }
        _currentVehicle = drivable;
        // During a conversation the car on sale talked about stays as it is.
        if (!IsTalking)
        {
            _carOnSale = display;
        }
        var ui = UIManager.Instance;
        if (ui is null)
        {
            return;
        }
        ui.SetEnterExitVehicleButtonActiveState = drivable is not null;
        ui.SetPutOnSaleButtonActiveState = drivable is not null && drivable.IsInsideDealerShip && !IsDriving;
        // A conversation's panel is open: taking a car off sale waits until it closes.
        ui.SetRemoveFromSaleButtonActiveState = !IsTalking && display is not null && display.OwnedByPlayer && !(_buyer.Exists() && _buyer.ReachedDestination);
    }

    private void CharacterEntered(Collider other)
    {
        if (!_charactersInside.Contains(other))
        {
            _charactersInside.Add(other);
        }
        if (IsTalking)
        {
            // A conversation is open: nobody new is at hand until it closes.
            _seller = null;
            _buyer = null;
            return;
        }
        ChooseCharacterAtHand();
    }

    /// <summary>
    /// Picks the characters at hand among those in reach: the nearest live seller, and the nearest buyer
    /// that has reached its place (else the nearest still on its way, who offers no talk yet). Shows the
    /// talk buttons for them and hides those nobody in reach offers.
    /// </summary>
    private void ChooseCharacterAtHand()
    {
        NPCSeller? seller = null;
        NPCBuyer? buyer = null;
        var sellerDistance = float.MaxValue;
        var buyerDistance = float.MaxValue;
        var buyerArrived = false;
        var here = Transform.Position;
        for (var i = _charactersInside.Count - 1; i >= 0; i--)
        {
            var c = _charactersInside[i];
            if (!c.Exists() || !c.Enabled || !c.GameObject.ActiveInHierarchy)
            {
                _charactersInside.RemoveAt(i);
                continue;
            }
            var offset = c.Transform.Position - here;
            var distance = (offset.X * offset.X) + (offset.Z * offset.Z);
            if (c.GameObject.GetComponent<NPCSeller>() is { } s && s.Exists())
            {
                if (distance < sellerDistance)
                {
                    sellerDistance = distance;
                    seller = s;
                }
            }
            else if (c.GameObject.GetComponent<NPCBuyer>() is { } b && b.Exists() && !b.HasLeft)
            {
                // A buyer at its place comes before one still walking up, however near.
                if ((b.ReachedDestination && !buyerArrived) || (b.ReachedDestination == buyerArrived && distance < buyerDistance))
                {
                    buyerDistance = distance;
                    buyerArrived = b.ReachedDestination;
                    buyer = b;
                }
            }
        }
        _seller = seller;
        _buyer = buyer;
        SetButton(b => b.SetTalkToBuyButtonActiveState = seller is not null);
        if (buyerArrived)
        {
            SetButton(b => b.SetRemoveFromSaleButtonActiveState = false);
        }
        SetButton(b => b.SetTalkToSellButtonActiveState = buyerArrived);
    }

    private static void SetButton(Action<UIManager> set)
    {
        var ui = UIManager.Instance;
        if (ui is not null)
        {
            set(ui);
        }
    }

    /// <summary>Candidate place <paramref name="counter"/> (0 to 11) for getting out of the current car; zero past the end.</summary>
    private Vector3 GetPositionToCheck(int counter)
    {
        if (counter is < 0 or >= CandidateCount || !_currentVehicle.Exists())
        {
            return Vector3.Zero;
        }
        var bounds = _currentVehicle.VehicleController.Exists() ? _currentVehicle.VehicleController.BoundsCollider : null;
        if (!bounds.Exists())
        {
            return Vector3.Zero;
        }
        var t = bounds.Transform;
        var origin = t.Position + bounds.Center;
        var right = t.Right;
        var forward = t.Forward;
        var width = bounds.Size.X;
        var length = bounds.Size.Z;
        var scale = _characterController.Exists() ? _characterController.Transform.LossyScale : Transform.LossyScale;
        var side = (Half * width) + (Clearance * scale.X);
        var end = (Half * length) + (Clearance * scale.X);
        var lift = new Vector3(0f, Clearance * scale.Y, 0f);

        var p = counter switch
        {
            0 => origin - (side * right),
            1 => origin - (side * right) - (Quarter * length * forward),
            2 => origin - (side * right) - (Half * length * forward),
            3 => origin - (side * right) + (Quarter * length * forward),
            4 => origin - (side * right) + (Half * length * forward),
            5 => origin + (side * right),
            6 => origin + (side * right) - (Quarter * length * forward),
            7 => origin + (side * right) - (Half * length * forward),
            8 => origin + (side * right) + (Quarter * length * forward),
            9 => origin + (side * right) + (Half * length * forward),
            10 => origin - (end * forward),
            _ => origin + (end * forward),
        };
        return p + lift;
    }

    /// <summary>
    /// The first free place beside the current car where the player can stand on the ground: the ring of
    /// candidate places in order (the driver's side, the other side, behind, in front), then the same ring a
    /// little wider, twice. A place is free when the player's capsule fits there with its feet on the ground,
    /// nothing of the blocking layers in it, and nothing solid between the car and it (a wall the car stands
    /// against). <paramref name="place"/> is where the player's object goes.
    /// </summary>
    private bool FindPlaceBesideVehicle(out Vector3 place)
    {
        place = default;
        if (!_currentVehicle.Exists() || !_characterController.Exists())
        {
            return false;
        }
        var car = _currentVehicle.Transform;
        var rigid = _currentVehicle.VehicleController.Exists() ? _currentVehicle.VehicleController.Rigid : null;
        // The capsule is disabled while driving; the physics still reports where its box would be.
        var capsule = _characterController.Bounds;
        var half = capsule.Extents;
        var originToCentre = capsule.Center - Transform.Position;
        var carGround = car.Position.Y;
        for (var ring = 0; ring < WidenedRings; ring++)
        {
            for (var counter = 0; counter < CandidateCount; counter++)
            {
                var p = GetPositionToCheck(counter);
                if (p.LengthSquared() < ZeroEpsilon)
                {
                    return false;
                }
                p += OutwardOf(counter, car) * (ring * RingWidening);
                if (!GroundAt(p, carGround, out var ground))
                {
                    continue;
                }
                var centre = new Vector3(p.X, ground + half.Y + GroundClearance, p.Z);
                if (Physics.OverlapBox(centre, half, car.Rotation, _overlaps, _layerMask) > 0 || WallBetween(car, rigid, centre))
                {
                    continue;
                }
                place = centre - originToCentre;
                return true;
            }
        }
        return false;
    }

    // Which way a candidate place lies from the car: out of its side, or off its back or front.
    private static Vector3 OutwardOf(int counter, Transform car) => counter switch
    {
        < 5 => -car.Right,
        < 10 => car.Right,
        10 => -car.Forward,
        _ => car.Forward,
    };

    /// <summary>
    /// The height of the ground a player would stand on at a place, looked for from a little above the car's
    /// own ground down to a step below it; none when there is none, or when what is there is not ground
    /// (another car, a person).
    /// </summary>
    private bool GroundAt(Vector3 p, float carGround, out float ground)
    {
        ground = 0f;
        var from = new Vector3(p.X, carGround + GroundSearchAbove, p.Z);
        if (!Physics.Raycast(from, -Vector3.UnitY, out var hit, GroundSearchAbove + GroundSearchBelow, Layers.AllLayers, QueryTriggerInteraction.Ignore))
        {
            return false;
        }
        if (!_characterController.Exists() || (_characterController.GroundLayers & (1 << hit.Collider.GameObject.Layer)) == 0)
        {
            return false;
        }
        ground = hit.Point.Y;
        return true;
    }

    // A place on the far side of a wall or fence the car stands against is not beside the car.
    private bool WallBetween(Transform car, Rigidbody? rigid, Vector3 centre)
    {
        var from = new Vector3(car.Position.X, centre.Y, car.Position.Z);
        var to = centre - from;
        var distance = to.Length();
        return distance > 1e-3f
            && Physics.SphereCast(from, ReachCheckRadius, to / distance, out _, distance, _layerMask, QueryTriggerInteraction.Ignore, rigid);
    }

    /// <summary>Puts the player at a place beside the current car, facing it, and gives back the on-foot controls.</summary>
    private void SetPlayerDown(Vector3 place)
    {
        Transform.Position = place;
        if (_currentVehicle.Exists())
        {
            var look = EulerMath.ToEuler(EulerMath.LookRotation(_currentVehicle.Transform.Position - place, Vector3.UnitY));
            var current = Transform.EulerAngles;
            Transform.EulerAngles = new Vector3(current.X, look.Y, current.Z);
        }
        if (_firstPersonController.Exists())
        {
            _firstPersonController.Enabled = true;
        }
    }
}
