/*
 * Follows driver input from an on-screen button or a key to the value the VehicleController
 * receives. Both tests put the player at a car's VehicleTrigger and call EnterExitVehicle, then
 * step the host before reading, so the input can reach the car. The first covers every control on
 * foot, in the car and after getting out; the second covers rebinding and switches DrivingControls
 * off to show that the car depends on it.
 */
namespace Curbside.Game.Tests.Player;

using System.Numerics;
using Curbside.Game.Player;
using Curbside.Platform.Input;
using Curbside.Platform.Physics;
using Curbside.Platform.Vehicles;

public sealed class DrivingControlsTests
{
    public enum Control
    {
        Throttle,
        Brake,
        SteerLeft,
        SteerRight,
        Handbrake,
    }

    /// <summary>
    /// Both steering controls share one signed value, left negative and right positive, so the
    /// expected value tells them apart.
    /// </summary>
    private static float Read(VehicleController v, Control c) => c switch
    {
        Control.Throttle => v.Throttle,
        Control.Brake => v.Brake,
        Control.SteerLeft or Control.SteerRight => v.Steer,
        _ => v.Handbrake,
    };

    [Theory]
    [InlineData(Control.Throttle, DrivingControls.ThrottleButton, Key.W, 1f)]
    [InlineData(Control.Brake, DrivingControls.BrakeButton, Key.S, 1f)]
    [InlineData(Control.SteerLeft, DrivingControls.SteerLeftButton, Key.A, -1f)]
    [InlineData(Control.SteerRight, DrivingControls.SteerRightButton, Key.D, 1f)]
    [InlineData(Control.Handbrake, DrivingControls.HandbrakeButton, Key.Space, 1f)]
    public void The_on_screen_control_and_its_key_both_drive_the_car_and_getting_out_lets_go(Control control, string button, Key key, float value)
    {
        using var f = new PlayerFixture();
        f.AddGround();
        var car = f.AddCar(new Vector3(5f, 0f, 0f));
        var vehicle = car.VehicleController!;
        f.Enter(car.Transform.Find("VehicleTrigger")!.GetComponent<Collider>()!);

        // On foot the controls leave the car alone.
        Input.VirtualButton(button).Pressed = true;
        f.Host.Step();
        Assert.Equal(0f, Read(vehicle, control));

        // The button is still held from before, so getting in is the only change that can bring
        // the value up.
        f.Controller.EnterExitVehicle();
        f.Host.Step();
        Assert.Equal(value, Read(vehicle, control));
        // The button is let go and the value seen at zero first, so the next reading can come from
        // the key alone.
        Input.VirtualButton(button).Pressed = false;
        f.Host.Step();
        Assert.Equal(0f, Read(vehicle, control));

        f.Host.Press(key);
        f.Host.Step();
        Assert.Equal(value, Read(vehicle, control));

        // The key stays down while the player gets out. The zero that follows therefore comes from
        // leaving the car, not from releasing the key.
        f.Controller.EnterExitVehicle();
        f.Host.Step();
        Assert.Equal(0f, Read(vehicle, control));
        f.Host.Release(key);
    }

    [Fact]
    public void A_key_the_player_bound_drives_instead_of_the_default_and_the_car_reads_no_key_itself()
    {
        using var f = new PlayerFixture();
        // The binding has to exist before the default keys are bound, since the test is about an
        // earlier choice surviving that.
        Input.BindKeys(DrivingControls.ThrottleButton, Key.I);
        f.AddGround();
        var car = f.AddCar(new Vector3(5f, 0f, 0f));
        var vehicle = car.VehicleController!;
        f.Enter(car.Transform.Find("VehicleTrigger")!.GetComponent<Collider>()!);
        f.Controller.EnterExitVehicle();
        // Bound again when the controls start; a binding made before stays.
        DrivingControls.BindDefaultKeys(f.Host.Input);

        f.Host.Press(Key.W);
        f.Host.Step();
        Assert.Equal(0f, vehicle.Throttle);
        f.Host.Release(Key.W);
        f.Host.Press(Key.I);
        f.Host.Step();
        Assert.Equal(1f, vehicle.Throttle);
        f.Host.Release(Key.I);

        // With the controls gone, holding the keys moves nothing: the car has no keys of its own.
        f.Player.GetComponent<DrivingControls>()!.Enabled = false;
        f.Host.Press(Key.I);
        f.Host.Press(Key.W);
        // Both the bound key and the default are held for a second. The 5 cm allowance leaves room
        // for slight movement on the ground but not for driving off.
        var start = car.Transform.Position;
        f.Host.Advance(1f);
        Assert.True(Vector3.Distance(start, car.Transform.Position) < 0.05f);
    }
}
