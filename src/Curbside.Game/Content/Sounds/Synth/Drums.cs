namespace Curbside.Game.Content.Sounds.Synth;
/// <summary>
/// Struck sounds without a pitched note: a kick, a snare, a closed and an open hi-hat and a shaker,
/// made of falling tones and noise. Each is made once and copied in at every hit, as a drum machine does.
/// </summary>
public sealed class Drums
{
    private readonly float[] _kick;
    private readonly float[] _snare;
    private readonly float[] _hat;
    private readonly float[] _openHat;
    private readonly float[] _shaker;

    /// <param name="seed">Seeds the noise of the snare, the hats and the shaker.</param>
    /// <param name="level">The loudness of the whole kit.</param>
    public Drums(int seed, float level = 1f)
    {
        var noise = new NoiseSource(seed);
        _kick = MakeKick();
        _snare = MakeSnare(ref noise);
        _hat = MakeHat(ref noise, 0.025f);
        _openHat = MakeHat(ref noise, 0.12f);
        _shaker = MakeShaker(ref noise);
        foreach (var sound in (ReadOnlySpan<float[]>)[_kick, _snare, _hat, _openHat, _shaker])
        {
            for (var i = 0; i < sound.Length; i++)
            {
                sound[i] *= level;
            }
        }
    }

    public void Kick(SynthBuffer into, float start, float gain) => Hit(into, _kick, start, gain);

    public void Snare(SynthBuffer into, float start, float gain) => Hit(into, _snare, start, gain);

    public void Hat(SynthBuffer into, float start, float gain, bool open = false) => Hit(into, open ? _openHat : _hat, start, gain);

    public void Shaker(SynthBuffer into, float start, float gain) => Hit(into, _shaker, start, gain);

    private static void Hit(SynthBuffer into, float[] sound, float start, float gain) => into.AddRun(SynthBuffer.ToSamples(start), sound, gain);

    /// <summary>A thump: a sine falling from 130 Hz to 48 Hz over a quarter second, with a soft click on top.</summary>
    private static float[] MakeKick()
    {
        var s = new float[SynthBuffer.ToSamples(0.3f)];
        var phase = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)SynthBuffer.SampleRate;
            phase += (48f + (82f * MathF.Exp(-t / 0.035f))) / SynthBuffer.SampleRate;
            phase -= (int)phase;
            var click = i < 40 ? (1f - (i / 40f)) * 0.3f : 0f;
            s[i] = (Wavetable.Sine.At(phase) * MathF.Exp(-t / 0.11f)) + click;
        }
        return s;
    }

    /// <summary>A snare: a short body tone under a burst of bright noise.</summary>
    private static float[] MakeSnare(ref NoiseSource noise)
    {
        var s = new float[SynthBuffer.ToSamples(0.22f)];
        var phase = 0f;
        var last = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)SynthBuffer.SampleRate;
            phase += 185f / SynthBuffer.SampleRate;
            phase -= (int)phase;
            var white = noise.Next();
            // The difference of successive noise samples keeps only the bright part.
            var bright = white - last;
            last = white;
            s[i] = (Wavetable.Sine.At(phase) * MathF.Exp(-t / 0.03f) * 0.6f) + (bright * 0.45f * MathF.Exp(-t / 0.06f));
        }
        return s;
    }

    private static float[] MakeHat(ref NoiseSource noise, float decay)
    {
        var s = new float[SynthBuffer.ToSamples(decay * 5f)];
        var last = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var white = noise.Next();
            s[i] = (white - last) * MathF.Exp(-i / (float)SynthBuffer.SampleRate / decay);
            last = white;
        }
        return s;
    }

    /// <summary>A soft shaker: bright noise that swells and falls within a sixteenth note.</summary>
    private static float[] MakeShaker(ref NoiseSource noise)
    {
        var s = new float[SynthBuffer.ToSamples(0.09f)];
        var last = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var white = noise.Next();
            var swell = MathF.Sin(MathF.PI * i / s.Length);
            s[i] = (white - last) * swell * swell;
            last = white;
        }
        return s;
    }
}
