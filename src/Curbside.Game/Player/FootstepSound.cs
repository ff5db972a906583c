/*
 * Synthesises the footstep clip at the first read of Clip and hands that same instance to later
 * readers; the fixed seed makes the noise repeatable.
 */
namespace Curbside.Game.Player;

using Curbside.Platform.Audio;

/// <summary>The footstep loop: two soft steps on gravel per 0.9 seconds, synthesised once.</summary>
public static class FootstepSound
{
    private const int SampleRate = 22050;
    private static AudioClip? s_clip;

    public static AudioClip Clip => s_clip ??= Create();

    private static AudioClip Create()
    {
        var samples = new float[(int)(0.9f * SampleRate)];
        var random = new System.Random(7);
        // The starts lie 0.45 s apart, half the clip, so the rhythm stays even across the loop;
        // samples outside the two 0.12 s bursts stay zero.
        foreach (var start in new[] { 0.02f, 0.47f })
        {
            var first = (int)(start * SampleRate);
            var length = (int)(0.12f * SampleRate);
            var low = 0f;
            for (var i = 0; i < length && first + i < samples.Length; i++)
            {
                var t = i / (float)SampleRate;
                // A thump (a decaying low tone) under a crunch (low-passed noise).
                var thump = MathF.Sin(2f * MathF.PI * 90f * t) * MathF.Exp(-t * 40f);
                low += (((float)random.NextDouble() * 2f) - 1f - low) * 0.35f;
                var crunch = low * MathF.Exp(-t * 28f);
                // The weights sum to 0.85, which keeps the mix inside -1 to 1.
                samples[first + i] = (0.5f * thump) + (0.35f * crunch);
            }
        }
        return new AudioClip("footsteps", samples, SampleRate);
    }
}
