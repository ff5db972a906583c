namespace Curbside.Game.Content.Sounds.Synth;
/// <summary>
/// Traffic on a road some way off: a steady low rumble with cars passing now and then, each a swell of
/// tyre roar and engine hum that rises as it nears and falls away, its pitch dropping as it goes by.
/// Passes near the end wrap round to the start.
/// </summary>
public static class TrafficLoop
{
    public static float[] Make(float seconds, int seed)
    {
        var buffer = new SynthBuffer(seconds, loop: true);
        var n = buffer.Length;
        var noise = new NoiseSource(seed);
        var random = new Random(seed);
        // The bed: brown-ish noise, a distant rumble that never stops.
        var rumble = new float[n];
        var bed = 0f;
        for (var lap = 0; lap < 2; lap++)
        {
            for (var i = 0; i < n; i++)
            {
                bed += (noise.Next() - bed) * 0.02f;
                if (lap == 1)
                {
                    rumble[i] = bed;
                }
            }
        }
        for (var i = 0; i < n; i++)
        {
            buffer.Add(i, rumble[i] * 1.4f);
        }
        var at = 0.5f;
        while (at < seconds)
        {
            var length = 3f + ((float)random.NextDouble() * 2.5f);
            Pass(buffer, ref noise, at, length, 70f + ((float)random.NextDouble() * 50f), 0.5f + ((float)random.NextDouble() * 0.5f));
            at += 1.5f + ((float)random.NextDouble() * 3f);
        }
        buffer.Filter(1400f);
        return buffer.Finish(0.55f);
    }

    private static void Pass(SynthBuffer into, ref NoiseSource noise, float start, float length, float hz, float gain)
    {
        var count = SynthBuffer.ToSamples(length);
        var run = into.Scratch(count);
        var phase = 0f;
        var roar = 0f;
        float near = 0f, pitch = hz;
        for (var i = 0; i < count; i++)
        {
            if (i % 32 == 0)
            {
                // Loudest as it passes halfway; the engine's hum drops a few semitones as it goes by. Both
                // change slowly, so they are worked out every 32 samples.
                var k = i / (float)count;
                var off = (k - 0.5f) * 4f;
                near = MathF.Exp(-(off * off));
                pitch = hz * (1.12f - (0.22f / (1f + MathF.Exp(-(k - 0.5f) * 12f))));
            }
            phase += pitch / SynthBuffer.SampleRate;
            phase -= (int)phase;
            roar += (noise.Next() - roar) * (0.05f + (0.1f * near));
            run[i] = ((roar * 2.2f) + (Wavetable.Sine.At(phase) * 0.35f)) * near * gain;
        }
        into.AddRun(SynthBuffer.ToSamples(start), run);
    }
}
