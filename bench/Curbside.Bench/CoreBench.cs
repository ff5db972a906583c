/*
 * Measures one engine step with a large crowd of idle behaviours and a small group that keeps
 * timed work running. Run fills a headless host with both kinds, and FrameStats steps it, first
 * untimed and then timed. Each Busy object starts its coroutine, repeating call and tween in Start
 * and keeps them going by itself.
 */
namespace Curbside.Bench;

using System.Collections;
using Curbside.Platform.Core;
using Curbside.Platform.Hosting;
using Curbside.Platform.Timing;
using Curbside.Platform.Tweening;

/// <summary>The frame loop's own cost: 10,000 behaviours with an empty per-frame call, plus routines, tweens and scheduled calls in steady state.</summary>
public sealed class CoreBench : IBenchmark
{
    private sealed class Empty : Behaviour
    {
        protected internal override void Update()
        {
        }
    }

    private sealed class Busy : Behaviour
    {
        /// <summary>
        /// Both delegates are made once in Start and reused, because a new one for every tween
        /// would add to the bytes per frame, whose budget is zero.
        /// </summary>
        private Action<float>? _step;
        private Action? _again;
        public float Value;

        protected internal override void Start()
        {
            _step = v => Value = v;
            _again = Restart;
            StartCoroutine(co_Loop());
            InvokeRepeating(nameof(Tick), 0.1f, 0.1f);
            Restart();
        }

        /// <summary>
        /// Runs again on completion, so a new 0.5 s tween follows each finished one. Start must set
        /// both delegates before the first call.
        /// </summary>
        private void Restart() => Tweens.Value(0f, 1f, 0.5f, _step!).SetId(this).OnComplete(_again!);

        private void Tick() => Value += 1f;

        private IEnumerator co_Loop()
        {
            while (true)
            {
                yield return null;
                yield return Waits.Seconds(1);
            }
        }
    }

    public IEnumerable<BenchRow> Run(bool quick)
    {
        using var host = new HeadlessHost(new EngineOptions { InMemoryPreferences = true, Seed = 1 });
        for (var i = 0; i < 10_000; i++)
        {
            new GameObject("e").AddComponent<Empty>();
        }
        for (var i = 0; i < 50; i++)
        {
            new GameObject("b").AddComponent<Busy>();
        }
        // The untimed frames let Start and the first tweens run before allocations are counted.
        var (median, p99, bytes) = FrameStats.Measure(() => host.Step(), quick ? 200 : 600, quick ? 500 : 3000);
        yield return new BenchRow("Core frame, 10,000 behaviours (median)", median, "ms", 1.0);
        yield return new BenchRow("Core frame, 10,000 behaviours (p99)", p99, "ms", null);
        yield return new BenchRow("Core frame allocations (routines, tweens, scheduled calls running)", bytes, "B/frame", 0);
    }
}
