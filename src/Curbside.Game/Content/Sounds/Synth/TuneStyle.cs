namespace Curbside.Game.Content.Sounds.Synth;
/// <summary>How the rhythm section plays under a tune.</summary>
public enum TuneStyle
{
    /// <summary>Half-note bass, a soft kick and a shaker: for sitting at the menu.</summary>
    Calm,

    /// <summary>Driving eighth-note bass, a full kit and a picked arpeggio: for out on the street.</summary>
    Lively,
}
