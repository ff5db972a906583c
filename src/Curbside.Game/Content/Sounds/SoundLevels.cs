namespace Curbside.Game.Content.Sounds;

using Curbside.Game.Core;
using Curbside.Game.Flow;

/// <summary>
/// The two volumes the player sets, as the sound manager's own sources carry them now (the settings
/// sliders move them live); the stored settings when no sound manager stands in the scene.
/// </summary>
public static class SoundLevels
{
    /// <summary>The volume of everything but the music, 0 to 1.</summary>
    public static float Effects(SoundManager? manager)
        => manager?.SoundEffectsSource?.Volume ?? GameData.Instance.SoundEffectsVolume;

    /// <summary>The music channel's volume, 0 to 1.</summary>
    public static float Music(SoundManager? manager)
        => manager?.MusicSource?.Volume ?? GameData.Instance.MusicVolume;
}
