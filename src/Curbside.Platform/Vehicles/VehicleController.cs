namespace Curbside.Platform.Vehicles;

using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.Physics;
using Curbside.Platform.Timing;

/// <summary>
/// A light arcade car on a <see cref="Rigidbody"/>: four ray-cast wheels with spring and damper suspension,
/// an engine with an automatic gearbox, brakes and handbrake, speed-sensitive steering, anti-roll and drag.
/// Every physics step, before the solver, it casts each wheel's suspension ray, pushes the body up on the
/// springs, and grips the ground at the tyres: drive and brakes along the wheel, cornering across it, all
/// within the tyre's friction.
/// Under player control it follows its driving inputs (<see cref="Throttle"/>, <see cref="Brake"/>,
/// <see cref="Steer"/>, <see cref="Handbrake"/>), which the game's controls set; it reads no device itself.
/// With no pedal pressed it slows by itself (<see cref="CoastDeceleration"/>). Without control it holds its
/// brakes, so a parked car does not roll.
/// A car that has stood still for half a second sleeps, perfectly still, until a pedal, the steering or
/// a knock from another body wakes it. A car whose body is frozen, kinematic or out of the world is left alone.
/// Each frame the wheel visuals are shown between their last two physics steps, as the interpolated body is.
/// </summary>
public sealed class VehicleController : Behaviour
{
    private const float KmhPerUnit = 3.6f;

    /// <summary>Road speed (units per second) below which the brake pedal selects reverse, and the throttle first gear.</summary>
    private const float GearChangeSpeed = 0.5f;

    // How much of a wheel's sideways slip its tyre removes in one step (below 1, so the four wheels
    // together never overshoot and set the car wobbling).
    private const float LateralResponse = 0.85f;

    // Speed in units per second below which the tyres hold the car fully against sideways slip.
    private const float CrawlSpeed = 1f;

    // Share of the brake force on the steering (front) axle.
    private const float FrontBrakeShare = 0.6f;

    // Grip left to the rear tyres while the handbrake locks them, so the tail can slide.
    private const float HandbrakeGrip = 0.55f;

    // A car slower than this (units per second, radians per second) with no pedal driving it is settling.
    private const float RestSpeed = 0.05f;

    // Seconds a settling car waits before it sleeps: the springs hold it without any solver work then.
    private const float RestDelay = 0.5f;

    // The bump stop: how much stiffer than the spring it is once the travel runs out.
    private const float BumpStopFactor = 8f;

    private float _fuelInput = 1f;
    private float _throttle;
    private float _brake;
    private float _steer;
    private float _handbrake;
    private float _steerSmoothed;
    private float _restTime;
    private VehicleDrivetrain _drivetrain = new();
    private bool _visualsMoving;
    private bool _visualsHeld;

    /// <summary>The player drives this car. Without control the car holds its brakes and ignores the inputs.</summary>
    public bool CanControl { get; set; }

    /// <summary>The engine runs (no drive force without it; brakes and steering still work).</summary>
    public bool EngineRunning { get; set; } = true;

    /// <summary>Fuel input, 0 to 1: scales the engine's force.</summary>
    public float FuelInput
    {
        get => _fuelInput;
        set => _fuelInput = Unit(value);
    }

    /// <summary>The body the wheels push; taken from this object or a parent when enabled, if unset.</summary>
    public Rigidbody? Rigid { get; set; }

    /// <summary>Speed in km/h (always positive), as the body moves now.</summary>
    public float SpeedKmh => Rigid.Exists() ? Rigid.Velocity.Length() * KmhPerUnit : 0f;

    /// <summary>Speed along the car's forward axis in km/h, negative while rolling backward.</summary>
    public float ForwardSpeedKmh => Rigid.Exists() ? Vector3.Dot(Rigid.Velocity, Rigid.Transform.Forward) * KmhPerUnit : 0f;

    /// <summary>
    /// The centre-of-mass child; when enabled, the rigid body's centre of mass is put there. If unset, a
    /// child named "CenterOfMass" is taken.
    /// </summary>
    public Transform? CenterOfMass { get; set; }

    /// <summary>
    /// The box that encloses the car's body, with its forward axis to the front of the car. Each time the
    /// controller is enabled and has none, it takes the box collider on its centre-of-mass object.
    /// </summary>
    public BoxCollider? BoundsCollider { get; set; }

    /// <summary>The wheels: front left, front right, rear left, rear right (anti-roll pairs them left and right).</summary>
    public VehicleWheel[] Wheels { get; set; } = [];

    /// <summary>Throttle pedal, 0 to 1.</summary>
    public float Throttle
    {
        get => _throttle;
        set => _throttle = Unit(value);
    }

    /// <summary>Brake pedal, 0 to 1; once stopped it drives backward.</summary>
    public float Brake
    {
        get => _brake;
        set => _brake = Unit(value);
    }

    /// <summary>Steering, -1 (full left) to 1 (full right).</summary>
    public float Steer
    {
        get => _steer;
        set => _steer = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
    }

    /// <summary>Handbrake, 0 to 1: locks the rear wheels.</summary>
    public float Handbrake
    {
        get => _handbrake;
        set => _handbrake = Unit(value);
    }

    /// <summary>Top speed in km/h; the engine's force fades out just below it.</summary>
    public float MaxSpeedKmh { get; set; } = 140f;

    /// <summary>Top speed backward in km/h.</summary>
    public float MaxReverseSpeedKmh { get; set; } = 25f;

    /// <summary>Peak engine torque in newton metres.</summary>
    public float EngineTorque { get; set; } = 240f;

    /// <summary>Force of the brakes at full pedal, all wheels together, in newtons (within the tyres' grip).</summary>
    public float BrakeForce { get; set; } = 14000f;

    /// <summary>Steering lock in degrees when standing still.</summary>
    public float MaxSteerAngle { get; set; } = 32f;

    /// <summary>The narrowest the steering lock gets at speed, in degrees.</summary>
    public float HighSpeedSteerAngle { get; set; } = 2.5f;

    /// <summary>
    /// Sideways acceleration, in units per second squared, that the steering held at full lock asks of the
    /// tyres at most: as speed grows the lock narrows to keep within it (never below
    /// <see cref="HighSpeedSteerAngle"/>). Kept under what the tyres hold, so a full turn of the wheel at town
    /// speed follows the road instead of sliding and scrubbing the speed off, and the same key held turns
    /// the car less the faster it goes.
    /// </summary>
    public float CorneringLimit { get; set; } = 8f;

    /// <summary>
    /// How fast the steering turns standing still, in full locks per second, so a key tapped turns the wheels
    /// part way. It turns more slowly as speed grows, at half this rate by <see cref="SteerEaseSpeedKmh"/>,
    /// so a key held at speed eases the car into the turn instead of jerking it; back to centre (and across it) is
    /// three times this rate at any speed, so the wheels are straight again a moment after a key is let go and a
    /// tap turns the car while it is held rather than after.
    /// </summary>
    public float SteerSpeed { get; set; } = 2.5f;

    /// <summary>The speed in km/h at which the steering turns at half <see cref="SteerSpeed"/>.</summary>
    public float SteerEaseSpeedKmh { get; set; } = 80f;

    /// <summary>
    /// A driving aid: while the steering asks for more lock than the tyres hold at this speed (see
    /// <see cref="CorneringLimit"/>), the engine eases off and stops pushing, so the throttle held through a
    /// turn from a standstill (out of a drive, round a corner) keeps the car at a speed it can make the turn
    /// at instead of carrying it wide, and a car that comes into the turn faster gains no more speed in it.
    /// It does not brake: tyres holding the turn at their limit would slide. Letting the steering come back
    /// gives the engine back at once.
    /// </summary>
    public bool TurnAssist { get; set; } = true;

    /// <summary>Degrees of lock asked beyond what the tyres hold over which <see cref="TurnAssist"/> takes the engine away.</summary>
    public const float TurnAssistSpanDegrees = 4f;

    /// <summary>Anti-roll bar stiffness, newtons per unit of compression difference between a left and right wheel.</summary>
    public float AntiRoll { get; set; } = 22000f;

    /// <summary>Air drag: newtons per (unit per second) squared.</summary>
    public float DragCoefficient { get; set; } = 0.42f;

    /// <summary>
    /// How fast the car slows by itself, in units per second squared, while no pedal drives it: the engine's
    /// braking and the drivetrain's losses together. An arcade car that rolls on for a long way when the
    /// player lets go feels like it is on ice; at 2 it comes from 40 km/h to walking pace in about five seconds.
    /// </summary>
    public float CoastDeceleration { get; set; } = 2f;

    /// <summary>Rolling resistance as a fraction of each wheel's load.</summary>
    public float RollingResistance { get; set; } = 0.015f;

    /// <summary>
    /// 0 to 1: how far up towards the centre of mass the tyres' grip acts. Higher keeps the body flatter in
    /// turns and under braking; 0 is true to life.
    /// </summary>
    public float RollReduction { get; set; } = 0.5f;

    /// <summary>Layers the wheels stand on.</summary>
    public int WheelLayerMask { get; set; } = Layers.AllLayers;

    /// <summary>Current gear (1 and up; -1 reverse).</summary>
    public int Gear => _drivetrain.Gear;

    /// <summary>Engine revolutions per minute, last physics step; 0 while the engine is off.</summary>
    public float Rpm => EngineRunning ? _drivetrain.Rpm : 0f;

    // What the car's sounds read: how hard the engine pulls, how fast the tyres slide, how hard the body hit.
    [NotCopied] private float _engineLoad;
    [NotCopied] private float _slipSpeed;
    [NotCopied] private float _lastImpactSpeed;
    [NotCopied] private int _impactCount;

    /// <summary>Share of the engine's pull asked for in the last physics step, 0 to 1: the driving pedal times the fuel input, 0 with the engine off.</summary>
    public float EngineLoad => _engineLoad;

    /// <summary>
    /// How fast the tyres slid over the ground in the last physics step, in units per second, the
    /// fastest wheel: 0 while every tyre holds within its grip. A tyre pushed past its grip slides
    /// sideways, and along too while it is locked by the handbrake or braked harder than it grips.
    /// </summary>
    public float SlipSpeed => _slipSpeed;

    /// <summary>Closing speed along the contact normal, units per second, of the body's latest new contact with something solid.</summary>
    public float LastImpactSpeed => _lastImpactSpeed;

    /// <summary>How many new solid contacts the body has made; rises by one with each, so a reader can tell a new impact from the last.</summary>
    public int ImpactCount => _impactCount;

    protected internal override void OnCollisionEnter(Collision collision)
    {
        _lastImpactSpeed = MathF.Abs(Vector3.Dot(collision.RelativeVelocity, collision.Normal));
        _impactCount++;
    }

    private static float SlideSpeed(float vLat, float vLong, bool skidding)
        => skidding ? MathF.Sqrt((vLat * vLat) + (vLong * vLong)) : MathF.Abs(vLat);

    protected internal override void OnEnable()
    {
        if (!Rigid.Exists())
        {
            Rigid = GetComponentInParent<Rigidbody>();
        }
        if (!CenterOfMass.Exists())
        {
            CenterOfMass = Transform.Find("CenterOfMass");
        }
        if (!BoundsCollider.Exists() && CenterOfMass.Exists())
        {
            BoundsCollider = CenterOfMass.GetComponent<BoxCollider>();
        }
        if (Rigid.Exists() && CenterOfMass.Exists() && CenterOfMass.IsChildOf(Rigid.Transform))
        {
            Rigid.CenterOfMass = Rigid.Transform.InverseTransformPoint(CenterOfMass.Position);
        }
    }

    protected internal override void FixedUpdate()
    {
        _visualsMoving = false;
        _slipSpeed = _engineLoad = 0f;
        var rigid = Rigid;
        if (!rigid.Exists() || rigid._world is not { } world || !rigid.IsSimulated)
        {
            _steerSmoothed = 0f;
            _restTime = 0f;
            _drivetrain.Select(false);
            return;
        }
        ReadInput(out var throttle, out var brake, out var steer, out var handbrake);
        if (rigid.IsSleeping)
        {
            rigid.StillWhileAsleep();
            // Pedals move the car and turning the steering moves its wheels; a handbrake held at rest changes nothing.
            if (throttle > 0f || brake > 0f || steer != _steerSmoothed)
            {
                // The body wakes at the next step; it is pushed from then on.
                rigid.WakeUp();
            }
            return;
        }

        world.SyncTransforms();
        var step = new VehicleStep(rigid, world, Time.FixedDeltaTime);
        // The lock the tyres hold at this speed: the steering's reach, and what the turn assist weighs it against.
        var steerLock = SteerLock(MathF.Abs(step.ForwardSpeed), Wheelbase(step));
        var steerAngle = TurnSteering(steer, step) * steerLock;
        var (drivePedal, brakePedal) = Pedals(throttle, brake, step.ForwardSpeed);
        if (!CanControl)
        {
            brakePedal = 1f;
            handbrake = 1f;
        }
        if (Settle(drivePedal, steer, step))
        {
            return;
        }

        var wheels = Wheels ?? [];
        Span<float> shares = wheels.Length <= 16 ? stackalloc float[wheels.Length] : new float[wheels.Length];
        LoadShares(wheels, step, shares);
        var driveForce = EngineForce(drivePedal, wheels, steerLock, step);
        var groundedDriven = Suspension(wheels, shares, step);
        AntiRollBars(wheels);
        // Letting go of the pedals slows the car by itself; a pressed pedal, even held at the redline, does not.
        var coast = drivePedal > 0f ? 0f : MathF.Max(CoastDeceleration, 0f);
        Grip(wheels, shares, step, steerAngle, driveForce, groundedDriven, brakePedal, handbrake, coast);

        var velocity = step.Velocity;
        var drag = -velocity * (velocity.Length() * MathF.Max(DragCoefficient, 0f) * step.Dt);
        rigid.AddImpulseAtPosition(drag, step.CenterOfMass, false);

        foreach (var w in wheels)
        {
            if (Usable(w))
            {
                w.PlaceVisual(step.Up);
            }
        }
        _visualsMoving = true;
        _visualsHeld = false;
    }

    /// <summary>Shows the wheels between their last two placements, in step with the car's interpolated body.</summary>
    protected internal override void Update()
    {
        var rigid = Rigid;
        if (!rigid.Exists() || rigid._world is not { } world || (!_visualsMoving && _visualsHeld))
        {
            return;
        }
        var fraction = _visualsMoving && rigid.Interpolation == RigidbodyInterpolation.Interpolate ? world.ShownStepFraction : 1f;
        var up = rigid.Transform.Up;
        foreach (var w in Wheels ?? [])
        {
            if (!Usable(w))
            {
                continue;
            }
            if (!_visualsMoving)
            {
                w.HoldVisual();
            }
            w.ShowVisual(up, fraction);
        }
        _visualsHeld = !_visualsMoving;
    }

    /// <summary>Moves the steering towards the driver's input (back to centre faster) and returns it as a share of the lock.</summary>
    private float TurnSteering(float steer, in VehicleStep step)
    {
        var speedKmh = MathF.Abs(step.ForwardSpeed) * KmhPerUnit;
        var ease = SteerEaseSpeedKmh > 0f ? 1f / (1f + (speedKmh / SteerEaseSpeedKmh)) : 1f;
        var rate = SteerSpeed * (steer == 0f || MathF.Sign(steer) != MathF.Sign(_steerSmoothed) ? 3f : ease);
        _steerSmoothed = MoveTowards(_steerSmoothed, steer, MathF.Max(rate, 0.1f) * step.Dt);
        return _steerSmoothed;
    }

    /// <summary>
    /// The lock at a speed (units per second): the angle whose turn, on this wheelbase, asks the tyres for
    /// <see cref="CorneringLimit"/> sideways, within the standing and the high-speed lock.
    /// </summary>
    private float SteerLock(float speed, float wheelbase)
    {
        var standing = MathF.Max(MaxSteerAngle, 0f);
        var narrowest = Math.Clamp(HighSpeedSteerAngle, 0f, standing);
        if (speed * speed < 1e-4f)
        {
            return standing;
        }
        var held = MathF.Atan(MathF.Max(CorneringLimit, 0f) * wheelbase / (speed * speed)) * (180f / MathF.PI);
        return Math.Clamp(held, narrowest, standing);
    }

    /// <summary>Distance between the steering and the fixed wheels along the car; a usual car's when it has not both.</summary>
    private float Wheelbase(in VehicleStep step)
    {
        float front = 0f, rear = 0f;
        int fronts = 0, rears = 0;
        foreach (var w in Wheels ?? [])
        {
            if (!Usable(w))
            {
                continue;
            }
            var z = Vector3.Dot(w.Transform.Position - step.CenterOfMass, step.Forward);
            if (w.Steers)
            {
                front += z;
                fronts++;
            }
            else
            {
                rear += z;
                rears++;
            }
        }
        var wheelbase = fronts > 0 && rears > 0 ? (front / fronts) - (rear / rears) : 0f;
        return wheelbase > 0.5f ? wheelbase : 2.6f;
    }

    /// <summary>Picks forward or reverse and returns the pedal that drives and the one that brakes: the brake pedal drives backward once stopped, and the throttle brakes while reversing.</summary>
    private (float Drive, float Brake) Pedals(float throttle, float brake, float forwardSpeed)
    {
        if (!CanControl)
        {
            _drivetrain.Select(false);
        }
        else if (!_drivetrain.InReverse && brake > 0f && throttle <= 0f && forwardSpeed < GearChangeSpeed)
        {
            _drivetrain.Select(true);
        }
        else if (_drivetrain.InReverse && throttle > 0f && forwardSpeed > -GearChangeSpeed)
        {
            _drivetrain.Select(false);
        }
        return _drivetrain.InReverse ? (brake, throttle) : (throttle, brake);
    }

    /// <summary>
    /// Sends a car that has stood still for a moment to sleep, and says whether it did. The solver never
    /// does so itself while the springs push the body every step.
    /// </summary>
    private bool Settle(float drivePedal, float steer, in VehicleStep step)
    {
        var still = drivePedal <= 0f && _steerSmoothed == steer
            && step.Velocity.LengthSquared() < RestSpeed * RestSpeed
            && step.AngularVelocity.LengthSquared() < RestSpeed * RestSpeed
            && AllGrounded();
        _restTime = still ? _restTime + step.Dt : 0f;
        if (_restTime < RestDelay)
        {
            return false;
        }
        _restTime = 0f;
        step.Rigid.Sleep(step.Dt);
        return true;
    }

    /// <summary>The engine's force for this step along the car, shared later by the driven wheels on the ground.</summary>
    private float EngineForce(float drivePedal, VehicleWheel[] wheels, float steerLock, in VehicleStep step)
    {
        var driven = 0;
        var radius = 0f;
        foreach (var w in wheels)
        {
            if (Usable(w) && w.Driven)
            {
                driven++;
                radius += w.Radius;
            }
        }
        var fuel = EngineRunning ? _fuelInput : 0f;
        _engineLoad = drivePedal * fuel;
        var limit = _drivetrain.InReverse ? MaxReverseSpeedKmh : MaxSpeedKmh;
        var fade = Math.Clamp((limit - (MathF.Abs(step.ForwardSpeed) * KmhPerUnit)) / 5f, 0f, 1f);
        if (TurnAssist)
        {
            var asked = MathF.Abs(_steerSmoothed) * MathF.Max(MaxSteerAngle, 0f);
            fade *= Math.Clamp(1f - ((asked - steerLock) / TurnAssistSpanDegrees), 0f, 1f);
        }
        return _drivetrain.Drive(drivePedal * fuel * fade, step.ForwardSpeed, driven > 0 ? radius / driven : 0.35f, EngineTorque, step.Dt);
    }

    /// <summary>
    /// Casts each wheel's ray from the top of its travel down to the bottom of the tyre and works out the
    /// spring and damper force; returns how many driven wheels stand on ground.
    /// </summary>
    private int Suspension(VehicleWheel[] wheels, ReadOnlySpan<float> shares, in VehicleStep step)
    {
        var up = step.Up;
        var gravity = step.Gravity.Length();
        var groundedDriven = 0;
        for (var i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            if (!Usable(w))
            {
                continue;
            }
            var travel = MathF.Max(w.SuspensionDistance, 0.01f);
            var k = MathF.Max(w.SpringStrength, 1f);
            var radius = MathF.Max(w.Radius, 0.01f);
            // The spring is set so that at rest the wheel sits where its object stands.
            w._restCompression = Math.Clamp(step.Mass * gravity * shares[i] / k, 0f, travel * 0.9f);
            var anchor = w.Transform.Position + (up * (travel - w._restCompression));
            var length = travel + radius;
            if (!step.World.CastSolid(anchor, -up, length, step.Rigid, WheelLayerMask, out var hit))
            {
                w.IsGrounded = false;
                w.GroundCollider = null;
                w.SetCompression(0f);
                w._load = 0f;
                continue;
            }
            var x = length - hit.Distance;
            var pointVelocity = step.Rigid.GetPointVelocity(hit.Point);
            var load = (k * x) - (MathF.Max(w.Damper, 0f) * Vector3.Dot(pointVelocity, up));
            if (x > travel)
            {
                load += k * BumpStopFactor * (x - travel);
            }
            w.IsGrounded = true;
            w.GroundCollider = hit.Collider;
            w.ContactPoint = hit.Point;
            w._normal = hit.Normal.LengthSquared() > 1e-8f ? Vector3.Normalize(hit.Normal) : up;
            w._pointVelocity = pointVelocity;
            w.SetCompression(MathF.Min(x, travel));
            w._load = MathF.Max(load, 0f);
            if (w.Driven)
            {
                groundedDriven++;
            }
        }
        return groundedDriven;
    }

    /// <summary>Each left and right pair shares out its difference in compression, which keeps the body flat in turns.</summary>
    private void AntiRollBars(VehicleWheel[] wheels)
    {
        var stiffness = MathF.Max(AntiRoll, 0f);
        for (var i = 0; i + 1 < wheels.Length; i += 2)
        {
            var left = wheels[i];
            var right = wheels[i + 1];
            if (!Usable(left) || !Usable(right))
            {
                continue;
            }
            var bar = (left._compression - right._compression) * stiffness;
            if (left.IsGrounded)
            {
                left._load = MathF.Max(left._load + bar, 0f);
            }
            if (right.IsGrounded)
            {
                right._load = MathF.Max(right._load - bar, 0f);
            }
        }
    }

    /// <summary>
    /// Pushes the body up on each grounded wheel's spring and grips the ground at its tyre: drive, brakes and
    /// rolling resistance along the wheel, cornering across it, together within the tyre's friction.
    /// </summary>
    private void Grip(VehicleWheel[] wheels, ReadOnlySpan<float> shares, in VehicleStep step, float steerAngle,
        float driveForce, int groundedDriven, float brakePedal, float handbrake, float coast)
    {
        var up = step.Up;
        var dt = step.Dt;
        var rollReduction = Math.Clamp(RollReduction, 0f, 1f);
        var fall = step.Gravity * dt;
        // At walking pace the tyres hold fully sideways: there is no speed for a wobble to build from.
        var crawling = step.Velocity.LengthSquared() < CrawlSpeed * CrawlSpeed;
        var front = 0;
        var rear = 0;
        foreach (var w in wheels)
        {
            if (!Usable(w))
            {
                continue;
            }
            if (w.Steers)
            {
                front++;
            }
            else
            {
                rear++;
            }
        }
        var frontBrake = front > 0 ? FrontBrakeShare / front : 0f;
        var rearBrake = rear > 0 ? (front > 0 ? 1f - FrontBrakeShare : 1f) / rear : 0f;
        var steerTurn = Quaternion.CreateFromAxisAngle(up, steerAngle * (MathF.PI / 180f));
        _slipSpeed = 0f;

        for (var i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            if (!Usable(w))
            {
                continue;
            }
            w.SteerAngle = w.Steers ? steerAngle : 0f;
            if (!w.IsGrounded)
            {
                continue;
            }
            var n = w._normal;
            var heading = w.Steers ? Vector3.Transform(step.Forward, steerTurn) : step.Forward;
            var along = heading - (n * Vector3.Dot(heading, n));
            if (along.LengthSquared() < 1e-8f)
            {
                continue;
            }
            along = Vector3.Normalize(along);
            var across = Vector3.Cross(n, along);
            // Grip works on the velocity the step would end with, gravity included, so a braked car on a
            // slope stands still instead of creeping by one step's fall.
            var vLong = Vector3.Dot(w._pointVelocity + fall, along);
            var vLat = Vector3.Dot(w._pointVelocity + fall, across);
            var share = step.Mass * shares[i];
            var locked = handbrake > 0f && !w.Steers;
            var fullFriction = MathF.Max(w.Grip, 0f) * w._load * dt;
            // A locked tyre slides: it keeps its full grip along the road, which stops the car, but less across it, so the tail can swing.
            var friction = fullFriction * (locked ? 1f - ((1f - HandbrakeGrip) * handbrake) : 1f);

            var jLat = -vLat * share * (crawling ? 1f : LateralResponse);
            var jLong = w.Driven && groundedDriven > 0 ? driveForce * dt / groundedDriven : 0f;
            var hold = ((brakePedal * MathF.Max(BrakeForce, 0f) * (w.Steers ? frontBrake : rearBrake))
                + (MathF.Max(RollingResistance, 0f) * w._load) + (coast * share)) * dt;
            if (locked)
            {
                hold = MathF.Max(hold, fullFriction * handbrake);
            }
            // Brakes and rolling resistance take away speed up to their force, never pushing the car back.
            jLong += Math.Clamp(-((vLong * share) + jLong), -hold, hold);
            if (locked)
            {
                jLat = Math.Clamp(jLat, -friction, friction);
                friction = fullFriction;
            }
            var demand = MathF.Sqrt((jLong * jLong) + (jLat * jLat));
            if (demand > friction && demand > 0f)
            {
                if (!locked && MathF.Abs(jLat) < friction)
                {
                    // A rolling tyre holds its line first and pulls or brakes with the grip left over, so the
                    // throttle held through a turn does not push the car wide.
                    jLong = MathF.Sign(jLong) * MathF.Sqrt((friction * friction) - (jLat * jLat));
                }
                else
                {
                    var scale = friction / demand;
                    jLong *= scale;
                    jLat *= scale;
                }
                _slipSpeed = MathF.Max(_slipSpeed, SlideSpeed(vLat, vLong, locked || brakePedal > 0f));
            }

            var contact = w.ContactPoint;
            var lever = contact + (up * (Vector3.Dot(step.CenterOfMass - contact, up) * rollReduction));
            step.Rigid.AddImpulseAtPosition(up * (w._load * dt), contact, false);
            step.Rigid.AddImpulseAtPosition((along * jLong) + (across * jLat), lever, false);
            w.Roll(locked ? 0f : vLong * dt);
        }
    }

    // Whether every wheel stood on ground in the last step; a car hanging over an edge keeps working.
    private bool AllGrounded()
    {
        var any = false;
        foreach (var w in Wheels ?? [])
        {
            if (Usable(w))
            {
                if (!w.IsGrounded)
                {
                    return false;
                }
                any = true;
            }
        }
        return any;
    }

    private static bool Usable(VehicleWheel? w) => w.Exists() && w.IsActiveAndEnabled;

    private static float Unit(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    private static float MoveTowards(float from, float to, float maxDelta)
        => MathF.Abs(to - from) <= maxDelta ? to : from + (MathF.Sign(to - from) * maxDelta);

    /// <summary>The driver's pedals and steering this step; none without control.</summary>
    private void ReadInput(out float throttle, out float brake, out float steer, out float handbrake)
    {
        if (!CanControl)
        {
            throttle = brake = steer = handbrake = 0f;
            return;
        }
        throttle = _throttle;
        brake = _brake;
        steer = _steer;
        handbrake = _handbrake;
    }

    /// <summary>
    /// Each wheel's share of the car's weight at rest, from where the axles sit about the centre of mass:
    /// the axle nearer the centre of mass carries more.
    /// </summary>
    private static void LoadShares(VehicleWheel[] wheels, in VehicleStep step, Span<float> shares)
    {
        var forward = step.Forward;
        var com = step.CenterOfMass;
        float frontZ = 0f, rearZ = 0f;
        int front = 0, rear = 0, count = 0;
        for (var i = 0; i < wheels.Length; i++)
        {
            if (!Usable(wheels[i]))
            {
                continue;
            }
            count++;
            var z = Vector3.Dot(wheels[i].Transform.Position - com, forward);
            shares[i] = z;
            if (z >= 0f)
            {
                front++;
                frontZ += z;
            }
            else
            {
                rear++;
                rearZ += z;
            }
        }
        var split = front > 0 && rear > 0;
        var frontAxle = split ? frontZ / front : 0f;
        var rearAxle = split ? rearZ / rear : 0f;
        var frontLoad = split ? -rearAxle / (frontAxle - rearAxle) : 1f;
        for (var i = 0; i < wheels.Length; i++)
        {
            if (!Usable(wheels[i]))
            {
                shares[i] = 0f;
                continue;
            }
            shares[i] = !split ? 1f / count : shares[i] >= 0f ? frontLoad / front : (1f - frontLoad) / rear;
        }
    }
}
