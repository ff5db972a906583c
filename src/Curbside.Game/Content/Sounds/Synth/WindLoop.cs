namespace Curbside.Game.Content.Sounds.Synth;
/// <summary>
/// Wind through gardens: soft low noise whose loudness and brightness rise and fall in gusts. The gusts
/// are slow waves that fit the loop a whole number of times, and the filter runs round it twice, so the
/// loop joins without a jump.
/// </summary>
public static class WindLoop
{
    public static float[] Make(float seconds, int seed)
    {
        var buffer = new SynthBuffer(seconds, loop: true);
        var n = buffer.Length;
        var noise = new NoiseSource(seed);
        var white = new float[n];
        for (var i = 0; i < n; i++)
        {
            white[i] = noise.Next();
        }
        float low = 0f, lower = 0f;
        for (var lap = 0; lap < 2; lap++)
        {
            for (var i = 0; i < n; i++)
            {
                var cycle = i / (float)n;
                var gust = 0.55f + (0.3f * MathF.Sin(2f * MathF.PI * 2f * cycle)) + (0.15f * MathF.Sin(2f * MathF.PI * 5f * cycle + 2f));
                // The corner of the low-pass follows the gust: stronger wind sounds brighter.
                var a = 0.01f + (0.05f * gust * gust);
                low += (white[i] - low) * a;
                lower += (low - lower) * a;
                if (lap == 1)
                {
                    buffer.Add(i, lower * gust);
                }
            }
        }
        return buffer.Finish(0.6f);
    }
}
