namespace Curbside.Game.Content.Sounds;
/// <summary>
/// Small building blocks for synthesised sounds: tones, filtered noise and envelopes written into a
/// sample buffer, and a final pass that normalises the peak and softens both ends against clicks.
/// </summary>
public sealed class SoundSynth
{
    public const int SampleRate = 22050;

    private readonly float[] _samples;
    private readonly Random _noise;

    public SoundSynth(float seconds, int seed)
    {
        _samples = new float[(int)(seconds * SampleRate)];
        _noise = new Random(seed);
    }

    public int Length => _samples.Length;

    /// <summary>A sine sweep from one frequency to another with an exponential decay, starting at <paramref name="start"/>.</summary>
    public SoundSynth Tone(float start, float duration, float fromHz, float toHz, float gain, float decay, float attack = 0.004f, float harmonics = 0f)
    {
        var first = (int)(start * SampleRate);
        var count = Math.Min((int)(duration * SampleRate), _samples.Length - first);
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            var k = count > 1 ? i / (float)(count - 1) : 0f;
            var hz = fromHz + ((toHz - fromHz) * k);
            phase += 2.0 * Math.PI * hz / SampleRate;
            var wave = Math.Sin(phase) + (harmonics * Math.Sin(2.0 * phase) * 0.5) + (harmonics * Math.Sin(3.0 * phase) * 0.25);
            _samples[first + i] += (float)wave * gain * Envelope(t, duration, attack, decay);
        }
        return this;
    }

    /// <summary>Low-passed noise with an exponential decay; a lower <paramref name="smoothing"/> gives a duller sound.</summary>
    public SoundSynth Noise(float start, float duration, float gain, float decay, float smoothing, float attack = 0.002f)
    {
        var first = (int)(start * SampleRate);
        var count = Math.Min((int)(duration * SampleRate), _samples.Length - first);
        var low = 0f;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            var white = (float)((_noise.NextDouble() * 2.0) - 1.0);
            low += (white - low) * smoothing;
            _samples[first + i] += low * gain * Envelope(t, duration, attack, decay);
        }
        return this;
    }

    /// <summary>Scales the whole sound so its loudest sample reaches <paramref name="peak"/>, with short fades at both ends.</summary>
    public float[] Finish(float peak = 0.8f, float fade = 0.004f)
    {
        var max = 0f;
        foreach (var s in _samples)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }
        var scale = max > 0f ? peak / max : 0f;
        var fadeSamples = Math.Max(1, (int)(fade * SampleRate));
        for (var i = 0; i < _samples.Length; i++)
        {
            var edge = Math.Min(i, _samples.Length - 1 - i);
            var ramp = edge < fadeSamples ? edge / (float)fadeSamples : 1f;
            _samples[i] = Math.Clamp(_samples[i] * scale * ramp, -1f, 1f);
        }
        return _samples;
    }

    private static float Envelope(float t, float duration, float attack, float decay)
    {
        var rise = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        var fall = decay > 0f ? MathF.Exp(-t / decay) : 1f;
        var tail = MathF.Min(1f, (duration - t) / 0.006f);
        return rise * fall * MathF.Max(0f, tail);
    }
}
