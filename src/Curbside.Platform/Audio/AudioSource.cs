namespace Curbside.Platform;

/// <summary>
/// Plays a clip at a volume (0 to 1), looping or once; one-shots play over each other with a volume scale.
/// With play-on-enable it starts whenever it is enabled.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }

    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    public bool Loop { get; set; }

    public bool PlayOnEnable { get; set; }

    public float Pitch { get; set; } = 1f;

    public bool IsPlaying { get; internal set; }

    public bool IsPaused { get; internal set; }

    public void Play()
    {
        IsPlaying = Clip is not null;
        IsPaused = false;
    }

    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
    }

    public void Pause()
    {
        if (IsPlaying)
        {
            IsPlaying = false;
            IsPaused = true;
        }
    }

    public void UnPause()
    {
        if (IsPaused)
        {
            IsPaused = false;
            IsPlaying = true;
        }
    }

    /// <summary>Plays a clip once over whatever plays, at this source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
    }
}
