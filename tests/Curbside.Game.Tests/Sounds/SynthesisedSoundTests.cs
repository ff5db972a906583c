/*
 * Examines the synthesised clips and tunes as plain data, without a host or a backend. Clips are
 * fetched by name from GameSounds.All and measured sample by sample: the seam of the loops, the
 * peaks, and the rate at which the engine loops repeat, for which Correlation compares a clip with
 * a shifted copy of itself. Tunes are checked as notes and chords, counted in beats with four to a
 * bar.
 */
namespace Curbside.Game.Tests.Sounds;

using Curbside.Game.Content.Sounds;
using Curbside.Game.Content.Sounds.Synth;
using Curbside.Platform.Audio;

public sealed class SynthesisedSoundTests
{
    /// <summary>
    /// A looping clip has its seam checked only if its name is listed here.
    /// </summary>
    public static TheoryData<string> Loops => new() { "MenuMusic", "PlayMusic", "EngineLow", "EngineHigh", "TyreSqueal", "Birds", "BirdsOther", "Wind", "Traffic", "FootStepLoop" };

    /// <summary>
    /// Single throws when a name is missing or used twice, so a renamed clip fails its test instead
    /// of being skipped.
    /// </summary>
    private static AudioClip Clip(string name) => GameSounds.All.Single(c => c.Name == name);

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_loop_joins_its_end_to_its_start_no_harder_than_it_moves_anywhere_inside(string name)
    {
        var s = Clip(name).Samples;
        var steps = new float[s.Length - 1];
        for (var i = 1; i < s.Length; i++)
        {
            steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
        }
        Array.Sort(steps);
        // A click at the seam would be a jump far larger than the signal's ordinary steps.
        var typical = steps[(int)(steps.Length * 0.999)];
        // Looped playback goes from the last sample straight to the first, so this is the step
        // heard at the seam. It is held against the 99.9% mark and not the largest step, so that a
        // few sharp jumps inside the clip cannot excuse a click.
        var seam = MathF.Abs(s[0] - s[^1]);
        Assert.True(seam <= typical, $"{name}: seam step {seam}, 99.9% of steps within {typical}");
    }

    [Fact]
    public void Every_sound_is_made_peaking_below_full_scale_and_none_is_silent()
    {
        foreach (var clip in GameSounds.All)
        {
            var peak = clip.Samples.Max(MathF.Abs);
            Assert.True(peak is > 0.3f and <= 0.95f, $"{clip.Name} peaks at {peak}");
            // Checked separately because Max passes over NaN when other samples are numbers, so
            // the peak alone would not reveal one.
            Assert.All(clip.Samples, v => Assert.True(float.IsFinite(v)));
        }
    }

    /// <summary>
    /// Keys count semitones with C4 at 60, which makes a key 12 * (octave + 1) plus the steps above
    /// C. Bb2 is 36 + 10 = 46 and F#5 is 72 + 6 = 78.
    /// </summary>
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("Bb2", 46)]
    [InlineData("F#5", 78)]
    [InlineData("E1", 28)]
    public void Note_names_read_as_their_keys(string name, int midi) => Assert.Equal(midi, Tune.Midi(name));

    public static TheoryData<string> TuneNames => new() { "Menu", "Play" };

    [Theory]
    [MemberData(nameof(TuneNames))]
    public void A_tune_fills_every_bar_with_melody_and_changes_chord_through_its_loop(string name)
    {
        var tune = name == "Menu" ? Tunes.Menu : Tunes.Play;
        var notes = tune.MelodyNotes().ToList();
        var end = notes[^1].Beat + notes[^1].Beats;
        Assert.Equal(tune.Chords.Length * 4f, end, 3);
        // Some melody sounds in every bar, and the harmony moves: at least four different chords.
        for (var bar = 0; bar < tune.Chords.Length; bar++)
        {
            // A note counts for a bar when the two overlap, even if it began earlier. Bar 1 spans
            // beats 4 to 8, so a note at beat 3 lasting 2 beats fills it.
            Assert.Contains(notes, n => n.Beat < (bar + 1) * 4f && n.Beat + n.Beats > bar * 4f);
        }
        Assert.True(tune.Chords.Distinct().Count() >= 4);
        Assert.All(Enumerable.Range(0, tune.Chords.Length), b => Assert.True(tune.Chord(b).Length >= 3));
    }

    [Theory]
    [InlineData("EngineLow", GameSounds.EngineLowRpm)]
    [InlineData("EngineHigh", GameSounds.EngineHighRpm)]
    public void The_engine_loop_repeats_at_its_firing_rate(string name, float rpm)
    {
        var s = Clip(name).Samples;
        // Four cylinders on four strokes fire twice a turn.
        var firing = SynthBuffer.SampleRate / (rpm / 30f);
        // Two firings a turn make rpm / 30 firings a second, 50 at 1500 rpm, and the lag is the
        // number of samples between two of them.
        var atFiring = Correlation(s, (int)MathF.Round(firing));
        // Half a firing serves as the contrast. A signal that merely changes slowly would match
        // itself at both lags, while a true repeat matches clearly better at the full one.
        var offBeat = Correlation(s, (int)MathF.Round(firing * 0.5f));
        Assert.True(atFiring > 0.6f, $"{name}: {atFiring} at one firing");
        Assert.True(atFiring > offBeat + 0.3f, $"{name}: {atFiring} at one firing, {offBeat} at half of one");
    }

    [Fact]
    public void The_music_loops_are_long_enough_not_to_wear_on_the_ear()
    {
        Assert.InRange(GameSounds.MenuMusic.Length, 20f, 40f);
        Assert.InRange(GameSounds.PlayMusic.Length, 30f, 60f);
    }

    /// <summary>
    /// Gives 1 for a perfect repeat at this lag and about 0 for no likeness, whatever the clip's
    /// loudness, since the sum is divided by the energies. The index wraps round because the clip
    /// is a loop.
    /// </summary>
    private static float Correlation(float[] s, int lag)
    {
        double sum = 0, a = 0, b = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var x = s[i];
            var y = s[(i + lag) % s.Length];
            sum += x * y;
            a += x * x;
            b += y * y;
        }
        return (float)(sum / Math.Sqrt(a * b));
    }
}
