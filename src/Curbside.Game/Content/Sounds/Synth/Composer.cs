namespace Curbside.Game.Content.Sounds.Synth;
/// <summary>
/// Plays a <see cref="Tune"/> into a seamless loop with five parts: a warm pad holding each bar's chord,
/// a bass on the chord's root and fifth, a picked arpeggio through the chord, the melody on a soft lead
/// with an echo, and drums. The last bar leads back into the first, and every tail wraps round to the
/// start, so the loop plays on without a seam.
/// </summary>
public static class Composer
{
    public static float[] Render(Tune tune)
    {
        // Each piece gets its own instruments: they keep the notes they rendered for copying, so two
        // pieces made at once on two threads share nothing.
        var padVoice = new Instrument(new Wavetable(1f, 0.5f, 0.3f, 0.18f, 0.1f), new Envelope(0.35f, 1.2f, 0.7f, 0.5f), detuneCents: 9f);
        var bassVoice = new Instrument(new Wavetable(1f, 0.45f, 0.12f), new Envelope(0.006f, 0.35f, 0.55f, 0.06f));
        var pluckVoice = new Instrument(new Wavetable(1f, 0.6f, 0.35f, 0.2f, 0.1f, 0.05f), Envelope.Struck(0.22f, 0.08f));
        var leadVoice = new Instrument(new Wavetable(1f, 0f, 0.25f, 0f, 0.08f, 0f, 0.03f), new Envelope(0.02f, 0.4f, 0.75f, 0.12f), detuneCents: 4f, vibratoCents: 14f);
        var beat = tune.BeatSeconds;
        var bars = tune.Chords.Length;
        var mix = new SynthBuffer(tune.Seconds, loop: true);
        var lively = tune.Style == TuneStyle.Lively;

        // The pad and the lead are made apart, for the pad's filter and the lead's echo; the rest goes straight into the mix.
        var pad = new SynthBuffer(tune.Seconds, loop: true);
        for (var bar = 0; bar < bars; bar++)
        {
            var chord = tune.Chord(bar);
            var start = bar * tune.BarSeconds;
            foreach (var note in chord)
            {
                padVoice.Play(pad, start, tune.BarSeconds - 0.05f, Instrument.Hz(note), 0.22f);
            }
            PlayBass(bassVoice, mix, chord, start, beat, lively ? 0.95f : 0.85f, lively);
            PlayArpeggio(pluckVoice, mix, chord, start, beat, lively ? 0.4f : 0.32f, lively);
        }
        // The pad sits behind the rest: its top is rounded off.
        pad.Filter(lively ? 1800f : 1300f);

        var lead = new SynthBuffer(tune.Seconds, loop: true);
        foreach (var (at, beats, midi) in tune.MelodyNotes())
        {
            leadVoice.Play(lead, at * beat, (beats * beat) - 0.03f, Instrument.Hz(midi), 0.5f);
        }
        // A dotted-eighth echo gives the lead some room.
        lead.Echo(beat * 0.75f, 0.45f, 3, 0.3f);

        PlayDrums(mix, new Drums(tune.Seed, lively ? 0.75f : 0.5f), bars, beat, lively);

        mix.Mix(pad, 1f);
        mix.Mix(lead, 0.8f);
        // A little below the effects, so music never covers what the player does.
        return mix.Finish(0.65f);
    }

    private static void PlayBass(Instrument bass, SynthBuffer into, int[] chord, float start, float beat, float level, bool lively)
    {
        var root = Instrument.Hz(BassRoot(chord[0]));
        var fifth = root * 1.5f;
        if (lively)
        {
            // Root, root, fifth, root, octave, fifth: eighths that push the bar along.
            ReadOnlySpan<float> at = [0f, 1f, 1.5f, 2f, 3f, 3.5f];
            ReadOnlySpan<float> hz = [root, root, fifth, root, root * 2f, fifth];
            ReadOnlySpan<float> len = [0.9f, 0.45f, 0.45f, 0.9f, 0.45f, 0.45f];
            for (var i = 0; i < at.Length; i++)
            {
                bass.Play(into, start + (at[i] * beat), len[i] * beat, hz[i], 0.55f * level);
            }
            return;
        }
        bass.Play(into, start, 1.9f * beat, root, 0.6f * level);
        bass.Play(into, start + (2f * beat), 0.95f * beat, fifth, 0.5f * level);
        bass.Play(into, start + (3f * beat), 0.95f * beat, root, 0.5f * level);
    }

    // The chord's lowest note taken down into the bass range (E1 to D#2).
    private static int BassRoot(int midi)
    {
        var note = midi;
        while (note >= 40)
        {
            note -= 12;
        }
        while (note < 28)
        {
            note += 12;
        }
        return note;
    }

    private static void PlayArpeggio(Instrument pluck, SynthBuffer into, int[] chord, float start, float beat, float level, bool lively)
    {
        // Up through the chord and back, an octave above the pad.
        ReadOnlySpan<int> order = [0, 1, 2, 3, 2, 1, 2, 3];
        var step = lively ? 0.5f : 1f;
        var count = (int)(4f / step);
        for (var i = 0; i < count; i++)
        {
            var note = chord[order[i % order.Length] % chord.Length] + 12;
            var accent = i % 2 == 0 ? 1f : 0.75f;
            pluck.Play(into, start + (i * step * beat), step * beat * 0.9f, Instrument.Hz(note), 0.3f * accent * level);
        }
    }

    private static void PlayDrums(SynthBuffer into, Drums kit, int bars, float beat, bool lively)
    {
        for (var bar = 0; bar < bars; bar++)
        {
            var start = bar * 4f * beat;
            if (lively)
            {
                kit.Kick(into, start, 0.9f);
                kit.Kick(into, start + (1.5f * beat), 0.55f);
                kit.Kick(into, start + (2f * beat), 0.85f);
                kit.Snare(into, start + beat, 0.55f);
                kit.Snare(into, start + (3f * beat), 0.6f);
                for (var e = 0; e < 8; e++)
                {
                    var open = e == 7;
                    kit.Hat(into, start + (e * 0.5f * beat), e % 2 == 0 ? 0.16f : 0.1f, open);
                }
                continue;
            }
            kit.Kick(into, start, 0.7f);
            kit.Kick(into, start + (2.5f * beat), 0.45f);
            for (var e = 0; e < 8; e++)
            {
                kit.Shaker(into, start + (e * 0.5f * beat), e % 2 == 0 ? 0.12f : 0.07f);
            }
            kit.Snare(into, start + (3f * beat), 0.18f);
        }
    }
}
