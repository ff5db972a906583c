namespace Curbside.Game.Content.Sounds.Synth;
/// <summary>
/// A bus at the stop, about five seconds: its diesel idles with a slow knock, the air brakes let out a
/// hiss, the doors sigh and thump shut, then the engine revs up and the bus pulls away into the distance.
/// </summary>
public static class BusArrivalClip
{
    public static float[] Make(int seed)
    {
        const float seconds = 5.5f;
        var buffer = new SynthBuffer(seconds, loop: false);
        var noise = new NoiseSource(seed);
        var exhaust = new Resonator(110f, 0.02f);
        var block = new Resonator(45f, 0.03f);
        var doorThump = new Resonator(120f, 0.05f);
        var firing = 0f;
        var hiss = 0f;
        var lastWhite = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (float)SynthBuffer.SampleRate;
            // Diesel: idles at ~12 firings a second, revs to ~40 from 3 s as it pulls away, fading out.
            var rate = t < 3f ? 12f : 12f + (28f * MathF.Min(1f, (t - 3f) / 1.2f));
            // Swells as it pulls away, then fades into the distance.
            var loud = t < 0.4f ? t / 0.4f : t < 3f ? 1f : t < 3.6f ? 1f + (0.5f * (t - 3f) / 0.6f) : 1.5f * MathF.Max(0f, 1f - ((t - 3.6f) / 1.9f));
            firing += rate / SynthBuffer.SampleRate;
            var pulse = 0f;
            if (firing >= 1f)
            {
                firing -= 1f;
                pulse = 1f;
            }
            var white = noise.Next();
            var engine = ((exhaust.Next(pulse + (white * 0.02f)) * 40f) + (block.Next(pulse) * 50f)) * loud;
            // Air brakes at 0.9 s, a long falling hiss; the doors' sigh at 2.2 s.
            var bright = white - lastWhite;
            lastWhite = white;
            var brake = t is > 0.9f and < 2.1f ? MathF.Exp(-(t - 0.9f) / 0.35f) : 0f;
            var doors = t is > 2.2f and < 2.7f ? MathF.Sin(MathF.PI * (t - 2.2f) / 0.5f) * 0.5f : 0f;
            hiss += (bright - hiss) * 0.6f;
            var thump = doorThump.Next(t is > 2.7f and < 2.705f ? white : 0f) * 30f;
            buffer.Add(i, engine + (hiss * (brake + doors) * 3f) + thump);
        }
        return buffer.Finish(0.8f);
    }
}
