namespace Curbside.Game.Content.Sounds.Synth;
/// <summary>
/// A pitched voice: a waveform under an envelope, optionally doubled a hair out of tune for width and
/// with a vibrato that sets in after the note's first moment. It keeps every note it renders, so one
/// piece of music is best played on instruments of its own; not for use from two threads at once.
/// </summary>
public sealed class Instrument
{
    private const int Block = 32;

    // Music repeats itself: a note already rendered at the same pitch and length is copied, not made again.
    private readonly Dictionary<(float Hz, float Held), float[]> _rendered = new();

    public Instrument(Wavetable wave, Envelope envelope, float detuneCents = 0f, float vibratoCents = 0f)
    {
        Wave = wave;
        Envelope = envelope;
        DetuneCents = detuneCents;
        VibratoCents = vibratoCents;
    }

    public Wavetable Wave { get; }

    public Envelope Envelope { get; }

    public float DetuneCents { get; }

    public float VibratoCents { get; }

    /// <summary>The frequency of a note by its MIDI number (69 is the A at 440 Hz).</summary>
    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>Writes one note into <paramref name="into"/>: from <paramref name="start"/> seconds, held <paramref name="held"/> seconds.</summary>
    public void Play(SynthBuffer into, float start, float held, float hz, float gain)
    {
        if (!_rendered.TryGetValue((hz, held), out var note))
        {
            note = Render(held, hz);
            _rendered[(hz, held)] = note;
        }
        into.AddRun(SynthBuffer.ToSamples(start), note, gain);
    }

    private float[] Render(float held, float hz)
    {
        var count = SynthBuffer.ToSamples(Envelope.Span(held));
        var step = hz / SynthBuffer.SampleRate;
        var spread = DetuneCents != 0f ? MathF.Pow(2f, DetuneCents / 1200f) : 1f;
        var run = new float[count];
        float a = 0f, b = 0.25f;
        float level = 0f, levelStep = 0f, bend = 1f;
        for (var i = 0; i < count; i++)
        {
            if (i % Block == 0)
            {
                // Envelope and vibrato change slowly: worked out once a block and drawn straight between.
                var t = i / (float)SynthBuffer.SampleRate;
                level = Envelope.At(t, held);
                var next = Envelope.At(t + (Block / (float)SynthBuffer.SampleRate), held);
                levelStep = (next - level) / Block;
                if (level <= 0f && next <= 0f && t > held)
                {
                    break;
                }
                bend = 1f;
                if (VibratoCents != 0f && t > 0.15f)
                {
                    var depth = MathF.Min(1f, (t - 0.15f) / 0.3f) * VibratoCents;
                    bend = MathF.Pow(2f, depth * MathF.Sin(2f * MathF.PI * 5.2f * t) / 1200f);
                }
            }
            else
            {
                level += levelStep;
            }
            a += step * bend;
            a -= (int)a;
            var v = Wave.At(a);
            if (spread != 1f)
            {
                b += step * bend * spread;
                b -= (int)b;
                v = (v + Wave.At(b)) * 0.5f;
            }
            run[i] = v * level;
        }
        return run;
    }
}
