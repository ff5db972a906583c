/*
 * Tests the player on foot by feeding axes and keys to a PlayerFixture's host, stepping it, and
 * reading the movement component, the capsule, the recomposer and the recorded sounds. Input is
 * read in a frame, while the look is applied in physics steps, so the look tests set the frame
 * time to 0.02 to keep the two in step. Tests that walk or jump add ground and let the player
 * settle before measuring. The last test leaves the player's own movement for a car and returns,
 * to see that the view survives.
 */
namespace Curbside.Game.Tests.Player;

using System.Numerics;
using Curbside.Platform.Audio;
using Curbside.Platform.Core;
using Curbside.Platform.Input;
using Curbside.Platform.Physics;
using Curbside.Platform.Timing;

public sealed class FirstPersonControllerTests
{
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.19f, false)]
    [InlineData(0.21f, true)]
    [InlineData(0.5f, true)]
    [InlineData(1f, true)]
    public void The_movement_stick_has_a_dead_zone_and_past_it_walks_at_full_deflection(float deflection, bool walks)
    {
        using var f = new PlayerFixture();
        // The direction (0.6, 0.8) has length 1, so the stick's length equals the deflection. At
        // 0.21 the axes read 0.126 and 0.168, and the expected input is still the full (0.6, 0.8).
        var x = deflection * 0.6f;
        var y = deflection * 0.8f;
        f.Host.SetAxis("Horizontal", x);
        f.Host.SetAxis("Vertical", y);
        f.Host.Step();
        var expected = walks ? new Vector2(0.6f, 0.8f) : Vector2.Zero;
        Assert.Equal(expected.X, f.Movement.MoveInput.X, 5);
        Assert.Equal(expected.Y, f.Movement.MoveInput.Y, 5);
    }

    [Fact]
    public void Starting_from_rest_the_speed_ramps_by_interpolation_rounded_to_three_decimals()
    {
        using var f = new PlayerFixture();
        f.AddGround();
        f.Host.Step(30);
        f.Host.SetAxis("Vertical", 1f);
        f.Host.Step();
        // From 0 toward 4 by a tenth of a second's worth of the change rate: 4 * 10/60 = 0.6667.
        Assert.Equal(0.667f, f.Movement.Speed);

        var seen = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            f.Host.Step();
            seen.Add(f.Movement.Speed);
        }
        foreach (var s in seen)
        {
            // A speed that equals its own value rounded to thousandths was already rounded by the
            // component. The comparison is exact, so an unrounded interpolation step would fail.
            Assert.Equal(s, MathF.Round(s * 1000f, MidpointRounding.ToEven) / 1000f);
        }
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second >= p.First), "the speed only rises while accelerating");
        // The speed has to arrive at exactly 4 within these frames, not hover just under it.
        Assert.Equal(4f, seen[^1]);
    }

    [Fact]
    public void Walking_follows_the_main_cameras_heading_on_the_ground_plane()
    {
        using var f = new PlayerFixture();
        f.AddGround();
        f.Host.Step(30);
        var start = f.Player.Transform.Position;
        f.Host.SetAxis("Horizontal", 1f);
        f.Host.Step(60);
        var moved = f.Player.Transform.Position - start;
        var right = f.Context.MainCamera!.Transform.Right;
        // Pushing the stick sideways should move the player along the camera's right. Heights are
        // dropped so that only ground directions are compared, and a dot product above 0.99 allows
        // about 8 degrees between them.
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(moved.X, 0f, moved.Z)), Vector3.Normalize(new Vector3(right.X, 0f, right.Z))) > 0.99f);
        Assert.InRange(new Vector3(moved.X, 0f, moved.Z).Length(), 2.5f, 4.1f);
    }

    /// <summary>The scaled look input the component should make of a look-pad reading.</summary>
    private static Vector2 ScaledLook(Vector2 pad, float sensitivity, float deadzone, float step)
    {
        var length = pad.Length();
        // Length enters twice, once in the pad vector and once in the factor, so the look grows
        // with the square of the deflection. A reading of (1, 0) gives sensitivity x 0.5 x step. A
        // length exactly at the dead zone still counts.
        return length < deadzone ? Vector2.Zero : pad * (sensitivity * (0.5f * length) * step);
    }

    [Theory]
    [InlineData(0.19f, 0f, false)]
    [InlineData(0.21f, 0f, false)]
    [InlineData(0.5f, 0f, false)]
    [InlineData(1f, 0f, false)]
    [InlineData(0f, -0.6f, false)]
    [InlineData(0.6f, 0.8f, false)]
    [InlineData(1f, 0f, true)]
    [InlineData(0.6f, -0.8f, true)]
    public void The_look_input_is_scaled_by_its_length_and_the_fixed_step_and_smoothed_each_physics_step(float x, float y, bool walking)
    {
        // One physics step per frame, so each frame's reading is applied by the next frame's step.
        using var f = new PlayerFixture(frameTime: 0.02f);
        f.AddGround();
        f.Host.Step(20);
        var pad = new Vector2(x, y);
        f.Host.SetAxis("Joystick Look X", x);
        f.Host.SetAxis("Joystick Look Y", y);
        if (walking)
        {
            f.Host.SetAxis("Vertical", 1f);
        }
        f.Host.Step();
        // Sensitivity and dead zone are read from the component, so retuning them does not break
        // the test; the shape of the formula is what it holds fixed.
        var expected = ScaledLook(pad, f.Movement.RotationSenstivity, f.Movement.Deadzone, Time.FixedDeltaTime);
        Assert.Equal(expected.X, f.Movement.RotationInput.X, 5);
        Assert.Equal(expected.Y, f.Movement.RotationInput.Y, 5);

        // The applied look moves toward the target (halved while walking) by step x multiplier, the
        // multiplier halved while walking too.
        var target = walking ? expected * 0.5f : expected;
        // With a step of 0.02 the factor is 0.1 standing and 0.05 walking.
        var factor = Math.Clamp(Time.FixedDeltaTime * (walking ? 2.5f : 5f), 0f, 1f);
        f.Host.Step();
        Assert.Equal(target.X * factor, f.Movement.RotationValues.X, 4);
        Assert.Equal(target.Y * factor, f.Movement.RotationValues.Y, 4);

        var first = f.Movement.RotationValues;
        f.Host.Step();
        // The second step covers the same share of what is left: standing, 0.1 of the target after
        // one step and 0.19 after two.
        var approach = first + ((target - first) * factor);
        Assert.Equal(approach.X, f.Movement.RotationValues.X, 4);
        Assert.Equal(approach.Y, f.Movement.RotationValues.Y, 4);
    }

    [Fact]
    public void Doubling_the_deflection_quadruples_the_scaled_look()
    {
        using var f = new PlayerFixture(frameTime: 0.02f);
        f.Host.SetAxis("Joystick Look X", 0.4f);
        f.Host.Step();
        var single = f.Movement.RotationInput.X;
        f.Host.SetAxis("Joystick Look X", 0.8f);
        f.Host.Step();
        Assert.True(single > 0f);
        // 0.4 scales to 0.4 x 0.2 = 0.08 and 0.8 to 0.8 x 0.4 = 0.32, before sensitivity and step,
        // which are the same for both.
        Assert.Equal(4f * single, f.Movement.RotationInput.X, 4);
    }

    [Fact]
    public void Looking_turns_the_body_to_the_right_for_a_positive_input()
    {
        using var f = new PlayerFixture();
        f.Host.SetAxis("Joystick Look X", 1f);
        f.Host.Step(10);
        var yaw = EulerMath.Wrap180(f.Player.Transform.EulerAngles.Y);
        Assert.InRange(yaw, 0.5f, 90f);
    }

    [Theory]
    [InlineData(1f, -80f)]
    [InlineData(-1f, 80f)]
    public void Holding_the_look_pad_up_or_down_tilts_the_view_until_the_clamp(float lookY, float clamp)
    {
        using var f = new PlayerFixture();
        f.Host.SetAxis("Joystick Look Y", lookY);
        f.Host.Step(4);
        // Pad up gives a negative tilt and pad down a positive one. After four frames the tilt
        // must be on its way but short of 80, which shows it moves gradually and does not jump to
        // the limit.
        Assert.True(MathF.Sign(f.Movement.CameraTilt) == MathF.Sign(clamp), "the tilt moves toward the clamp");
        Assert.True(MathF.Abs(f.Movement.CameraTilt) < 80f);
        f.Host.Step(600);
        Assert.Equal(clamp, f.Movement.CameraTilt);
        // The recomposer must carry the same clamped tilt, since the component's own number alone
        // would not show that the view turned.
        Assert.Equal(clamp, f.Recomposer.Tilt);
    }

    [Fact]
    public void Jumping_on_the_ground_sets_the_vertical_speed_to_four_with_one_jump_sound_and_not_in_the_air()
    {
        using var f = new PlayerFixture();
        f.AddGround();
        f.Host.Step(60);
        // Sounds made while settling are cleared, so the single jump clip can only come from the
        // tap.
        f.Audio.Clear();
        f.Host.Tap(Key.Space);
        Assert.Equal(4f, f.Movement.VerticalVelocity, 3);
        Assert.Single(f.Audio.Played, e => e.Clip == f.JumpClip);

        f.Host.Step(3);
        Assert.True(f.Player.Transform.Position.Y > 0.95f, "the player left the ground");
        var before = f.Movement.VerticalVelocity;
        f.Host.Tap(Key.Space);
        // An accepted second jump would set the speed back to 4, above the value read just before.
        // A lower value shows that the press was ignored.
        Assert.True(f.Movement.VerticalVelocity < before, "a press in the air only lets gravity work");
        Assert.Single(f.Audio.Played, e => e.Clip == f.JumpClip);
    }

    [Fact]
    public void Footsteps_pause_standing_resume_walking_and_stay_as_they_were_in_a_fall()
    {
        using var f = new PlayerFixture();
        f.AddGround();
        var footsteps = f.Player.GetComponent<AudioSource>()!;
        f.Host.Step(30);
        Assert.False(footsteps.IsPlaying);

        f.Host.SetAxis("Vertical", 1f);
        f.Host.Step(30);
        Assert.True(footsteps.IsPlaying);

        // Walking off a ledge: in the air the loop is left playing.
        f.Player.Transform.Position += new Vector3(0f, 6f, 0f);
        // The stick is let go while the player is 6 m up. Standing on the ground this would pause
        // the steps, so the loop still playing shows that the air leaves it alone.
        f.Host.ClearAxis("Vertical");
        f.Host.Step(5);
        Assert.True(footsteps.IsPlaying);

        // These frames give the player time to land, and with no stick input the footsteps then
        // pause.
        f.Host.Step(120);
        Assert.False(footsteps.IsPlaying);
    }

    [Fact]
    public void Disabling_the_movement_disables_the_capsule_and_enabling_brings_it_back()
    {
        using var f = new PlayerFixture();
        var capsule = f.Player.GetComponent<CharacterController>()!;
        f.Movement.Enabled = false;
        // No frame is stepped in between, so the capsule has to follow the movement at the moment
        // it is switched.
        Assert.False(capsule.Enabled);
        f.Movement.Enabled = true;
        Assert.True(capsule.Enabled);
    }

    [Fact]
    public void The_view_tilt_comes_back_after_a_drive()
    {
        using var f = new PlayerFixture();
        f.AddGround();
        var car = f.AddCar(new Vector3(4f, 0f, 0f));
        f.Host.SetAxis("Joystick Look Y", -1f);
        f.Host.Step(20);
        f.Host.ClearAxis("Joystick Look Y");
        // The look is smoothed and runs on after the pad is released. Waiting lets the tilt come
        // to rest, so the recorded value is the one to expect later.
        f.Host.Step(120);
        var tilt = f.Movement.CameraTilt;
        Assert.True(tilt > 1f);

        f.Enter(car.Transform.Find("VehicleTrigger")!.GetComponent<Collider>()!);
        f.Controller.EnterExitVehicle();
        Assert.Equal(0f, f.Recomposer.Tilt);
        Assert.Equal(0f, f.Recomposer.Pan);
        f.Host.Step(30);
        f.Controller.EnterExitVehicle();
        Assert.True(f.Movement.Enabled);
        // Getting out enables the movement again, and the tilt is checked after one more frame, in
        // which the component can write its kept value to the recomposer.
        f.Host.Step();
        Assert.Equal(tilt, f.Recomposer.Tilt, 3);
    }
}
