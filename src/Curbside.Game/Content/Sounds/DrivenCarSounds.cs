namespace Curbside.Game.Content.Sounds;

using Curbside.Game.Flow;
using Curbside.Game.Player;
using Curbside.Platform.Audio;
using Curbside.Platform.Core;
using Curbside.Platform.Timing;
using Curbside.Platform.Vehicles;

/// <summary>
/// The sounds of the car the player drives, from where the car is: the engine (two loops, for low and
/// high revs, whose pitch follows the revs and whose loudness follows the throttle; an idle when the car
/// stands), the tyres' squeal while they slide, and a knock each time the body strikes something, as
/// loud as the impact was hard. The engine starts when the player gets in and stops when he gets out.
/// Everything follows the sound-effects volume and holds while the game is paused.
/// </summary>
public sealed class DrivenCarSounds : Behaviour
{
    /// <summary>Revs where the high loop starts to take over from the low one, and where it has.</summary>
    public const float CrossoverFromRpm = 2400f;

    public const float CrossoverToRpm = 4000f;

    /// <summary>Tyre slide speed (units per second) at which the squeal starts, and below which it stops.</summary>
    public const float SquealStartSlip = 1.5f;

    public const float SquealStopSlip = 0.8f;

    /// <summary>Slide speed at which the squeal is at its loudest.</summary>
    public const float SquealFullSlip = 7f;

    /// <summary>Impacts slower than this (units per second) are too soft to hear; from <see cref="KnockFullSpeed"/> on, the knock is at its loudest.</summary>
    public const float KnockMinSpeed = 1f;

    public const float KnockFullSpeed = 10f;

    // The engine's share of loudness with the pedal up: an engine on a closed throttle still burbles.
    private const float ClosedThrottleLevel = 0.4f;

    // How fast the heard revs catch up with the engine's, per second: quick enough to keep the drop of
    // an upshift sharp, slow enough that the step of one physics update is not heard as a zipper.
    private const float RevsFollowRate = 14f;

    // The squeal is allowed to linger this long below its stop speed before it ends, so a slide that
    // flickers does not stutter.
    private const float SquealHoldSeconds = 0.15f;

    private AudioSource? _engineLow;
    private AudioSource? _engineHigh;
    private AudioSource? _squeal;
    private AudioSource? _knock;
    private VehicleController? _car;
    private SoundManager? _soundManager;
    private float _rpm;
    private float _load;
    private float _squealQuiet;
    private int _impacts;

    public PlayerController? Player { get; set; }

    internal AudioSource? EngineLowSource => _engineLow;

    internal AudioSource? EngineHighSource => _engineHigh;

    internal AudioSource? SquealSource => _squeal;

    internal AudioSource? KnockSource => _knock;

    protected override void Start()
    {
        _engineLow = Loop(GameSounds.EngineLow);
        _engineHigh = Loop(GameSounds.EngineHigh);
        _squeal = Loop(GameSounds.TyreSqueal);
        _knock = PlaceSound.WorldSource(GameObject, 3f, 60f);
    }

    protected override void LateUpdate()
    {
        if (_engineLow is null || _engineHigh is null || _squeal is null || _knock is null)
        {
            return;
        }
        var car = DrivenCar();
        if (car is null)
        {
            Silence();
            return;
        }
        if (car != _car)
        {
            // A car just got in: its earlier knocks are not this drive's.
            _car = car;
            _impacts = car.ImpactCount;
            _rpm = car.Rpm;
            _load = car.EngineLoad;
        }
        Transform.Position = car.Transform.Position;
        if (!_soundManager.Exists())
        {
            _soundManager = SoundManager.Instance;
        }
        var effects = SoundLevels.Effects(_soundManager);
        // Paused game time leaves the sources held where they are; nothing to follow meanwhile.
        var dt = Time.DeltaTime;
        var follow = MathF.Min(1f, dt * RevsFollowRate);
        _rpm += (car.Rpm - _rpm) * follow;
        _load += (car.EngineLoad - _load) * follow;
        Engine(effects);
        Squeal(car.SlipSpeed, effects, dt);
        Knocks(car, effects);
    }

    /// <summary>The controller of the car the player drives with its engine running, or none.</summary>
    private VehicleController? DrivenCar()
    {
        var player = Player;
        if (!player.Exists())
        {
            player = Player = GameManager.Instance?.PlayerController;
        }
        var vehicle = player.Exists() ? player.CurrentVehicle : null;
        var controller = vehicle.Exists() ? vehicle.VehicleController : null;
        return controller.Exists() && controller.CanControl && controller.EngineRunning ? controller : null;
    }

    private void Engine(float effects)
    {
        var high = Math.Clamp((_rpm - CrossoverFromRpm) / (CrossoverToRpm - CrossoverFromRpm), 0f, 1f);
        var loud = effects * (ClosedThrottleLevel + ((1f - ClosedThrottleLevel) * _load));
        _engineLow!.Pitch = _rpm / GameSounds.EngineLowRpm;
        _engineHigh!.Pitch = _rpm / GameSounds.EngineHighRpm;
        // Equal power across the crossover, so the engine does not dip as one loop hands over to the other.
        _engineLow.Volume = loud * MathF.Cos(high * MathF.PI * 0.5f);
        _engineHigh.Volume = loud * MathF.Sin(high * MathF.PI * 0.5f);
        if (!_engineLow.IsPlaying && !_engineLow.IsPaused)
        {
            _engineLow.Play();
            _engineHigh.Play();
        }
    }

    private void Squeal(float slip, float effects, float dt)
    {
        var squeal = _squeal!;
        var sounding = squeal.IsPlaying || squeal.IsPaused;
        if (!sounding && slip >= SquealStartSlip)
        {
            squeal.Play();
            sounding = true;
            _squealQuiet = 0f;
        }
        if (!sounding)
        {
            return;
        }
        _squealQuiet = slip < SquealStopSlip ? _squealQuiet + dt : 0f;
        if (_squealQuiet > SquealHoldSeconds)
        {
            squeal.Stop();
            return;
        }
        var strength = Math.Clamp((slip - SquealStopSlip) / (SquealFullSlip - SquealStopSlip), 0f, 1f);
        squeal.Volume = effects * (0.25f + (0.75f * strength));
        squeal.Pitch = 0.92f + (0.16f * strength);
    }

    private void Knocks(VehicleController car, float effects)
    {
        if (car.ImpactCount == _impacts)
        {
            return;
        }
        _impacts = car.ImpactCount;
        var speed = car.LastImpactSpeed;
        if (speed < KnockMinSpeed)
        {
            return;
        }
        var strength = Math.Clamp(speed / KnockFullSpeed, 0.1f, 1f);
        // A harder hit is a heavier, deeper knock.
        _knock!.Pitch = 1.15f - (0.3f * strength);
        _knock.Volume = effects;
        _knock.PlayOneShot(GameSounds.Knock, strength);
    }

    private void Silence()
    {
        _car = null;
        if (_engineLow!.IsPlaying || _engineLow.IsPaused)
        {
            _engineLow.Stop();
            _engineHigh!.Stop();
        }
        if (_squeal!.IsPlaying || _squeal.IsPaused)
        {
            _squeal.Stop();
        }
    }

    private AudioSource Loop(AudioClip clip)
    {
        var source = PlaceSound.WorldSource(GameObject, 4f, 80f);
        source.Clip = clip;
        source.Loop = true;
        return source;
    }
}
