/*
 * Tests the two mechanisms through which the built-in player acts. CarInput turns amounts of
 * steering, throttle and brake into keys and buttons that are either down or up, so an amount only
 * shows as a share over many calls of Apply, one per frame. ScriptRunner advances an enumerator
 * script by one frame per Step, which returns null as long as nothing goes wrong and a fault when
 * the script had to end. Running tells whether there is anything left to step.
 */
namespace Curbside.Game.Tests.EndToEnd;

using System.Collections;
using Curbside.Game.Autoplay;
using Curbside.Game.Player;
using Curbside.Platform.Input;

/// <summary>How the built-in player works the controls: keys held for a share of frames, and its scripts run frame by frame.</summary>
public sealed class AutoplayControlsTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 1f, 0f)]
    [InlineData(0.5f, 0.25f, 0.75f)]
    [InlineData(-0.3f, 0.6f, 0.1f)]
    [InlineData(-1f, 0f, 1f)]
    public void AmountsBecomeTheShareOfFramesAKeyIsHeld(float steer, float throttle, float brake)
    {
        var input = new InputState();
        var car = new CarInput { Steer = steer, Throttle = throttle, Brake = brake };
        const int frames = 200;
        int left = 0, right = 0, gas = 0, stop = 0;
        for (var i = 0; i < frames; i++)
        {
            car.Apply(input);
            left += input.GetKey(Key.A) ? 1 : 0;
            right += input.GetKey(Key.D) ? 1 : 0;
            gas += input.GetKey(Key.W) ? 1 : 0;
            stop += input.GetKey(Key.S) ? 1 : 0;
            // Both steering keys down at once would cancel out in the difference checked after the
            // loop, so the overlap has to be ruled out frame by frame.
            Assert.False(input.GetKey(Key.A) && input.GetKey(Key.D));
            Assert.Equal(input.GetKey(Key.W), input.Button(DrivingControls.ThrottleButton).Pressed);
            Assert.Equal(input.GetKey(Key.A), input.Button(DrivingControls.SteerLeftButton).Pressed);
        }
        // Steering is signed, with D counted as positive and A as negative. At -0.3 over 200
        // frames the difference must lie between -61 and -59, as the pattern may be off by one
        // frame at most.
        Assert.InRange(right - left, (steer * frames) - 1f, (steer * frames) + 1f);
        Assert.InRange(gas, (throttle * frames) - 1f, (throttle * frames) + 1f);
        Assert.InRange(stop, (brake * frames) - 1f, (brake * frames) + 1f);
    }

    [Fact]
    public void ReleasingLetsEveryDrivingKeyAndButtonGo()
    {
        var input = new InputState();
        var car = new CarInput { Steer = 1f, Throttle = 1f, Brake = 1f, Handbrake = true };
        car.Apply(input);
        Assert.True(input.GetKey(Key.Space));
        // Release is static and sees only the input state, so it has to let go of the controls
        // without knowing which of them were pressed.
        CarInput.Release(input);
        foreach (var key in new[] { Key.A, Key.D, Key.W, Key.S, Key.Space })
        {
            Assert.False(input.GetKey(key));
        }
        Assert.False(input.Button(DrivingControls.HandbrakeButton).Pressed);
    }

    [Fact]
    public void ANestedScriptRunsToItsEndBeforeTheOuterGoesOn()
    {
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner 1");
            yield return null;
            log.Add("inner 2");
        }
        IEnumerator Outer()
        {
            log.Add("outer 1");
            // Yielding an enumerator costs no frame of its own: "inner 1" still falls in the first
            // frame, and "outer 2" follows "inner 2" within the second. In these scripts a frame
            // ends where null is yielded.
            yield return Inner();
            log.Add("outer 2");
            yield return null;
            log.Add("outer 3");
        }
        var runner = new ScriptRunner();
        runner.Start(Outer());
        var frames = 0;
        while (runner.Running)
        {
            Assert.Null(runner.Step());
            log.Add($"frame {++frames}");
        }
        // The frame line is added after Step returns, so the step in which the script runs out
        // still counts, as frame 3.
        Assert.Equal(["outer 1", "inner 1", "frame 1", "inner 2", "outer 2", "frame 2", "outer 3", "frame 3"], log);
    }

    [Fact]
    public void AScriptThatThrowsEndsAndHandsBackTheFault()
    {
        IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("broken");
        }
        var runner = new ScriptRunner();
        runner.Start(Failing());
        // The first step stops at the yield before the throw. The second one runs into it and
        // returns the exception instead of letting it escape into the frame.
        Assert.Null(runner.Step());
        var fault = runner.Step();
        Assert.IsType<InvalidOperationException>(fault);
        Assert.False(runner.Running);
    }

    [Fact]
    public void AScriptThatNeverWaitsIsStoppedInsteadOfFreezingTheFrame()
    {
        static IEnumerator Spinning()
        {
            while (true)
            {
                // The inner script ends at once, so this loop never reaches a yield of null and a
                // single Step would have no natural end. The runner has to give up within that
                // Step, report a fault and stop running.
                yield return Empty();
            }
        }
        static IEnumerator Empty()
        {
            yield break;
        }
        var runner = new ScriptRunner();
        runner.Start(Spinning());
        Assert.NotNull(runner.Step());
        Assert.False(runner.Running);
    }
}
