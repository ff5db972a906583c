/*
 * Drives a car through a headless host and checks the engine, tyre and impact sounds that
 * DrivenCarSounds makes out of its state. The constructor builds the ground, the car and the
 * player, puts the player in the car's trigger and sets the effects volume to 0.8. Each test then
 * calls GetIn and works the pedals through virtual buttons. Results are read in two ways: from the
 * live sources for what sounds now, and from the recording backend for what was started or
 * stopped.
 */
namespace Curbside.Game.Tests.Sounds;

using System.Numerics;
using Curbside.Game.Content;
using Curbside.Game.Content.Sounds;
using Curbside.Game.Flow;
using Curbside.Game.Player;
using Curbside.Game.Tests.Player;
using Curbside.Platform.Audio;
using Curbside.Platform.Input;
using Curbside.Platform.Physics;
using Curbside.Platform.Vehicles;

public sealed class DrivenCarSoundsTests : IDisposable
{
    private readonly PlayerFixture _f = new();
    private readonly DrivableCar _car;
    private readonly DrivenCarSounds _sounds;

    public DrivenCarSoundsTests()
    {
        _f.AddGround();
        // The top lies at y = 0 (centre -0.5, height 1) and reaches 1000 units each way, which
        // leaves room for the long runs at full throttle.
        _f.AddBox("Ground far", new Vector3(0f, -0.5f, 0f), new Vector3(2000f, 1f, 2000f), GameLayers.Terrain);
        _car = _f.AddCar(new Vector3(4f, 0f, 0f));
        _f.Host.Step(10);
        // Being in the trigger only makes the car available. The seat is taken in GetIn, so a test
        // can still check the silence before that.
        _f.Enter(_car.Transform.Find("VehicleTrigger")!.GetComponent<Collider>()!);
        _sounds = new Platform.Core.GameObject("DrivenCarSounds").AddComponent<DrivenCarSounds>();
        _sounds.Player = _f.Controller;
        // The expected loudness values build on this 0.8: 0.8 * 0.4 at idle and 0.8 under full
        // throttle.
        _f.GameManager.GetComponent<SoundManager>()!.ChangeSoundEffectsVolume(0.8f);
        _f.Host.Step();
    }

    public void Dispose() => _f.Dispose();

    private VehicleController Controller => _car.VehicleController!;

    private AudioSource Low => _sounds.EngineLowSource!;

    private AudioSource High => _sounds.EngineHighSource!;

    private AudioSource Squeal => _sounds.SquealSource!;

    /// <summary>The engine's loudness as heard: the two loops add up in power.</summary>
    private float EngineLoudness => MathF.Sqrt((Low.Volume * Low.Volume) + (High.Volume * High.Volume));

    /// <summary>The engine's pitch as heard: the speed of the loop that carries most of it, in revs.</summary>
    private float HeardRpm => Low.Volume >= High.Volume ? Low.Pitch * GameSounds.EngineLowRpm : High.Pitch * GameSounds.EngineHighRpm;

    /// <summary>
    /// A button keeps its state until it is set again, so a test has to release one pedal before it
    /// relies on another.
    /// </summary>
    private static void Hold(string control, bool held) => Input.VirtualButton(control).Pressed = held;

    private void GetIn()
    {
        // The call is a toggle: made a second time, it takes the player out again.
        _f.Controller.EnterExitVehicle();
        Assert.True(Controller.CanControl);
        // A second of idling lets the loudness settle before a test takes it as its baseline.
        _f.Host.Advance(1f);
    }

    [Fact]
    public void The_engine_starts_when_the_player_gets_in_idles_while_the_car_stands_and_stops_when_he_gets_out()
    {
        _f.Host.Advance(0.5f);
        Assert.False(Low.IsPlaying);
        Assert.False(High.IsPlaying);

        GetIn();
        Assert.True(Low.IsPlaying && High.IsPlaying);
        // At idle only the low loop sounds, a little slower than it was made.
        Assert.InRange(HeardRpm, 800f, 1000f);
        // With the high loop at zero, EngineLoudness is the low loop's volume alone and HeardRpm
        // follows Low.Pitch.
        Assert.Equal(0f, High.Volume);
        Assert.Contains(_f.Audio.Played, e => e.Clip == GameSounds.EngineLow && e.Loop);

        _f.Controller.EnterExitVehicle();
        _f.Host.Step();
        Assert.False(Low.IsPlaying || High.IsPlaying);
        Assert.Contains(_f.Audio.Events, e => e.Kind == AudioEventKind.Stop && e.Clip == GameSounds.EngineLow);
    }

    [Fact]
    public void The_pitch_rises_with_the_revs_and_drops_at_each_upshift_and_the_loudness_rises_with_the_throttle()
    {
        GetIn();
        var idleLoudness = EngineLoudness;
        // Idle sounds at 0.4 of the effects volume: 0.8 * 0.4 = 0.32, compared to two decimals.
        Assert.Equal(0.8f * 0.4f, idleLoudness, 2);

        Hold(DrivingControls.ThrottleButton, true);
        var samples = new List<(int Gear, float Rpm, float Heard)>();
        var after = 0;
        // Recording goes on for 30 frames in fourth gear or above, because the check below looks
        // 12 frames past a shift and needs samples there for the shift into fourth. The frame
        // limit ends the loop if that gear is not reached.
        for (var i = 0; i < 60 * 15 && after < 30; i++)
        {
            _f.Host.Step();
            samples.Add((Controller.Gear, Controller.Rpm, HeardRpm));
            after += Controller.Gear >= 4 ? 1 : 0;
        }
        Assert.True(Controller.Gear >= 4, $"only reached gear {Controller.Gear}");
        Assert.Equal(0.8f, EngineLoudness, 2);

        // Within first gear the heard revs climb with the engine's.
        var first = samples.Where(s => s.Gear == 1).ToList();
        // The first ten samples are skipped, so the climb is measured once the car is under way
        // and up to the last frame before second gear.
        Assert.True(first[^1].Heard > first[10].Heard + 1500f, $"first gear from {first[10].Heard} to {first[^1].Heard}");
        // Shortly after every upshift the heard revs stand well below where they were before it.
        var shifts = Enumerable.Range(1, samples.Count - 1).Where(i => samples[i].Gear > samples[i - 1].Gear).ToList();
        // Going from first to fourth makes three upshifts: 1 to 2, 2 to 3 and 3 to 4.
        Assert.True(shifts.Count >= 3);
        foreach (var s in shifts)
        {
            var before = samples[s - 1].Heard;
            // Twelve frames give the pitch time to come down. If 5000 revs were heard before the
            // shift, fewer than 4250 may be heard now.
            var settled = samples[s + 12].Heard;
            Assert.True(settled < before * 0.85f, $"shift at frame {s}: {before} rpm then {settled}");
        }

        Hold(DrivingControls.ThrottleButton, false);
        _f.Host.Advance(0.5f);
        // The limit is 0.4, half of the full-throttle level, and has to be reached within half a
        // second of letting go.
        Assert.True(EngineLoudness < 0.8f * 0.5f, $"off the pedal still at {EngineLoudness}");
    }

    [Fact]
    public void The_engine_follows_the_effects_volume()
    {
        GetIn();
        _f.GameManager.GetComponent<SoundManager>()!.ChangeSoundEffectsVolume(0.25f);
        _f.Host.Step();
        // 0.25 * 0.4 = 0.1 after a single frame, so a new effects volume has to reach a running
        // engine without delay.
        Assert.Equal(0.25f * 0.4f, EngineLoudness, 3);
    }

    [Fact]
    public void The_tyres_squeal_through_a_handbrake_turn_and_fall_quiet_after_it_but_not_when_driving_straight()
    {
        GetIn();
        Hold(DrivingControls.ThrottleButton, true);
        Assert.True(_f.Host.StepUntil(() => Controller.SpeedKmh > 55f, 15f));
        // Nothing has been cleared since construction, so this covers the whole run from
        // standstill to 55 km/h.
        Assert.DoesNotContain(_f.Audio.Played, e => e.Clip == GameSounds.TyreSqueal);

        Hold(DrivingControls.ThrottleButton, false);
        Hold(DrivingControls.HandbrakeButton, true);
        Hold(DrivingControls.SteerRightButton, true);
        Assert.True(_f.Host.StepUntil(() => Squeal.IsPlaying, 1f), "no squeal in the slide");
        Assert.True(Squeal.Volume > 0.3f * 0.8f);

        // Only the steering is released. The handbrake stays on and brings the car to rest.
        Hold(DrivingControls.SteerRightButton, false);
        Assert.True(_f.Host.StepUntil(() => Controller.SpeedKmh < 1f, 10f));
        _f.Host.Advance(0.5f);
        Assert.False(Squeal.IsPlaying);
        // One stop event for the whole slide means the squeal did not flicker off and on while the
        // car slowed down.
        Assert.Single(_f.Audio.Events, e => e.Kind == AudioEventKind.Stop && e.Clip == GameSounds.TyreSqueal);
    }

    [Fact]
    public void Each_impact_knocks_once_and_a_harder_one_knocks_louder()
    {
        GetIn();
        // The wall's near face is at z = 5.5 (6 less half its depth of 1), so the car, starting
        // from z = 0, has little room to gain speed.
        _f.AddBox("Wall", new Vector3(4f, 1.5f, 6f), new Vector3(30f, 3f, 1f), GameLayers.Buildings);
        // Pulling away into a wall a few metres ahead.
        Hold(DrivingControls.ThrottleButton, true);
        Assert.True(_f.Host.StepUntil(() => _f.Audio.Played.Any(e => e.Clip == GameSounds.Knock), 20f), "no knock at the wall");
        Hold(DrivingControls.ThrottleButton, false);
        Hold(DrivingControls.BrakeButton, true);
        _f.Host.Advance(1f);
        // The first knock is taken, so later contacts while the car rests against the wall do not
        // count.
        var soft = _f.Audio.Played.First(e => e.Clip == GameSounds.Knock);

        // Back off and hit it again, harder.
        Hold(DrivingControls.BrakeButton, false);
        // From z = -60 the run-up is about 65 units instead of 5.5, which is what makes the second
        // impact harder.
        _car.Transform.Position = new Vector3(4f, 0.05f, -60f);
        // Moving the car does not take away its speed, so it is zeroed to make the second run
        // start from rest.
        _car.VehicleController!.Rigid!.Velocity = Vector3.Zero;
        // Without this, the wait below would end at once on the knock from the first run.
        _f.Audio.Clear();
        Hold(DrivingControls.ThrottleButton, true);
        Assert.True(_f.Host.StepUntil(() => _f.Audio.Played.Any(e => e.Clip == GameSounds.Knock), 20f), "no second knock");
        var hard = _f.Audio.Played.First(e => e.Clip == GameSounds.Knock);

        Assert.True(hard.Volume > soft.Volume * 1.5f, $"soft {soft.Volume}, hard {hard.Volume}");
        Assert.True(hard.OneShot);
    }
}
