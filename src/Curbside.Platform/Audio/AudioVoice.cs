namespace Curbside.Platform.Audio;
/// <summary>
/// One sound playing on a source: its main clip or a one-shot. Voices are pooled by the
/// <see cref="AudioSystem"/>; a backend must not keep one after <see cref="IAudioBackend.Stop"/>.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice()
    {
    }

    public AudioSource Source { get; internal set; } = null!;

    public AudioClip Clip { get; internal set; } = null!;

    /// <summary>Effective loudness 0 to 1: the source's volume, times the volume scale for a one-shot, times <see cref="Attenuation"/>.</summary>
    public float Volume { get; internal set; }

    /// <summary>The one-shot's own factor (1 for the main clip).</summary>
    public float VolumeScale { get; internal set; } = 1f;

    public float Pitch { get; internal set; } = 1f;

    /// <summary>Stereo position, -1 full left to 1 full right; 0 for a source that is not spatial.</summary>
    public float Pan { get; internal set; }

    /// <summary>Share of the loudness that reaches the listener over the distance (1 for a source that is not spatial).</summary>
    public float Attenuation { get; internal set; } = 1f;

    /// <summary>Held because game time stands still (see <see cref="AudioSource.PauseWithGameTime"/>).</summary>
    public bool Held { get; internal set; }

    public bool Loop { get; internal set; }

    public bool OneShot { get; internal set; }

    /// <summary>Paused by its source.</summary>
    public bool Paused { get; internal set; }

    /// <summary>Silent for now and not advancing: paused or held.</summary>
    public bool Halted => Paused || Held;

    /// <summary>Seconds of the clip played so far (real time times pitch).</summary>
    public float Position { get; internal set; }

    /// <summary>Free slot for the backend (a device handle).</summary>
    public int BackendSlot { get; set; } = -1;
}
