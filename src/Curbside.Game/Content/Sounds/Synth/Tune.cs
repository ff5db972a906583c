namespace Curbside.Game.Content.Sounds.Synth;
/// <summary>
/// A piece of music as written: tempo, one chord per bar (note names with octaves, lowest first), the
/// melody as notes with lengths in beats ("E5:1.5", "r:1" for a rest), and how busy the rhythm section is.
/// Bars are of four beats.
/// </summary>
public sealed record Tune(string Name, float Bpm, string[] Chords, string Melody, TuneStyle Style, int Seed)
{
    public float BeatSeconds => 60f / Bpm;

    public float BarSeconds => 4f * BeatSeconds;

    public float Seconds => Chords.Length * BarSeconds;

    /// <summary>The MIDI number of a note name such as "F#4" or "Bb3".</summary>
    public static int Midi(string name)
    {
        var letter = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"Not a note: {name}"),
        };
        var i = 1;
        if (i < name.Length && name[i] is '#' or 'b')
        {
            letter += name[i] == '#' ? 1 : -1;
            i++;
        }
        var octave = int.Parse(name.AsSpan(i), System.Globalization.CultureInfo.InvariantCulture);
        return ((octave + 1) * 12) + letter;
    }

    /// <summary>The melody as (start beat, length in beats, MIDI note); rests leave a gap.</summary>
    public IEnumerable<(float Beat, float Beats, int Midi)> MelodyNotes()
    {
        var beat = 0f;
        foreach (var token in Melody.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var colon = token.IndexOf(':');
            var beats = float.Parse(token.AsSpan(colon + 1), System.Globalization.CultureInfo.InvariantCulture);
            var note = token[..colon];
            if (note != "r")
            {
                yield return (beat, beats, Midi(note));
            }
            beat += beats;
        }
    }

    /// <summary>The chord of a bar as MIDI notes, lowest first.</summary>
    public int[] Chord(int bar) => [.. Chords[bar % Chords.Length].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Midi)];
}
