/*
 * Plays the game through a virtual gamepad on a headless host: each test builds a PlayerFixture,
 * takes its pad through PadOf, sets raw axis values and steps frames. What follows is checked
 * where it ends up, as the player's movement and heading, a named look axis or the car's throttle,
 * brake and steering. An axis keeps its value until it is set again, so one deflection lasts
 * through all the frames stepped after it.
 */
namespace Curbside.Game.Tests.Player;

using System.Numerics;
using Curbside.Game.Core;
using Curbside.Platform.Core;
using Curbside.Platform.Input;
using Curbside.Platform.Physics;

/// <summary>A virtual gamepad through the engine's input layer: the sticks and triggers feed the same named inputs as the keys.</summary>
public sealed class GamepadPlayTests
{
    /// <summary>
    /// The fixture's engine is made the current one before the settings are applied, and the pad is
    /// then marked as connected. Call it once the fixture exists and before the first SetAxis.
    /// </summary>
    private static Gamepad PadOf(PlayerFixture f)
    {
        Engine.Current = f.Host.Engine;
        GameSettings.Instance.Apply();
        var pad = f.Host.Engine.Input.Gamepad;
        pad.Connected = true;
        return pad;
    }

    [Fact]
    public void The_left_stick_walks_where_the_camera_looks()
    {
        using var f = new PlayerFixture();
        f.AddGround();
        var pad = PadOf(f);
        f.Host.Step(30);
        var start = f.Player.Transform.Position;

        pad.SetAxis(GamepadAxis.LeftY, -1f);
        f.Host.Step(60);

        var moved = f.Player.Transform.Position - start;
        var forward = f.Context.MainCamera!.Transform.Forward;
        // Height is dropped from both vectors before they are normalized, so neither the camera's
        // tilt nor settling on the ground counts. A dot product above 0.99 allows about 8 degrees
        // between them.
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(moved.X, 0f, moved.Z)), Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z))) > 0.99f);
        Assert.InRange(new Vector3(moved.X, 0f, moved.Z).Length(), 2.5f, 4.1f);
    }

    [Fact]
    public void A_resting_stick_inside_its_dead_zone_does_not_walk()
    {
        using var f = new PlayerFixture();
        f.AddGround();
        var pad = PadOf(f);
        f.Host.Step(30);
        var start = f.Player.Transform.Position;

        // Both axes are slightly off rest, together about 0.16 long, so the dead zone has to
        // swallow a diagonal lean as well.
        pad.SetAxis(GamepadAxis.LeftX, 0.1f);
        pad.SetAxis(GamepadAxis.LeftY, -0.12f);
        f.Host.Step(60);

        var moved = f.Player.Transform.Position - start;
        Assert.True(new Vector2(moved.X, moved.Z).Length() < 0.01f);
    }

    [Fact]
    public void The_right_stick_turns_the_view_and_follows_inverted_look()
    {
        using var f = new PlayerFixture();
        f.AddGround();
        var pad = PadOf(f);
        f.Host.Step(10);
        var heading = f.Player.Transform.EulerAngles.Y;

        pad.SetAxis(GamepadAxis.RightX, 1f);
        f.Host.Step(30);
        // The stick is let go so that the vertical look below is measured alone. No frame runs
        // before the heading is compared, so the turn comes from the 30 frames above.
        pad.SetAxis(GamepadAxis.RightX, 0f);
        Assert.NotEqual(heading, f.Player.Transform.EulerAngles.Y);

        pad.SetAxis(GamepadAxis.RightY, -1f);
        f.Host.Step();
        var up = Input.GetAxis(GamepadMap.LookYAxis);
        // The stick stays held between the two readings, so inversion is the only input that
        // changes and the axis must come out equal and opposite.
        GameSettings.Instance.InvertLook = true;
        f.Host.Step();
        Assert.True(up > 0f);
        Assert.Equal(-up, Input.GetAxis(GamepadMap.LookYAxis), 3);
    }

    [Theory]
    [InlineData(GamepadAxis.RightTrigger, 0.6f, true)]
    [InlineData(GamepadAxis.LeftTrigger, 1f, false)]
    public void The_triggers_are_throttle_and_brake_in_part_as_they_are_pressed(GamepadAxis trigger, float pressed, bool throttle)
    {
        using var f = new PlayerFixture();
        f.AddGround();
        var car = f.AddCar(new Vector3(5f, 0f, 0f));
        var vehicle = car.VehicleController!;
        f.Enter(car.Transform.Find("VehicleTrigger")!.GetComponent<Collider>()!);
        var pad = PadOf(f);
        f.Controller.EnterExitVehicle();
        f.Host.Step();

        pad.SetAxis(trigger, pressed);
        pad.SetAxis(GamepadAxis.LeftX, -1f);
        f.Host.Step();

        // The travel beyond the dead zone is stretched back to the range 0 to 1: a press just at
        // the zone's edge gives 0 and a full press gives 1, with no jump between.
        var expected = (pressed - Gamepad.TriggerDeadZone) / (1f - Gamepad.TriggerDeadZone);
        Assert.Equal(expected, throttle ? vehicle.Throttle : vehicle.Brake, 3);
        Assert.Equal(0f, throttle ? vehicle.Brake : vehicle.Throttle);
        Assert.Equal(-1f, vehicle.Steer, 3);

        // The gamepad switched off in the settings drives nothing.
        GameSettings.Instance.GamepadEnabled = false;
        // The trigger and stick are still deflected here, so the zeros can only come from the
        // setting.
        f.Host.Step();
        Assert.Equal(0f, vehicle.Throttle);
        Assert.Equal(0f, vehicle.Brake);
    }
}
