namespace Curbside.Game.Content.Sounds.Synth;
/// <summary>
/// A mono sample buffer that sounds are written into. A looping buffer wraps every write round its end,
/// so a note ringing past the end goes on at the start and the loop has no seam; filters and echoes run
/// round it twice for the same reason. A buffer that plays once drops what falls past its end.
/// </summary>
public sealed class SynthBuffer
{
    public const int SampleRate = 22050;

    private readonly float[] _samples;
    private float[] _scratch = [];

    public SynthBuffer(float seconds, bool loop)
    {
        _samples = new float[Math.Max(1, (int)MathF.Round(seconds * SampleRate))];
        Loop = loop;
    }

    public bool Loop { get; }

    public int Length => _samples.Length;

    public float Seconds => _samples.Length / (float)SampleRate;

    public float this[int index] => _samples[Wrap(index)];

    /// <summary>Adds a value at a sample index (wrapped round a loop; dropped past the end of a one-shot).</summary>
    public void Add(int index, float value)
    {
        if (Loop)
        {
            _samples[Wrap(index)] += value;
        }
        else if ((uint)index < (uint)_samples.Length)
        {
            _samples[index] += value;
        }
    }

    /// <summary>A work area of <paramref name="count"/> zeroed samples, to be written and then added with <see cref="AddRun(int, ReadOnlySpan{float})"/>.</summary>
    public Span<float> Scratch(int count)
    {
        if (_scratch.Length < count)
        {
            _scratch = new float[count];
        }
        var span = _scratch.AsSpan(0, count);
        span.Clear();
        return span;
    }

    /// <summary>Adds a run of samples from <paramref name="first"/> on, wrapping or dropping as <see cref="Add"/> does.</summary>
    public void AddRun(int first, ReadOnlySpan<float> run) => AddRun(first, run, 1f);

    /// <summary>Adds a run of samples times <paramref name="gain"/> from <paramref name="first"/> on.</summary>
    public void AddRun(int first, ReadOnlySpan<float> run, float gain)
    {
        var n = _samples.Length;
        if (!Loop)
        {
            var from = Math.Max(0, -first);
            var to = Math.Min(run.Length, n - first);
            for (var i = from; i < to; i++)
            {
                _samples[first + i] += run[i] * gain;
            }
            return;
        }
        // In at most two straight pieces: up to the end of the loop, then on from its start.
        var at = Wrap(first);
        var done = 0;
        while (done < run.Length)
        {
            var piece = Math.Min(run.Length - done, n - at);
            var to = _samples.AsSpan(at, piece);
            var from = run.Slice(done, piece);
            for (var i = 0; i < piece; i++)
            {
                to[i] += from[i] * gain;
            }
            done += piece;
            at = 0;
        }
    }

    public static int ToSamples(float seconds) => (int)MathF.Round(seconds * SampleRate);

    /// <summary>Mixes another buffer of the same kind in at a gain.</summary>
    public void Mix(SynthBuffer other, float gain)
    {
        var n = Math.Min(_samples.Length, other._samples.Length);
        for (var i = 0; i < n; i++)
        {
            _samples[i] += other._samples[i] * gain;
        }
    }

    /// <summary>
    /// Runs a low-pass (or, with <paramref name="highPass"/>, a high-pass) of the given corner frequency
    /// over the buffer: a two-pole smoothing, gentle enough for music.
    /// </summary>
    public void Filter(float cornerHz, bool highPass = false)
    {
        var a = 1f - MathF.Exp(-2f * MathF.PI * cornerHz / SampleRate);
        float s1 = 0f, s2 = 0f;
        // A loop is run once to settle the filter on its own end, then again for real, so the start
        // continues from the end without a step.
        for (var lap = Loop ? 0 : 1; lap < 2; lap++)
        {
            for (var i = 0; i < _samples.Length; i++)
            {
                var x = _samples[i];
                s1 += (x - s1) * a;
                s2 += (s1 - s2) * a;
                if (lap == 1)
                {
                    _samples[i] = highPass ? x - s2 : s2;
                }
            }
        }
    }

    /// <summary>Adds a fading echo of the buffer to itself: <paramref name="repeats"/> copies, each later and quieter.</summary>
    public void Echo(float delaySeconds, float feedback, int repeats, float mix)
    {
        var dry = (float[])_samples.Clone();
        var delay = Math.Max(1, ToSamples(delaySeconds));
        var gain = mix;
        for (var r = 1; r <= repeats; r++)
        {
            AddRun(delay * r, dry, gain);
            gain *= feedback;
        }
    }

    /// <summary>Multiplies every sample by a function of its time in seconds.</summary>
    public void Shape(Func<float, float> gainAt)
    {
        for (var i = 0; i < _samples.Length; i++)
        {
            _samples[i] *= gainAt(i / (float)SampleRate);
        }
    }

    /// <summary>
    /// The finished samples: scaled so the loudest reaches <paramref name="peak"/> after a soft limit
    /// that rounds off the few highest peaks; a one-shot also gets short fades at both ends.
    /// </summary>
    public float[] Finish(float peak)
    {
        var max = 0f;
        foreach (var s in _samples)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }
        if (max <= 0f)
        {
            return _samples;
        }
        var drive = 1.2f / max;
        var limit = SoftLimit(1.2f);
        for (var i = 0; i < _samples.Length; i++)
        {
            _samples[i] = SoftLimit(_samples[i] * drive) / limit * peak;
        }
        if (!Loop)
        {
            var fade = Math.Min(ToSamples(0.004f), _samples.Length / 2);
            for (var i = 0; i < fade; i++)
            {
                var g = i / (float)fade;
                _samples[i] *= g;
                _samples[^(i + 1)] *= g;
            }
        }
        return _samples;
    }

    // Close to tanh over the range it is used in (the input stays within ±1.2), at a fraction of the cost.
    private static float SoftLimit(float x) => x * (27f + (x * x)) / (27f + (9f * x * x));

    private int Wrap(int index)
    {
        var n = _samples.Length;
        var i = index % n;
        return i < 0 ? i + n : i;
    }
}
