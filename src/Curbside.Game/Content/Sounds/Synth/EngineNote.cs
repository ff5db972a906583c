namespace Curbside.Game.Content.Sounds.Synth;
/// <summary>
/// A four-cylinder engine held at one speed, as a seamless loop that a player speeds up and slows down
/// to follow the revs. Each firing is a puff of noise and pressure that rings the exhaust's resonances;
/// the cylinders differ a little in strength and each firing a little from the last, which gives the
/// uneven burble of a real engine instead of a buzz. The loop holds a whole number of engine cycles.
/// </summary>
public static class EngineNote
{
    /// <param name="rpm">The engine speed the loop is made at: a player at pitch 1 sounds these revs.</param>
    /// <param name="cycles">Engine cycles (two turns of the crank, four firings) in the loop.</param>
    /// <param name="roughness">0 smooth to 1 rough: how much noise each firing carries (higher revs, more roar).</param>
    /// <param name="seed">Seeds the small differences between firings.</param>
    public static float[] Make(float rpm, int cycles, float roughness, int seed)
    {
        var cycleSeconds = 120f / rpm;
        var buffer = new SynthBuffer(cycleSeconds * cycles, loop: true);
        var firings = cycles * 4;
        var firingSamples = buffer.Length / (float)firings;
        var noise = new NoiseSource(seed);
        ReadOnlySpan<float> cylinder = [1f, 0.86f, 0.95f, 0.8f];
        var pulses = new float[buffer.Length];
        for (var k = 0; k < firings; k++)
        {
            var at = (int)(k * firingSamples);
            var strength = cylinder[k % 4] * (0.9f + (0.2f * (noise.Next() * 0.5f + 0.5f)));
            var width = Math.Max(4, (int)(firingSamples * 0.35f));
            for (var i = 0; i < width; i++)
            {
                var shape = MathF.Exp(-i / (width * 0.15f));
                pulses[(at + i) % pulses.Length] += strength * shape * (1f + (roughness * 0.9f * noise.Next()));
            }
        }
        // The exhaust: a low body, the pipe's note and a rasp above, each rung by every firing. Run twice
        // round the loop so the rings carry over the seam.
        var body = new Resonator(rpm / 30f * 2f, 0.01f);
        var pipe = new Resonator(210f, 0.008f);
        var box = new Resonator(480f, 0.005f);
        var rasp = new Resonator(950f + (roughness * 400f), 0.002f);
        for (var lap = 0; lap < 2; lap++)
        {
            for (var i = 0; i < pulses.Length; i++)
            {
                var p = pulses[i];
                // Each ring is weighted by its frequency, so the low body does not drown the pipe and the rasp
                // that small speakers can play.
                var v = (body.Next(p) * 0.35f) + (pipe.Next(p) * 1.6f) + (box.Next(p) * 2.2f) + (rasp.Next(p) * (2.5f + (3f * roughness)));
                if (lap == 1)
                {
                    buffer.Add(i, v + (p * 0.08f));
                }
            }
        }
        buffer.Filter(60f, highPass: true);
        return buffer.Finish(0.8f);
    }
}
