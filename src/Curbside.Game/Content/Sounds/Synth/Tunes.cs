namespace Curbside.Game.Content.Sounds.Synth;
/// <summary>The game's two pieces of music.</summary>
public static class Tunes
{
    /// <summary>
    /// The menu: an easy evening tune in F major at 84 beats a minute, eight bars of
    /// Fmaj7, Dm7, Bbmaj7, C7, Fmaj7, Am7, Bbmaj7, C; the C leads back into the F of the first bar.
    /// </summary>
    public static Tune Menu { get; } = new("Menu", 84f,
        [
            "F3 A3 C4 E4", "D3 F3 A3 C4", "Bb2 D3 F3 A3", "C3 E3 G3 Bb3",
            "F3 A3 C4 E4", "A2 C3 E3 G3", "Bb2 D3 F3 A3", "C3 E3 G3 C4",
        ],
        "r:1 A4:0.5 C5:0.5 E5:1.5 D5:0.5 " +
        "C5:1.5 A4:0.5 F4:2 " +
        "r:0.5 D5:0.5 F5:0.5 D5:0.5 C5:1 A4:1 " +
        "G4:1.5 Bb4:0.5 C5:2 " +
        "r:1 A4:0.5 C5:0.5 F5:1.5 E5:0.5 " +
        "E5:1 C5:1 A4:1.5 G4:0.5 " +
        "F4:0.5 G4:0.5 A4:0.5 Bb4:0.5 D5:1 C5:1 " +
        "D5:1 C5:1 G4:2",
        TuneStyle.Calm, 11);

    /// <summary>
    /// Out on the street: a bright tune in G major at 104 beats a minute, sixteen bars. A: G, Em, C, D,
    /// G, Em, Am, D. B: C, D, Bm, Em, Am, D, G, D7, whose D7 turns back to the G at the top.
    /// </summary>
    public static Tune Play { get; } = new("Play", 104f,
        [
            "G3 B3 D4", "E3 G3 B3", "C3 E3 G3", "D3 F#3 A3",
            "G3 B3 D4", "E3 G3 B3", "A2 C3 E3", "D3 F#3 A3",
            "C3 E3 G3", "D3 F#3 A3", "B2 D3 F#3", "E3 G3 B3",
            "A2 C3 E3", "D3 F#3 A3", "G3 B3 D4", "D3 F#3 A3 C4",
        ],
        "B4:1 D5:1 G5:1.5 F#5:0.5 " +
        "E5:1 D5:0.5 B4:0.5 G4:2 " +
        "r:0.5 E5:0.5 E5:0.5 D5:0.5 C5:1 E5:1 " +
        "D5:2 A4:1 F#4:1 " +
        "B4:1 D5:1 G5:1 A5:1 " +
        "B5:1.5 G5:0.5 E5:2 " +
        "C5:0.5 E5:0.5 A5:1 G5:0.5 E5:0.5 C5:1 " +
        "D5:3 r:1 " +
        "E5:1.5 G5:0.5 E5:1 C5:1 " +
        "F#5:1.5 A5:0.5 F#5:1 D5:1 " +
        "D5:1 F#5:1 B5:1.5 A5:0.5 " +
        "G5:1 E5:1 B4:2 " +
        "A4:0.5 C5:0.5 E5:1 A5:1 G5:1 " +
        "F#5:1 E5:0.5 D5:0.5 A4:2 " +
        "B4:1 D5:0.5 G5:0.5 B5:1 A5:1 " +
        "G5:0.5 F#5:0.5 E5:0.5 D5:0.5 A4:1 C5:1",
        TuneStyle.Lively, 23);
}
