namespace Curbside.Game.Content.Sounds.Synth;
/// <summary>
/// A car door: the handle's latch clicks, the door swings, and it shuts with a deep thunk as the lock
/// catches, the panel and the cabin ringing briefly after. About half a second in all.
/// </summary>
public static class DoorClip
{
    public static float[] Make(int seed)
    {
        var buffer = new SynthBuffer(0.55f, loop: false);
        var noise = new NoiseSource(seed);
        var latch = new Resonator(2600f, 0.004f);
        var catchRing = new Resonator(1450f, 0.008f);
        var panel = new Resonator(170f, 0.05f);
        var cabin = new Resonator(95f, 0.07f);
        var slam = SynthBuffer.ToSamples(0.16f);
        var click2 = slam + SynthBuffer.ToSamples(0.012f);
        var phase = 0f;
        var swish = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            var white = noise.Next();
            // The latch releasing, and the lock catching just after the door lands.
            var tick = i < SynthBuffer.ToSamples(0.003f) || (i >= click2 && i < click2 + SynthBuffer.ToSamples(0.002f)) ? white : 0f;
            var clicks = (latch.Next(tick) * 14f) + (catchRing.Next(tick) * 8f);
            // The door moving through the air before it lands.
            swish += (white - swish) * 0.05f;
            var swing = i < slam ? swish * 0.35f * MathF.Sin(MathF.PI * i / slam) : 0f;
            var sinceSlam = (i - slam) / (float)SynthBuffer.SampleRate;
            var hit = i >= slam && sinceSlam < 0.01f ? white * (1f - (sinceSlam / 0.01f)) : 0f;
            var thunk = 0f;
            if (i >= slam)
            {
                phase += (70f + (35f * MathF.Exp(-sinceSlam / 0.03f))) / SynthBuffer.SampleRate;
                phase -= (int)phase;
                thunk = Wavetable.Sine.At(phase) * MathF.Exp(-sinceSlam / 0.07f) * 1.2f;
            }
            var body = (panel.Next(hit) * 10f) + (cabin.Next(hit) * 10f);
            buffer.Add(i, (clicks * 0.5f) + swing + thunk + body + (hit * 0.3f));
        }
        return buffer.Finish(0.85f);
    }
}
