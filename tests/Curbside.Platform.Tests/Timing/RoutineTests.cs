/*
 * Pins down when coroutines and calls scheduled by name run, pause and stop. The nested component
 * supplies iterators that leave a trace in a list or a counter; each engine test makes a host,
 * starts some of them, moves time on by hand and reads the trace. The time scale is static, so the
 * test that sets it to 0 also sets it back to 1 before going on. The last test needs no host, as
 * it looks only at the wait objects.
 */
namespace Curbside.Platform.Tests.Timing;

using System.Collections;
using Curbside.Platform.Core;
using Curbside.Platform.Hosting;
using Curbside.Platform.Tests.Core;
using Curbside.Platform.Timing;

public sealed class RoutineTests
{
    private sealed class Runner : Behaviour
    {
        public List<string> Log { get; } = new();
        public bool Flag;
        /// <summary>
        /// Counts passes of co_Forever. The first pass runs inside StartCoroutine, so 1 means that
        /// no wait has ended yet.
        /// </summary>
        public int Ticks;

        public IEnumerator co_Steps()
        {
            Log.Add("start");
            yield return null;
            Log.Add("next frame");
            yield return Waits.Seconds(1);
            Log.Add("after 1s");
            yield return new WaitUntil(() => Flag);
            Log.Add("flag");
        }

        public IEnumerator co_Throws()
        {
            // Puts the throw in a later frame, so it comes out while the loop resumes the routine
            // and not out of StartCoroutine.
            yield return null;
            throw new InvalidOperationException("boom");
        }

        public IEnumerator co_Forever()
        {
            while (true)
            {
                Ticks++;
                yield return Waits.Seconds(1);
            }
        }

        public void TimeUp() => Log.Add("time up");
    }

    private static Runner Make(HeadlessHost host) => new GameObject("runner").AddComponent<Runner>();

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_and_then_honours_each_wait()
    {
        using var host = TestEngine.Create();
        var r = Make(host);
        r.StartCoroutine(r.co_Steps());
        Assert.Equal(["start"], r.Log);
        host.Step();
        Assert.Equal(["start", "next frame"], r.Log);
        // 0.9 s falls short of the one-second wait; the 0.2 s that follow bring the total to 1.1 s
        // and past it.
        host.Advance(0.9f);
        Assert.Equal(2, r.Log.Count);
        host.Advance(0.2f);
        Assert.Equal("after 1s", r.Log[^1]);
        // Five frames with Flag still false show that WaitUntil holds for as long as its condition
        // fails.
        host.Step(5);
        Assert.Equal(3, r.Log.Count);
        r.Flag = true;
        host.Step();
        Assert.Equal("flag", r.Log[^1]);
    }

    [Fact]
    public void Time_scale_zero_holds_waits_for_seconds_and_scheduled_calls_but_not_frame_waits()
    {
        using var host = TestEngine.Create();
        var r = Make(host);
        r.StartCoroutine(r.co_Forever());
        r.Invoke(nameof(Runner.TimeUp), 0.5f);
        Assert.Equal(1, r.Ticks);
        Time.TimeScale = 0f;
        host.Advance(3f);
        Assert.Equal(1, r.Ticks);
        Assert.Empty(r.Log);
        Time.TimeScale = 1f;
        // 1.05 s of running time passes the 0.5 s call and the first one-second wait, but not a
        // second wait, hence exactly one more tick.
        host.Advance(1.05f);
        Assert.Equal(2, r.Ticks);
        Assert.Equal(["time up"], r.Log);
    }

    [Fact]
    public void A_routine_that_throws_is_logged_once_and_stopped_while_the_loop_goes_on()
    {
        using var host = TestEngine.Create();
        var errors = new List<string>();
        void Sink(LogLevel level, string m)
        {
            if (level == LogLevel.Error)
            {
                errors.Add(m);
            }
        }
        // The event is static, so the handler comes off in the finally block even when an
        // assertion fails; left on, it would go on receiving messages from later tests.
        Log.Written += Sink;
        try
        {
            var r = Make(host);
            var co = r.StartCoroutine(r.co_Throws());
            r.StartCoroutine(r.co_Forever());
            host.Advance(2.5f);
            Assert.True(co.IsDone);
            Assert.Single(errors);
            Assert.Contains("boom", errors[0], StringComparison.Ordinal);
            // Passes at about 0, 1 and 2 s fit into 2.5 s, so the second routine outlived the
            // exception in the first.
            Assert.Equal(3, r.Ticks);
        }
        finally
        {
            Log.Written -= Sink;
        }
    }

    [Fact]
    public void Routines_stop_on_deactivation_and_destroy_and_scheduled_calls_are_dropped_on_destroy()
    {
        using var host = TestEngine.Create();
        var r = Make(host);
        r.StartCoroutine(r.co_Forever());
        // Switching the object off ends the routine for good: after it is switched on again, two
        // more seconds leave the counter at 1.
        r.GameObject.SetActive(false);
        r.GameObject.SetActive(true);
        host.Advance(2f);
        Assert.Equal(1, r.Ticks);

        var s = Make(host);
        s.StartCoroutine("co_Forever");
        s.Invoke(nameof(Runner.TimeUp), 1f);
        Assert.True(s.IsInvoking(nameof(Runner.TimeUp)));
        EngineObject.Destroy(s.GameObject);
        host.Advance(2f);
        Assert.Equal(1, s.Ticks);
        Assert.Empty(s.Log);
    }

    [Fact]
    public void Whole_second_waits_are_shared()
    {
        Assert.Same(Waits.Seconds(3), Waits.Seconds(3));
        Assert.Equal(0.5f, Waits.Seconds(0.5f).Seconds);
    }
}
