namespace Curbside.Game.Content.Sounds.Synth;
/// <summary>
/// A car body striking something: a dull thud (a falling low tone), the ring of the steel panels
/// (a few unrelated partials that die away fast) and a crack of noise at the moment of contact.
/// </summary>
public static class KnockClip
{
    public static float[] Make(int seed)
    {
        var buffer = new SynthBuffer(0.6f, loop: false);
        var noise = new NoiseSource(seed);
        var panel1 = new Resonator(213f, 0.09f);
        var panel2 = new Resonator(467f, 0.06f);
        var panel3 = new Resonator(1130f, 0.03f);
        var phase = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (float)SynthBuffer.SampleRate;
            phase += (62f + (40f * MathF.Exp(-t / 0.04f))) / SynthBuffer.SampleRate;
            phase -= (int)phase;
            var thud = Wavetable.Sine.At(phase) * MathF.Exp(-t / 0.09f);
            var crack = t < 0.012f ? noise.Next() * (1f - (t / 0.012f)) : 0f;
            var ring = (panel1.Next(crack) * 9f) + (panel2.Next(crack) * 7f) + (panel3.Next(crack) * 4f);
            buffer.Add(i, thud + ring + (crack * 0.5f));
        }
        return buffer.Finish(0.9f);
    }
}
