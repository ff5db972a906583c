namespace Curbside.Game.Content.Sounds;

using Curbside.Platform.Audio;

/// <summary>
/// The game's sounds, synthesised once per run when first asked for: a soft click, a jump, a car door,
/// a two-note refusal, a register chime and footsteps (single steps and a walking loop).
/// </summary>
public static class GameSounds
{
    private static readonly Lazy<AudioClip> s_click = new(() => new AudioClip("Click",
        new SoundSynth(0.07f, 1).Tone(0f, 0.07f, 1900f, 1300f, 1f, 0.018f, 0.002f).Noise(0f, 0.015f, 0.25f, 0.004f, 0.6f).Finish(0.6f),
        SoundSynth.SampleRate));

    private static readonly Lazy<AudioClip> s_jump = new(() => new AudioClip("Jump",
        new SoundSynth(0.2f, 2).Tone(0f, 0.2f, 260f, 620f, 1f, 0.08f, 0.01f, 0.3f).Noise(0f, 0.05f, 0.3f, 0.02f, 0.2f).Finish(0.55f),
        SoundSynth.SampleRate));

    private static readonly Lazy<AudioClip> s_carDoor = new(() => new AudioClip("CarDoor",
        new SoundSynth(0.35f, 3)
            .Noise(0f, 0.05f, 0.6f, 0.012f, 0.5f)
            .Tone(0.05f, 0.3f, 110f, 70f, 1f, 0.07f, 0.003f, 0.6f)
            .Noise(0.05f, 0.25f, 0.9f, 0.05f, 0.08f)
            .Finish(0.75f),
        SoundSynth.SampleRate));

    private static readonly Lazy<AudioClip> s_error = new(() => new AudioClip("Error",
        new SoundSynth(0.32f, 4)
            .Tone(0f, 0.14f, 440f, 430f, 1f, 0.09f, 0.006f, 0.5f)
            .Tone(0.15f, 0.17f, 311f, 300f, 1f, 0.1f, 0.006f, 0.5f)
            .Finish(0.6f),
        SoundSynth.SampleRate));

    private static readonly Lazy<AudioClip> s_cash = new(() => new AudioClip("Cash",
        new SoundSynth(0.75f, 5)
            .Noise(0f, 0.08f, 0.5f, 0.02f, 0.7f)
            .Tone(0.06f, 0.69f, 2093f, 2093f, 0.7f, 0.22f)
            .Tone(0.06f, 0.69f, 2637f, 2637f, 0.5f, 0.18f)
            .Tone(0.16f, 0.59f, 3136f, 3136f, 0.6f, 0.2f)
            .Tone(0.16f, 0.59f, 4186f, 4186f, 0.25f, 0.12f)
            .Finish(0.7f),
        SoundSynth.SampleRate));

    private static readonly Lazy<AudioClip[]> s_footSteps = new(() =>
    [
        Step("FootStep1", 6, 0.16f, 95f),
        Step("FootStep2", 7, 0.14f, 110f),
        Step("FootStep3", 8, 0.18f, 85f),
    ]);

    private static readonly Lazy<AudioClip> s_footStepLoop = new(() => new AudioClip("FootStepLoop",
        new SoundSynth(0.9f, 9)
            .Noise(0.02f, 0.12f, 1f, 0.03f, 0.14f)
            .Tone(0.02f, 0.1f, 100f, 70f, 0.5f, 0.03f)
            .Noise(0.47f, 0.12f, 0.9f, 0.03f, 0.17f)
            .Tone(0.47f, 0.1f, 110f, 75f, 0.45f, 0.03f)
            .Finish(0.45f),
        SoundSynth.SampleRate));

    public static AudioClip Click => s_click.Value;

    public static AudioClip Jump => s_jump.Value;

    public static AudioClip CarDoor => s_carDoor.Value;

    public static AudioClip Error => s_error.Value;

    public static AudioClip Cash => s_cash.Value;

    /// <summary>Single footsteps, a little different from each other.</summary>
    public static AudioClip[] FootSteps => s_footSteps.Value;

    /// <summary>Two steps that loop seamlessly at a walking pace, for the player's own footstep source.</summary>
    public static AudioClip FootStepLoop => s_footStepLoop.Value;

    private static AudioClip Step(string name, int seed, float seconds, float thumpHz) => new(name,
        new SoundSynth(seconds, seed)
            .Noise(0f, seconds, 1f, 0.03f, 0.15f)
            .Tone(0f, seconds, thumpHz, thumpHz * 0.7f, 0.5f, 0.03f)
            .Finish(0.45f),
        SoundSynth.SampleRate);
}
