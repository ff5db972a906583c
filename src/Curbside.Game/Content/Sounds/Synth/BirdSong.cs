namespace Curbside.Game.Content.Sounds.Synth;
/// <summary>
/// Garden birds, as a loop of several seconds: a few singers each with their own call (a two-note
/// whistle, a quick falling trill, a rising chirp), at their own pitch, calling at uneven times with
/// gaps between. Calls near the end wrap round to the start, so the loop has no seam.
/// </summary>
public static class BirdSong
{
    public static float[] Make(float seconds, int seed)
    {
        var buffer = new SynthBuffer(seconds, loop: true);
        var random = new Random(seed);
        var at = 0.3f;
        while (at < seconds)
        {
            var kind = random.Next(3);
            var pitch = 0.85f + ((float)random.NextDouble() * 0.35f);
            var gain = 0.35f + ((float)random.NextDouble() * 0.65f);
            at += kind switch
            {
                0 => Whistle(buffer, at, pitch, gain),
                1 => Trill(buffer, at, pitch, gain, 4 + random.Next(5)),
                _ => Chirps(buffer, at, pitch, gain, 2 + random.Next(3)),
            };
            at += 0.4f + ((float)random.NextDouble() * 1.6f);
        }
        buffer.Echo(0.09f, 0.4f, 2, 0.18f);
        return buffer.Finish(0.6f);
    }

    /// <summary>Two held notes, the second lower: "tee-too". Returns its length.</summary>
    private static float Whistle(SynthBuffer into, float start, float pitch, float gain)
    {
        Sweep(into, start, 0.22f, 3400f * pitch, 3550f * pitch, gain);
        Sweep(into, start + 0.28f, 0.26f, 2700f * pitch, 2600f * pitch, gain * 0.9f);
        return 0.55f;
    }

    /// <summary>Short notes falling in pitch, quicker and quicker.</summary>
    private static float Trill(SynthBuffer into, float start, float pitch, float gain, int notes)
    {
        var t = start;
        for (var i = 0; i < notes; i++)
        {
            var hz = (5200f - (i * 260f)) * pitch;
            Sweep(into, t, 0.045f, hz, hz * 0.82f, gain * (1f - (i * 0.06f)));
            t += 0.075f - (i * 0.004f);
        }
        return t - start;
    }

    /// <summary>Quick rising chirps.</summary>
    private static float Chirps(SynthBuffer into, float start, float pitch, float gain, int count)
    {
        for (var i = 0; i < count; i++)
        {
            Sweep(into, start + (i * 0.16f), 0.06f, 3000f * pitch, 4600f * pitch, gain);
        }
        return count * 0.16f;
    }

    /// <summary>A pure tone gliding from one pitch to another under a smooth rise and fall.</summary>
    private static void Sweep(SynthBuffer into, float start, float length, float fromHz, float toHz, float gain)
    {
        var count = SynthBuffer.ToSamples(length);
        var run = into.Scratch(count);
        var phase = 0f;
        for (var i = 0; i < count; i++)
        {
            var k = i / (float)count;
            phase += (fromHz + ((toHz - fromHz) * k)) / SynthBuffer.SampleRate;
            phase -= (int)phase;
            var shape = MathF.Sin(MathF.PI * k);
            run[i] = Wavetable.Sine.At(phase) * shape * shape * gain;
        }
        into.AddRun(SynthBuffer.ToSamples(start), run);
    }
}
