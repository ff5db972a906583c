namespace Curbside.Game.World;

using System.Numerics;
using Curbside.Game.Flow;
using Curbside.Platform;
using Curbside.Platform.Animation;
using Curbside.Platform.Core;
using Curbside.Platform.Navigation;
using Curbside.Platform.Tweening;

/// <summary>
/// A buyer who comes to the lot for one car on sale: it registers at the car, fixes its offer, walks to a
/// free stand position, turns to the car, waits and leaves.
/// </summary>
public sealed class NPCBuyer : NPC
{
    /// <summary>The kind of customer, which decides the offer.</summary>
    public enum CustomerType
    {
        Cheap = 0,
        Reasonable = 1,
        Premium1 = 2,
        Premium2 = 3,
    }

    private const float ArrivalDistance = 0.5f;

    private CustomerType _customerType = CustomerType.Reasonable;
    private CarOnSale? _carOnSale;
    private Animator? _animator;
    private NavMeshAgent? _navMeshAgent;
    private bool _reachedDestination;
    private int _waitTime = 120;
    private int _offer;
    private bool _started;

    public CarOnSale? CarOnSale => _carOnSale;

    public int Offer => _offer;

    public bool ReachedDestination => _reachedDestination;

    internal CustomerType Customer => _customerType;

    /// <summary>True once the buyer no longer counts at its car (refused, or its wait over) while its object has yet to go.</summary>
    internal bool HasLeft => _carOnSale.Exists() && _started && !_carOnSale.Counts(this);

    /// <summary>Gives the buyer its car; called right after it was placed, before its first frame.</summary>
    public void Setup(CarOnSale carOnSale) => _carOnSale = carOnSale;

    /// <summary>Sends the buyer away at once.</summary>
    public void RemoveBuyer()
    {
        if (_carOnSale.Exists())
        {
            _carOnSale.RemoveBuyer(this, true);
        }
        else
        {
            GameManager.Instance?.SpawnManager?.UnloadBuyer(GameObject);
        }
    }

    /// <summary>Turns about the vertical axis to face the car over 1 second, after <paramref name="delay"/> seconds.</summary>
    public void RotateTowardsCar(float delay)
    {
        if (!_carOnSale.Exists())
        {
            return;
        }
        var look = EulerMath.LookRotation(_carOnSale.Transform.Position - Transform.Position, Vector3.UnitY);
        var current = Transform.EulerAngles;
        var target = EulerMath.FromEuler(current.X, EulerMath.ToEuler(look).Y, current.Z);
        Tweens.Rotate(Transform, target, 1f).SetDelay(delay);
    }

    protected override void Start()
    {
        base.Start();
        if (!_carOnSale.Exists())
        {
            // Its car went while it was on its way in: it has nobody to see.
            GameManager.Instance?.SpawnManager?.UnloadBuyer(GameObject);
            Enabled = false;
            return;
        }
        _carOnSale.AddBuyer(this);
        _started = true;
        _animator = GetComponent<Animator>();
        _navMeshAgent = GetComponent<NavMeshAgent>();
        SetOffer();
        GotoPosition();
    }

    protected override void Update()
    {
        if (_reachedDestination || !_navMeshAgent.Exists())
        {
            return;
        }
        // A walk whose way was lost on the way (the surface changed and no path is left) ends where the
        // buyer stands: it waits there rather than for ever.
        var lostItsWay = !_navMeshAgent.HasPath && !_navMeshAgent.PathPending;
        if (!lostItsWay && Vector3.Distance(Transform.Position, _navMeshAgent.Destination) >= ArrivalDistance)
        {
            return;
        }
        Arrive();
    }

    private void Arrive()
    {
        _reachedDestination = true;
        if (_navMeshAgent.Exists())
        {
            _navMeshAgent.IsStopped = true;
        }
        _animator?.SetBool("Walk", false);
        RotateTowardsCar(0f);
        GameManager.Instance?.RefreshCollider();
        Invoke(nameof(TimeUp), _waitTime);
    }

    private void SetOffer()
    {
        var purchasedCar = _carOnSale?.PurchasedCar;
        var sellPrice = purchasedCar?.sellPrice ?? 0;
        var marketPrice = purchasedCar?.marketPrice ?? 0;
        _customerType = (CustomerType)Rng.Range(0, 4);
        _offer = OfferFor(_customerType, sellPrice, marketPrice);
    }

    /// <summary>Draws the offer of a kind of customer for a car asking <paramref name="sellPrice"/>.</summary>
    internal static int OfferFor(CustomerType customerType, int sellPrice, int marketPrice) => customerType switch
    {
        CustomerType.Cheap => (int)(Rng.Range(0.8f, 0.85f) * sellPrice),
        CustomerType.Reasonable => ReasonableOffer(sellPrice, marketPrice),
        CustomerType.Premium1 => sellPrice,
        _ => marketPrice,
    };

    // Around the market price, but never above what the player asks.
    private static int ReasonableOffer(int sellPrice, int marketPrice)
    {
        var offer = (int)(Rng.Range(0.9f, 1.1f) * marketPrice);
        return sellPrice >= offer ? offer : (int)(Rng.Range(0.9f, 0.97f) * sellPrice);
    }

    private void GotoPosition()
    {
        var position = _carOnSale!.GetEmptyPosition();
        if (position is null)
        {
            // Every place at the car is taken (two schedules sent buyers at once): this one leaves at
            // once and no longer counts.
            _carOnSale.RemoveBuyer(this, false);
            return;
        }
        Transform.SetParent(position, true);
        if (_navMeshAgent.Exists() && !_navMeshAgent.SetDestination(position.Position))
        {
            // No walkable way to its place: rather than stand where it came in forever, never talkable
            // and never leaving, it takes its place at once and starts its wait.
            Transform.Position = position.Position;
            Arrive();
            return;
        }
        _animator?.SetBool("Walk", true);
    }

    private void TimeUp() => RemoveBuyer();
}
