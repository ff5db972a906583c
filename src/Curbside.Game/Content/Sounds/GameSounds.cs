namespace Curbside.Game.Content.Sounds;

using Curbside.Game.Content.Sounds.Synth;
using Curbside.Platform.Audio;

/// <summary>
/// The game's sounds, synthesised once per run when first asked for: a soft click, a jump, a car door,
/// a two-note refusal, a register chime and footsteps (single steps and a walking loop); the two pieces
/// of music; the driven car's engine (two loops, low and high revs), tyre squeal and knock; and the
/// places: birds, wind, distant traffic and the bus at the stop. <see cref="PrepareInBackground"/> makes
/// them all off the main thread while the loading screen shows, so no frame waits for them.
/// </summary>
public static class GameSounds
{
    /// <summary>The revs the low engine loop is made at: it plays at pitch 1 at these revs.</summary>
    public const float EngineLowRpm = 1200f;

    /// <summary>The revs the high engine loop is made at.</summary>
    public const float EngineHighRpm = 3600f;

    // Every maker, in the order the fields below are made: a second run of them (for timing) makes
    // every sound afresh without touching the ones the game holds.
    private static readonly List<Func<AudioClip[]>> s_makers = new();

    private static readonly Lazy<AudioClip[]> s_click = Made(() => One("Click",
        new SoundSynth(0.07f, 1).Tone(0f, 0.07f, 1900f, 1300f, 1f, 0.018f, 0.002f).Noise(0f, 0.015f, 0.25f, 0.004f, 0.6f).Finish(0.6f),
        SoundSynth.SampleRate));

    private static readonly Lazy<AudioClip[]> s_jump = Made(() => One("Jump",
        new SoundSynth(0.2f, 2).Tone(0f, 0.2f, 260f, 620f, 1f, 0.08f, 0.01f, 0.3f).Noise(0f, 0.05f, 0.3f, 0.02f, 0.2f).Finish(0.55f),
        SoundSynth.SampleRate));

    private static readonly Lazy<AudioClip[]> s_carDoor = Made(() => One("CarDoor", DoorClip.Make(3), SynthBuffer.SampleRate));

    private static readonly Lazy<AudioClip[]> s_error = Made(() => One("Error",
        new SoundSynth(0.32f, 4)
            .Tone(0f, 0.14f, 440f, 430f, 1f, 0.09f, 0.006f, 0.5f)
            .Tone(0.15f, 0.17f, 311f, 300f, 1f, 0.1f, 0.006f, 0.5f)
            .Finish(0.6f),
        SoundSynth.SampleRate));

    private static readonly Lazy<AudioClip[]> s_cash = Made(() => One("Cash",
        new SoundSynth(0.75f, 5)
            .Noise(0f, 0.08f, 0.5f, 0.02f, 0.7f)
            .Tone(0.06f, 0.69f, 2093f, 2093f, 0.7f, 0.22f)
            .Tone(0.06f, 0.69f, 2637f, 2637f, 0.5f, 0.18f)
            .Tone(0.16f, 0.59f, 3136f, 3136f, 0.6f, 0.2f)
            .Tone(0.16f, 0.59f, 4186f, 4186f, 0.25f, 0.12f)
            .Finish(0.7f),
        SoundSynth.SampleRate));

    private static readonly Lazy<AudioClip[]> s_footSteps = Made(() =>
    [
        Step("FootStep1", 6, 0.16f, 95f),
        Step("FootStep2", 7, 0.14f, 110f),
        Step("FootStep3", 8, 0.18f, 85f),
    ]);

    private static readonly Lazy<AudioClip[]> s_footStepLoop = Made(() => One("FootStepLoop",
        new SoundSynth(0.9f, 9)
            .Noise(0.02f, 0.12f, 1f, 0.03f, 0.14f)
            .Tone(0.02f, 0.1f, 100f, 70f, 0.5f, 0.03f)
            .Noise(0.47f, 0.12f, 0.9f, 0.03f, 0.17f)
            .Tone(0.47f, 0.1f, 110f, 75f, 0.45f, 0.03f)
            .Finish(0.45f),
        SoundSynth.SampleRate));

    private static readonly Lazy<AudioClip[]> s_menuMusic = Made(() => One("MenuMusic", Composer.Render(Tunes.Menu), SynthBuffer.SampleRate));

    private static readonly Lazy<AudioClip[]> s_playMusic = Made(() => One("PlayMusic", Composer.Render(Tunes.Play), SynthBuffer.SampleRate));

    private static readonly Lazy<AudioClip[]> s_engineLow = Made(() => One("EngineLow", EngineNote.Make(EngineLowRpm, 10, 0.2f, 31), SynthBuffer.SampleRate));

    private static readonly Lazy<AudioClip[]> s_engineHigh = Made(() => One("EngineHigh", EngineNote.Make(EngineHighRpm, 30, 0.7f, 32), SynthBuffer.SampleRate));

    private static readonly Lazy<AudioClip[]> s_tyreSqueal = Made(() => One("TyreSqueal", SquealLoop.Make(1.5f, 41), SynthBuffer.SampleRate));

    private static readonly Lazy<AudioClip[]> s_knock = Made(() => One("Knock", KnockClip.Make(51), SynthBuffer.SampleRate));

    private static readonly Lazy<AudioClip[]> s_birds = Made(() => One("Birds", BirdSong.Make(12f, 71), SynthBuffer.SampleRate));

    private static readonly Lazy<AudioClip[]> s_birdsOther = Made(() => One("BirdsOther", BirdSong.Make(9f, 72), SynthBuffer.SampleRate));

    private static readonly Lazy<AudioClip[]> s_wind = Made(() => One("Wind", WindLoop.Make(8f, 81), SynthBuffer.SampleRate));

    private static readonly Lazy<AudioClip[]> s_traffic = Made(() => One("Traffic", TrafficLoop.Make(10f, 91), SynthBuffer.SampleRate));

    private static readonly Lazy<AudioClip[]> s_busArrival = Made(() => One("BusArrival", BusArrivalClip.Make(101), SynthBuffer.SampleRate));

    private static Task? s_preparing;

    /// <summary>True while <see cref="PrepareInBackground"/> is still making sounds.</summary>
    public static bool IsPreparing => s_preparing is { IsCompleted: false };

    /// <summary>Makes every sound again from scratch, apart from the ones the game holds.</summary>
    internal static List<AudioClip> MakeAllAfresh() => [.. s_makers.SelectMany(static make => make())];

    public static AudioClip Click => s_click.Value[0];

    public static AudioClip Jump => s_jump.Value[0];

    public static AudioClip CarDoor => s_carDoor.Value[0];

    public static AudioClip Error => s_error.Value[0];

    public static AudioClip Cash => s_cash.Value[0];

    /// <summary>Single footsteps, a little different from each other.</summary>
    public static AudioClip[] FootSteps => s_footSteps.Value;

    /// <summary>Two steps that loop seamlessly at a walking pace, for the player's own footstep source.</summary>
    public static AudioClip FootStepLoop => s_footStepLoop.Value[0];

    /// <summary>The menu's music: a seamless loop of eight bars.</summary>
    public static AudioClip MenuMusic => s_menuMusic.Value[0];

    /// <summary>The music out in the world: a seamless loop of sixteen bars.</summary>
    public static AudioClip PlayMusic => s_playMusic.Value[0];

    /// <summary>The engine at <see cref="EngineLowRpm"/>, a loop of whole engine cycles.</summary>
    public static AudioClip EngineLow => s_engineLow.Value[0];

    /// <summary>The engine at <see cref="EngineHighRpm"/>, rougher, a loop of whole engine cycles.</summary>
    public static AudioClip EngineHigh => s_engineHigh.Value[0];

    public static AudioClip TyreSqueal => s_tyreSqueal.Value[0];

    public static AudioClip Knock => s_knock.Value[0];

    public static AudioClip Birds => s_birds.Value[0];

    /// <summary>Other birds, on a loop of another length, so two gardens never sing in step.</summary>
    public static AudioClip BirdsOther => s_birdsOther.Value[0];

    public static AudioClip Wind => s_wind.Value[0];

    public static AudioClip Traffic => s_traffic.Value[0];

    public static AudioClip BusArrival => s_busArrival.Value[0];

    /// <summary>Every sound of the game, made now if it was not yet.</summary>
    public static IReadOnlyList<AudioClip> All =>
    [
        Click, Jump, CarDoor, Error, Cash, .. FootSteps, FootStepLoop, MenuMusic, PlayMusic, EngineLow, EngineHigh,
        TyreSqueal, Knock, Birds, BirdsOther, Wind, Traffic, BusArrival,
    ];

    /// <summary>
    /// Starts making every sound on worker threads and returns at once; a sound asked for before it is
    /// ready waits for its own making only. A second call does nothing.
    /// </summary>
    public static Task PrepareInBackground()
    {
        // The longest first, so the music is ready well before the menu shows.
        return s_preparing ??= Task.WhenAll(
            Task.Run(() => s_playMusic.Value),
            Task.Run(() => s_menuMusic.Value),
            Task.Run(() => All));
    }

    private static Lazy<AudioClip[]> Made(Func<AudioClip[]> make)
    {
        s_makers.Add(make);
        return new Lazy<AudioClip[]>(make);
    }

    private static AudioClip[] One(string name, float[] samples, int sampleRate) => [new AudioClip(name, samples, sampleRate)];

    private static AudioClip Step(string name, int seed, float seconds, float thumpHz) => new(name,
        new SoundSynth(seconds, seed)
            .Noise(0f, seconds, 1f, 0.03f, 0.15f)
            .Tone(0f, seconds, thumpHz, thumpHz * 0.7f, 0.5f, 0.03f)
            .Finish(0.45f),
        SoundSynth.SampleRate);
}
