namespace Curbside.Game.Content.Sounds.Synth;
/// <summary>
/// Tyres sliding on tarmac: a high, wavering whine (a tone near 900 Hz whose pitch wanders, with its
/// overtones) over a hiss of rubber scrubbing. The wander is made of slow waves that fit the loop a whole
/// number of times, so the loop joins without a jump in pitch.
/// </summary>
public static class SquealLoop
{
    public static float[] Make(float seconds, int seed)
    {
        var buffer = new SynthBuffer(seconds, loop: true);
        var n = buffer.Length;
        var noise = new NoiseSource(seed);
        var phase = 0f;
        var hiss = 0f;
        for (var i = 0; i < n; i++)
        {
            var cycle = i / (float)n;
            var wander = (0.05f * MathF.Sin(2f * MathF.PI * 3f * cycle)) + (0.025f * MathF.Sin(2f * MathF.PI * 7f * cycle + 1f))
                + (0.012f * MathF.Sin(2f * MathF.PI * 23f * cycle));
            var hz = 880f * (1f + wander);
            phase += hz / SynthBuffer.SampleRate;
            phase -= (int)phase;
            var swell = 0.75f + (0.25f * MathF.Sin(2f * MathF.PI * 5f * cycle));
            var tone = Wavetable.Sine.At(phase) + (0.35f * Wavetable.Sine.At((phase * 2f) % 1f)) + (0.15f * Wavetable.Sine.At((phase * 3f) % 1f));
            hiss += (noise.Next() - hiss) * 0.5f;
            buffer.Add(i, (tone * swell * 0.7f) + (hiss * 0.25f));
        }
        return buffer.Finish(0.7f);
    }
}
