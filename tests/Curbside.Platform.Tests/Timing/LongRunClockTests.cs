/*
 * Checks that a 120-second wait still ends on time when the clock already stands at two hours. The
 * theory runs the host forward in coarse frames, changes to frames of 1/60 s, and starts one of
 * three kinds of wait on a fresh component. That component records the frame number in which it
 * was woken, and the distance from the starting frame is the result.
 */
namespace Curbside.Platform.Tests.Timing;

using System.Collections;
using Curbside.Platform.Core;
using Curbside.Platform.Hosting;
using Curbside.Platform.Timing;

public sealed class LongRunClockTests
{
    private const float Frame = 1f / 60f;

    private sealed class Waiter : Behaviour
    {
        /// <summary>
        /// Stays at -1 until the wait ends, so a wait that never fires gives a negative difference
        /// and fails the range.
        /// </summary>
        public int FiredAtFrame = -1;

        public IEnumerator co_Wait(object wait)
        {
            yield return wait;
            FiredAtFrame = Time.FrameCount;
        }

        public void TimeUp() => FiredAtFrame = Time.FrameCount;
    }

    public static TheoryData<string> Waits => new() { "game-time wait", "real-time wait", "scheduled call" };

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_two_minute_wait_fires_on_time_after_two_hours_of_play(string kind)
    {
        using var host = new HeadlessHost(new EngineOptions { InMemoryPreferences = true, Seed = 1 }, frameTime: 0.25f);
        // Two hours in quarter-second frames (a clock in single precision drifts by then), then normal frames.
        host.Advance(2 * 60 * 60);
        Assert.InRange(Time.TimeSinceStart, 7199.5f, 7200.5f);
        host.FrameTime = Frame;
        var waiter = new GameObject("waiter").AddComponent<Waiter>();
        var start = Time.FrameCount;
        switch (kind)
        {
            case "game-time wait":
                waiter.StartCoroutine(waiter.co_Wait(new WaitForSeconds(120f)));
                break;
            case "real-time wait":
                waiter.StartCoroutine(waiter.co_Wait(new WaitForSecondsRealtime(120f)));
                break;
            default:
                waiter.Invoke(nameof(Waiter.TimeUp), 120f);
                break;
        }

        // One second longer than the wait, so a late wake-up is still recorded and shows by how
        // many frames it missed.
        host.Advance(121f);

        // 120 s is 7200 frames of 1/60 s; the wait resumes in the frame its time is reached, or the next.
        Assert.InRange(waiter.FiredAtFrame - start, 7200, 7201);
    }
}
