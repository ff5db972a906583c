namespace Curbside.Game.Autoplay;

using Curbside.Game.Player;
using Curbside.Platform.Input;

/// <summary>
/// Turns wanted steering, throttle and brake amounts into the driver's keys (A/D, W/S, Space) and the
/// matching on-screen pedal buttons. Keys are on or off, so an amount between is held for that share of
/// the frames, spread evenly (each frame presses when the running sum of wanted amounts crosses a half).
/// </summary>
internal sealed class CarInput
{
    private float _steerSum;
    private float _throttleSum;
    private float _brakeSum;

    /// <summary>-1 full left to 1 full right.</summary>
    public float Steer { get; set; }

    /// <summary>0 to 1.</summary>
    public float Throttle { get; set; }

    /// <summary>0 to 1; held at a standstill it reverses.</summary>
    public float Brake { get; set; }

    public bool Handbrake { get; set; }

    public void Clear()
    {
        Steer = 0f;
        Throttle = 0f;
        Brake = 0f;
        Handbrake = false;
        _steerSum = 0f;
        _throttleSum = 0f;
        _brakeSum = 0f;
    }

    /// <summary>
    /// Steers and works the pedals toward a wanted speed: throttle in proportion while below it, a firm brake
    /// once more than <paramref name="overByKmh"/> above it, a light throttle to hold it between.
    /// </summary>
    public void Cruise(float steer, float speedKmh, float wantedKmh, float overByKmh)
    {
        Steer = steer;
        Handbrake = false;
        if (speedKmh < wantedKmh - 1f)
        {
            Throttle = Math.Clamp((wantedKmh - speedKmh) / 10f, 0.35f, 1f);
            Brake = 0f;
        }
        else if (speedKmh > wantedKmh + overByKmh)
        {
            Throttle = 0f;
            Brake = 0.7f;
        }
        else
        {
            Throttle = 0.2f;
            Brake = 0f;
        }
    }

    /// <summary>True while the throttle is pressed and the car hardly moves: against a wall or a kerb.</summary>
    public bool PushingStill(float speedKmh) => speedKmh < 2f && Throttle > 0.3f;

    /// <summary>Backs away (the brake held at a standstill reverses), with the wheels at <paramref name="steer"/>.</summary>
    public void BackOut(float steer)
    {
        Throttle = 0f;
        Brake = 1f;
        Steer = steer;
        Handbrake = false;
    }

    /// <summary>Wheels straight, no throttle, the handbrake on, and the foot brake at <paramref name="brake"/>.</summary>
    public void Halt(float brake)
    {
        Throttle = 0f;
        Brake = brake;
        Steer = 0f;
        Handbrake = true;
    }

    /// <summary>Writes this frame's keys and buttons.</summary>
    public void Apply(InputState input)
    {
        var steer = Pulse(ref _steerSum, Math.Clamp(Steer, -1f, 1f));
        var throttle = Pulse(ref _throttleSum, Math.Clamp(Throttle, 0f, 1f)) > 0;
        var brake = Pulse(ref _brakeSum, Math.Clamp(Brake, 0f, 1f)) > 0;
        Set(input, Key.A, DrivingControls.SteerLeftButton, steer < 0);
        Set(input, Key.D, DrivingControls.SteerRightButton, steer > 0);
        Set(input, Key.W, DrivingControls.ThrottleButton, throttle);
        Set(input, Key.S, DrivingControls.BrakeButton, brake);
        Set(input, Key.Space, DrivingControls.HandbrakeButton, Handbrake);
    }

    /// <summary>Lets every key and button go.</summary>
    public static void Release(InputState input)
    {
        Set(input, Key.A, DrivingControls.SteerLeftButton, false);
        Set(input, Key.D, DrivingControls.SteerRightButton, false);
        Set(input, Key.W, DrivingControls.ThrottleButton, false);
        Set(input, Key.S, DrivingControls.BrakeButton, false);
        Set(input, Key.Space, DrivingControls.HandbrakeButton, false);
    }

    private static int Pulse(ref float sum, float amount)
    {
        sum += amount;
        if (sum >= 0.5f)
        {
            sum -= 1f;
            return 1;
        }
        if (sum <= -0.5f)
        {
            sum += 1f;
            return -1;
        }
        return 0;
    }

    private static void Set(InputState input, Key key, string button, bool down)
    {
        input.SetKey(key, down);
        input.Button(button).Pressed = down;
    }
}
