namespace Curbside.Game.Content.Sounds.Synth;
/// <summary>
/// The loudness of a note over its life, in seconds: a rise over <see cref="Attack"/>, a fall over
/// <see cref="Decay"/> to the <see cref="Sustain"/> level while the note is held, and a fade over
/// <see cref="Release"/> once it ends. A decay of 0 holds the full level.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A struck sound: fast rise, falls away at <paramref name="decay"/> seconds per e-fold and keeps nothing held.</summary>
    public static Envelope Struck(float decay, float release = 0.05f) => new(0.004f, decay, 0f, release);

    /// <summary>The level at <paramref name="t"/> seconds after the start of a note held for <paramref name="held"/> seconds.</summary>
    public float At(float t, float held)
    {
        if (t < 0f)
        {
            return 0f;
        }
        var level = LevelWhileHeld(MathF.Min(t, held));
        if (t <= held)
        {
            return level;
        }
        var r = Release > 0f ? 1f - ((t - held) / Release) : 0f;
        return r > 0f ? level * r : 0f;
    }

    /// <summary>Seconds from the note's start until it is silent.</summary>
    public float Span(float held) => held + Release;

    private float LevelWhileHeld(float t)
    {
        var rise = Attack > 0f ? MathF.Min(1f, t / Attack) : 1f;
        if (Decay <= 0f || t <= Attack)
        {
            return rise;
        }
        var fall = MathF.Exp(-(t - Attack) / Decay);
        return rise * (Sustain + ((1f - Sustain) * fall));
    }
}
