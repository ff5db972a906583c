/*
 * Drives a TestCar through simulated physics and checks what its VehicleController makes of
 * throttle, brake, steering, handbrake and settings. A typical test gets a settled car from
 * OnFlatGround, brings it to speed with DriveUpTo, sets the inputs, lets time pass, and compares
 * speed, position, heading or wheel state with a range. Inputs stay as set, so a test has to
 * release the ones it no longer wants. Scenes are not shared: each test makes its own and disposes
 * it through a using declaration, because OnFlatGround hands ownership to its caller.
 */
namespace Curbside.Platform.Tests.Vehicles;

using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.Physics;
using Curbside.Platform.Tests.Physics;
using Curbside.Platform.Vehicles;

public sealed class VehicleControllerTests
{
    private const int FramesPerSecond = 60;

    /// <summary>A car settled on a large flat ground, under the player's control when asked.</summary>
    private static (PhysicsScene Scene, TestCar Car) OnFlatGround(bool control = true, bool frontDriven = true, bool rearDriven = false)
    {
        var scene = new PhysicsScene();
        scene.Ground(4000f);
        var car = new TestCar(scene, Vector3.Zero, null, frontDriven, rearDriven);
        // Half a second for the springs to take the weight. Control is given only afterwards, so
        // inputs act on a car at rest.
        scene.Step(30);
        car.Controller.CanControl = control;
        return (scene, car);
    }

    /// <summary>
    /// Turns seconds into whole frames, rounding to the nearest: 1.5 s is 90 frames, 0.5 s is 30.
    /// </summary>
    private static void Seconds(PhysicsScene scene, float seconds) => scene.Step((int)MathF.Round(seconds * FramesPerSecond));

    /// <summary>
    /// Holds full throttle until the speed is reached, failing after 20 s, then lets go. The car
    /// comes back coasting at or just above the asked speed, since the check is made between
    /// frames; steering and the other inputs are left as they were.
    /// </summary>
    private static void DriveUpTo(PhysicsScene scene, TestCar car, float kmh)
    {
        car.Controller.Throttle = 1f;
        Assert.True(scene.Host.StepUntil(() => car.Controller.SpeedKmh >= kmh, 20f), $"never reached {kmh} km/h");
        car.Controller.Throttle = 0f;
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Accelerates_on_flat_ground_with_its_speed_rising_every_second(bool frontDriven, bool rearDriven)
    {
        var (scene, car) = OnFlatGround(true, frontDriven, rearDriven);
        using var _ = scene;
        car.Controller.Throttle = 1f;
        var previous = car.Controller.SpeedKmh;
        for (var second = 1; second <= 6; second++)
        {
            Seconds(scene, 1f);
            // The gain of 3 km/h is asked of each second separately, so a stall during a gear
            // change fails here even if the final speed would pass.
            Assert.True(car.Controller.SpeedKmh > previous + 3f, $"second {second}: {car.Controller.SpeedKmh} km/h after {previous} km/h");
            previous = car.Controller.SpeedKmh;
        }
        // A light car: about 80 km/h after six seconds on a straight, pulling through the gears.
        Assert.InRange(car.Controller.SpeedKmh, 70f, 110f);
        Assert.True(car.Controller.Gear > 1);
        // The car starts at the origin facing +Z, so Z is the distance driven and X is the drift
        // off the straight line.
        Assert.True(car.Transform.Position.Z > 60f);
        Assert.InRange(car.Transform.Position.X, -0.5f, 0.5f);
        Assert.True(car.Uprightness > 0.99f);
        // Velocity is in metres per second; times 3.6 it must agree with the controller's own
        // figure to two decimals.
        Assert.Equal(car.Controller.SpeedKmh, car.Rigid.Velocity.Length() * 3.6f, 2);
    }

    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(8f, 0f, false)]
    [InlineData(8f, 90f, false)]
    [InlineData(8f, 0f, true)]
    public void A_car_without_control_stays_put_whatever_is_pressed(float slopeDegrees, float yawDegrees, bool frozen)
    {
        using var scene = new PhysicsScene();
        // The negative angle about X lifts the +Z side, so a car with no yaw points uphill.
        var slope = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -slopeDegrees * MathF.PI / 180f);
        // The box turns about its own centre, half a metre down. Its top above the origin is then
        // at -0.5 + 0.5 / cos 8° = 0.005, so the car placed at zero still starts on the surface.
        scene.Box("Hill", new Vector3(0f, -0.5f, 0f), new Vector3(300f, 1f, 300f), slope);
        // In this product the yaw is applied first and the slope second, which keeps the wheels
        // flat on the hill; 90 degrees puts the car across it.
        var car = new TestCar(scene, Vector3.Zero, slope * Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f));
        if (frozen)
        {
            car.Rigid.Constraints = RigidbodyConstraints.FreezeAll;
        }
        // CanControl is not set in this test, so the pressed throttle and steering have to be
        // ignored by the controller.
        car.Controller.Throttle = 1f;
        car.Controller.Steer = 1f;
        scene.Step(30);
        var start = car.Transform.Position;

        Seconds(scene, 5f);
        Assert.True(Vector3.Distance(start, car.Transform.Position) < 0.01f, $"moved {Vector3.Distance(start, car.Transform.Position)}");
        Assert.True(car.Controller.SpeedKmh < 0.1f, $"{car.Controller.SpeedKmh} km/h, {car.Rigid.Velocity} asleep {car.Rigid.IsSleeping}");
        // At rest it is perfectly still: no jitter from the springs.
        var settled = car.Transform.Position;
        Seconds(scene, 1f);
        // An exact comparison, with no tolerance: a spring still trembling by the smallest step
        // would fail it.
        Assert.Equal(settled, car.Transform.Position);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(50f)]
    [InlineData(80f)]
    public void The_brake_stops_the_car_in_a_straight_line_and_it_stays_stopped(float kmh)
    {
        var (scene, car) = OnFlatGround();
        using var _ = scene;
        DriveUpTo(scene, car, kmh);
        // Speed, place and heading are taken before the brake goes on, as the run-up leaves the
        // car somewhere down the road.
        var speed = car.Rigid.Velocity.Length();
        var from = car.Transform.Position;
        var heading = car.Heading;

        car.Controller.Brake = 1f;
        Assert.True(scene.Host.StepUntil(() => car.Controller.SpeedKmh < 0.5f, 10f), "never stopped");
        // The brake has to be let go here, because holding it at a standstill selects reverse and
        // would drive the car away from where it stopped.
        car.Controller.Brake = 0f;
        // Better than 0.7 g, as a road car's brakes are.
        var longest = speed * speed / (2f * 0.7f * 9.81f);
        Assert.True(Vector3.Distance(from, car.Transform.Position) < longest, $"stopped after {Vector3.Distance(from, car.Transform.Position)} m, within {longest} m expected");
        Assert.InRange(car.Heading - heading, -3f, 3f);

        var stopped = car.Transform.Position;
        Seconds(scene, 2f);
        Assert.True(Vector3.Distance(stopped, car.Transform.Position) < 0.1f);
        Assert.True(car.Controller.SpeedKmh < 0.5f);
    }

    [Fact]
    public void Holding_the_brake_once_stopped_reverses_and_the_throttle_brings_it_back_to_first_gear()
    {
        var (scene, car) = OnFlatGround();
        using var _ = scene;
        // The car is already standing, so the brake goes straight to its second role as the
        // reverse pedal.
        car.Controller.Brake = 1f;
        Seconds(scene, 4f);
        Assert.Equal(-1, car.Controller.Gear);
        Assert.True(car.Transform.Position.Z < -5f);
        // ForwardSpeedKmh carries a sign, unlike SpeedKmh. The car must be backing at 10 km/h or
        // more, yet may pass the reverse limit by no more than 1 km/h.
        Assert.InRange(car.Controller.ForwardSpeedKmh, -(car.Controller.MaxReverseSpeedKmh + 1f), -10f);

        car.Controller.Brake = 0f;
        car.Controller.Throttle = 1f;
        // The throttle brakes the reversing car first, then drives it forward.
        Assert.True(scene.Host.StepUntil(() => car.Controller.ForwardSpeedKmh > 5f, 6f));
        Assert.Equal(1, car.Controller.Gear);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Steering_turns_the_car_towards_its_side(float steer)
    {
        var (scene, car) = OnFlatGround();
        using var _ = scene;
        DriveUpTo(scene, car, 30f);
        var from = car.Transform.Position;
        car.Controller.Throttle = 0.3f;
        car.Controller.Steer = steer;
        Seconds(scene, 1.5f);

        // Positive heading is to the right (+X).
        var turned = car.Heading;
        Assert.True(MathF.Sign(turned) == MathF.Sign(steer) && MathF.Abs(turned) > 20f, $"turned {turned} degrees");
        // The sideways shift is checked along with the heading, so a car that only spins on the
        // spot, or slides outwards while pointing inwards, does not pass.
        Assert.Equal(MathF.Sign(steer), MathF.Sign(car.Transform.Position.X - from.X));
        Assert.True(car.Uprightness > 0.97f);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(-1f, false)]
    [InlineData(1f, true)]
    public void A_full_lock_turn_at_50_kmh_does_not_tip_the_car(float steer, bool handbrake)
    {
        var (scene, car) = OnFlatGround();
        using var _ = scene;
        DriveUpTo(scene, car, 50f);
        car.Controller.Throttle = 1f;
        car.Controller.Steer = steer;
        car.Controller.Handbrake = handbrake ? 1f : 0f;
        var leastUpright = 1f;
        var airborneSteps = 0;
        // Steps singly for five seconds and looks after each frame, since a brief lift in the
        // middle of the turn would be gone by the end.
        for (var i = 0; i < 5 * FramesPerSecond; i++)
        {
            scene.Step();
            leastUpright = MathF.Min(leastUpright, car.Uprightness);
            // One unloaded wheel is tolerated in a frame; two or more off the ground count as
            // tipping.
            if (car.Controller.Wheels.Count(w => !w.IsGrounded) >= 2)
            {
                airborneSteps++;
            }
        }
        // Leaning under 15 degrees, never up on two wheels.
        Assert.True(leastUpright > MathF.Cos(15f * MathF.PI / 180f), $"leaned to {MathF.Acos(leastUpright) * 180f / MathF.PI} degrees");
        Assert.Equal(0, airborneSteps);
        Assert.True(MathF.Abs(car.Heading) > 30f);
    }

    [Fact]
    public void Anti_roll_and_grip_kept_low_hold_the_body_flatter_in_a_turn()
    {
        // Runs the same turn in a fresh scene and returns the largest lean in degrees. It keeps
        // the smallest uprightness over three seconds and converts it at the end, so 0.999 comes
        // back as about 2.6 degrees.
        float Lean(float antiRoll, float rollReduction)
        {
            var (scene, car) = OnFlatGround();
            using var _ = scene;
            car.Controller.AntiRoll = antiRoll;
            car.Controller.RollReduction = rollReduction;
            DriveUpTo(scene, car, 45f);
            car.Controller.Throttle = 0.6f;
            car.Controller.Steer = 1f;
            var least = 1f;
            for (var i = 0; i < 3 * FramesPerSecond; i++)
            {
                scene.Step();
                least = MathF.Min(least, car.Uprightness);
            }
            return MathF.Acos(Math.Clamp(least, -1f, 1f)) * 180f / MathF.PI;
        }

        var bare = Lean(0f, 0f);
        var tuned = Lean(22000f, 0.5f);
        // Guards the comparison below: if the bare car hardly leaned, a smaller lean would prove
        // nothing. With 3 degrees bare, the tuned car must stay under 1.8.
        Assert.True(bare > 0.5f, $"a car without anti-roll leaned only {bare} degrees");
        Assert.True(tuned < bare * 0.6f, $"leaned {tuned} degrees, {bare} without anti-roll");
    }

    [Theory]
    [InlineData(0.42f, 0f)]
    [InlineData(2f, 0f)]
    [InlineData(0.42f, 2f)]
    public void A_coasting_car_slows_down_by_drag_rolling_resistance_and_its_coast_deceleration(float drag, float coast)
    {
        var (scene, car) = OnFlatGround();
        using var _ = scene;
        // Both settings go in before the run-up, so that the car is already driving under them
        // when the throttle is released.
        car.Controller.DragCoefficient = drag;
        car.Controller.CoastDeceleration = coast;
        DriveUpTo(scene, car, 80f);
        var start = car.Rigid.Velocity.Length();
        Seconds(scene, 3f);
        var end = car.Rigid.Velocity.Length();

        // No quicker than the air, the tyres and the coast deceleration can slow it, with the drag at the start speed as the most.
        var mostLost = ((drag * start * start / 1200f) + (0.015f * 9.81f) + coast) * 3f;
        // The lower bound is 75 percent because drag shrinks with the square of the speed as the
        // car slows, so the real loss falls short of the figure worked out at the start speed.
        Assert.InRange(start - end, mostLost * 0.75f, mostLost * 1.05f);
    }

    [Fact]
    public void The_handbrake_locks_the_rear_wheels_and_slows_the_car()
    {
        var (scene, car) = OnFlatGround();
        using var _ = scene;
        DriveUpTo(scene, car, 40f);
        car.Controller.Handbrake = 1f;
        // One frame lets the handbrake take hold before the angles are read; otherwise the rear
        // wheel's last bit of rolling would count against it.
        scene.Step();
        var rear = car.Controller.Wheels[2];
        var front = car.Controller.Wheels[0];
        var rearSpin = rear.SpinAngle;
        var frontSpin = front.SpinAngle;
        Seconds(scene, 0.5f);

        // The locked rear wheel must keep exactly the same angle while the front one, which the
        // handbrake does not hold, goes on rolling.
        Assert.Equal(rearSpin, rear.SpinAngle);
        Assert.NotEqual(frontSpin, front.SpinAngle);
        Assert.True(car.Controller.SpeedKmh < 35f, $"still at {car.Controller.SpeedKmh} km/h");
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(80f)]
    public void Driving_into_a_wall_stops_the_car_at_it(float kmh)
    {
        var (scene, car) = OnFlatGround();
        using var _ = scene;
        // The wall is 1 m thick around Z = 90, so its near face is at 89.5. The run-up has to
        // reach its speed before that.
        var wall = scene.Box("Wall", new Vector3(0f, 1.5f, 90f), new Vector3(20f, 3f, 1f));
        DriveUpTo(scene, car, kmh);
        // Full throttle is kept on through the impact, so the wall has to hold a car that is still
        // pushing.
        car.Controller.Throttle = 1f;
        Assert.True(scene.Host.StepUntil(() => car.Transform.Position.Z > 80f, 20f));
        Seconds(scene, 3f);

        // The nose (2.2 in front of the root) stays on this side of the wall.
        Assert.True(car.Transform.Position.Z + 2.2f < wall.Bounds.Min.Z + 0.1f, $"car at {car.Transform.Position.Z}");
        Assert.True(car.Controller.SpeedKmh < 5f);
        Assert.True(car.Uprightness > 0.9f);
    }

    [Fact]
    public void The_steering_lock_narrows_as_speed_grows()
    {
        var (scene, car) = OnFlatGround();
        using var _ = scene;
        var front = car.Controller.Wheels[0];
        car.Controller.Steer = 1f;
        Seconds(scene, 0.5f);
        var standing = front.SteerAngle;
        // The wheels are straightened for the run-up, which would otherwise go round in a circle
        // instead of up to 80 km/h.
        car.Controller.Steer = 0f;
        DriveUpTo(scene, car, 80f);
        car.Controller.Steer = 1f;
        // At speed the wheel turns more slowly; it has reached its lock within a second.
        Seconds(scene, 1f);
        var fast = front.SteerAngle;

        Assert.Equal(car.Controller.MaxSteerAngle, standing, 3);
        // The lock at speed must have shrunk to 60 percent of the standing one or less, but not
        // below the angle set for high speed.
        Assert.InRange(fast, car.Controller.HighSpeedSteerAngle, standing * 0.6f);
        Assert.Equal(0f, car.Controller.Wheels[2].SteerAngle);
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(true, 35f)]
    [InlineData(false, 0f)]
    public void The_throttle_held_through_a_full_lock_turn_keeps_the_car_at_a_speed_it_can_turn_at(bool assist, float startKmh)
    {
        var (scene, car) = OnFlatGround();
        using var _ = scene;
        car.Controller.TurnAssist = assist;
        if (startKmh > 0f)
        {
            DriveUpTo(scene, car, startKmh);
        }
        // Taken after any run-up, so the distance checked at the end measures the circle and not
        // the road driven to get there.
        var start = car.Transform.Position;
        car.Controller.Throttle = 1f;
        car.Controller.Steer = 1f;
        // Three seconds are left out of the measurement, so the car's speed-up or entry into the
        // turn does not count.
        Seconds(scene, 3f);
        // After the first turn a pulled-out car is on its circle: the widest it gets from the centre.
        var fastest = 0f;
        var turned = 0f;
        var lastHeading = car.Heading;
        for (var frame = 0; frame < 3 * FramesPerSecond; frame++)
        {
            scene.Step();
            fastest = MathF.Max(fastest, car.Controller.SpeedKmh);
            var heading = car.Heading;
            // Adds up the turning across the jump at 180 degrees. From 179 to -179 the difference
            // is -358; plus 540 is 182, and minus 180 leaves the 2 degrees really turned. Summing
            // is needed because Heading alone cannot show more than half a circle.
            turned += MathF.Abs(((heading - lastHeading + 540f) % 360f) - 180f);
            lastHeading = heading;
        }

        // Three outcomes are told apart: without the aid the car must run on past 35 km/h, from a
        // rolling start it must not gain speed, and from standstill it must settle into a tight
        // circle.
        if (!assist)
        {
            Assert.True(fastest > 35f, $"without the aid the engine carries the car on to {fastest:F1} km/h");
        }
        else if (startKmh > 0f)
        {
            // It does not brake in the turn; it gains nothing either.
            Assert.True(fastest <= startKmh + 1f, $"came in at {startKmh} km/h, reached {fastest:F1} in the turn");
        }
        else
        {
            // The standing lock turns a car of this wheelbase within the cornering limit up to about 21 km/h.
            Assert.True(fastest < 26f, $"held at {fastest:F1} km/h");
            Assert.True(turned > 180f, $"turned {turned:F0} degrees in 3 s");
            Assert.True(Vector3.Distance(start, car.Transform.Position) < 20f, "a tight circle round where it started");
        }
        Assert.True(car.Uprightness > 0.97f);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(45f)]
    [InlineData(60f)]
    public void Steering_held_at_full_lock_turns_within_the_cornering_limit_without_sliding(float kmh)
    {
        var (scene, car) = OnFlatGround();
        using var _ = scene;
        DriveUpTo(scene, car, kmh);
        car.Controller.Steer = 1f;
        var sliding = 0f;
        for (var frame = 0; frame < 2 * FramesPerSecond; frame++)
        {
            // The throttle keeps the pace round the circle.
            car.Controller.Throttle = car.Controller.SpeedKmh < kmh ? 1f : 0f;
            scene.Step();
            sliding = MathF.Max(sliding, car.Controller.SlipSpeed);
        }

        // On a circle the sideways acceleration is speed times yaw rate: 10 m/s at 0.5 rad/s is 5
        // m/s².
        var sideways = car.Rigid.Velocity.Length() * MathF.Abs(car.Rigid.AngularVelocity.Y);
        // Bounded on both sides: above the limit the car would be steering too hard, and under
        // half of it the lock would be narrowed more than the grip calls for.
        Assert.InRange(sideways, 0.5f * car.Controller.CorneringLimit, 1.1f * car.Controller.CorneringLimit);
        Assert.True(sliding < 1f, $"the tyres slid at {sliding:F2} m/s at {kmh} km/h");
        Assert.True(car.Uprightness > 0.98f);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    public void Without_a_running_engine_or_fuel_the_throttle_does_not_move_the_car(bool engineRunning, float fuel)
    {
        // Control is given, so only the engine or the fuel can be what keeps the car standing.
        var (scene, car) = OnFlatGround();
        using var _ = scene;
        car.Controller.EngineRunning = engineRunning;
        car.Controller.FuelInput = fuel;
        car.Controller.Throttle = 1f;
        Seconds(scene, 3f);
        Assert.True(car.Controller.SpeedKmh < 0.5f);
        Assert.True(MathF.Abs(car.Transform.Position.Z) < 0.05f);
        // A running engine idles on even without fuel to pull with; a stopped one does not turn.
        Assert.Equal(engineRunning, car.Controller.Rpm > 0f);
    }

    [Theory]
    [InlineData(40f)]
    [InlineData(60f)]
    public void The_engine_fades_out_at_the_top_speed(float top)
    {
        var (scene, car) = OnFlatGround();
        using var _ = scene;
        car.Controller.MaxSpeedKmh = top;
        car.Controller.Throttle = 1f;
        Seconds(scene, 15f);
        // For a top of 60 the car must end between 54 and 60.5: the pull may fade a little early
        // but hardly overshoot.
        Assert.InRange(car.Controller.SpeedKmh, top - 6f, top + 0.5f);
    }

    [Fact]
    public void The_wheel_visuals_roll_with_the_road_and_turn_with_the_steering()
    {
        var (scene, car) = OnFlatGround();
        using var _ = scene;
        var frontLeft = car.Controller.Wheels[0];
        var rearLeft = car.Controller.Wheels[2];
        car.Controller.Throttle = 1f;
        Seconds(scene, 1f);
        car.Controller.Throttle = 0f;
        // The wheels roll in physics steps, so the ground covered is read from the solver's pose.
        var distance = car.Rigid.Position.Z;
        var spinBefore = rearLeft.SpinAngle;
        scene.Step();
        var rolled = car.Rigid.Position.Z - distance;
        // Angle is arc over radius: 0.05 m on a 0.34 m wheel is 0.147 rad, or about 8.4 degrees.
        var expected = rolled / TestCar.WheelRadius * 180f / MathF.PI;
        // The roll matches the ground covered (within the step's change of speed).
        Assert.InRange(Wrap(rearLeft.SpinAngle - spinBefore), expected * 0.8f, expected * 1.2f);

        car.Controller.Steer = 1f;
        Seconds(scene, 0.5f);
        var frontHeading = Vector3.Transform(Vector3.UnitZ, frontLeft.Visual!.LocalRotation);
        var rearHeading = Vector3.Transform(Vector3.UnitZ, rearLeft.Visual!.LocalRotation);
        Assert.True(frontHeading.X > 0.1f, $"front wheel points {frontHeading}");
        // Rolling about the axle leaves the X part of a Z vector at zero, so any X here could come
        // only from steering, which the rear wheels do not do.
        Assert.Equal(0f, rearHeading.X, 3);
        // The visual sits where the suspension holds the wheel: within the travel of its rest place.
        Assert.InRange(frontLeft.Visual.LocalPosition.Y, -frontLeft.SuspensionDistance, frontLeft.SuspensionDistance);
        Assert.True(frontLeft.IsGrounded);
        Assert.Equal("Ground", frontLeft.GroundCollider!.Name);
    }

    [Fact]
    public void The_bounds_box_is_taken_from_the_centre_of_mass_object_each_time_the_controller_is_enabled_without_one()
    {
        var (scene, car) = OnFlatGround();
        using var _ = scene;
        Assert.Same(car.Bounds, car.Controller.BoundsCollider);

        car.Controller.BoundsCollider = null;
        // Switching off and on makes the controller look for its box again; the test clears the
        // reference first so that there is something to find.
        car.Controller.Enabled = false;
        car.Controller.Enabled = true;
        Assert.Same(car.Bounds, car.Controller.BoundsCollider);

        // One that is set stays.
        var other = car.Root.CreateChild("Other").AddComponent<BoxCollider>();
        car.Controller.BoundsCollider = other;
        car.Controller.Enabled = false;
        car.Controller.Enabled = true;
        Assert.Same(other, car.Controller.BoundsCollider);
    }

    [Fact]
    public void A_controller_set_up_without_references_finds_its_body_and_centre_of_mass()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var root = new GameObject("Bare");
        var rigid = root.AddComponent<Rigidbody>();
        var com = root.CreateChild("CenterOfMass", new Vector3(0f, 0.4f, 0.1f));
        var bounds = com.AddComponent<BoxCollider>();
        bounds.IsTrigger = true;
        // Added last, once the body and the child exist: the references are checked straight after
        // this call, without a step in between.
        var controller = root.AddComponent<VehicleController>();

        Assert.Same(rigid, controller.Rigid);
        Assert.Same(com.Transform, controller.CenterOfMass);
        Assert.Same(bounds, controller.BoundsCollider);
        // The body's centre of mass must be the child's local position, offset forward as well as
        // up.
        Assert.Equal(new Vector3(0f, 0.4f, 0.1f), rigid.CenterOfMass);
    }

    [Fact]
    public void Driving_the_same_inputs_twice_ends_in_the_same_place()
    {
        Vector3 Run()
        {
            var (scene, car) = OnFlatGround();
            using var _ = scene;
            DriveUpTo(scene, car, 40f);
            car.Controller.Throttle = 0.5f;
            car.Controller.Steer = -0.6f;
            Seconds(scene, 2f);
            car.Controller.Brake = 1f;
            Seconds(scene, 1f);
            return car.Transform.Position;
        }

        // Compared exactly, so each run needs its own scene, and anything in the step that depends
        // on time or leftover state would show up as a difference.
        Assert.Equal(Run(), Run());
    }

    /// <summary>
    /// Brings an angle into one turn from 0 to 360, so a spin that has passed the end of its circle
    /// still gives the small step: -350 becomes 10, and 370 becomes 10 as well.
    /// </summary>
    private static float Wrap(float degrees) => degrees - (360f * MathF.Floor(degrees / 360f));
}
