namespace Curbside.Platform.Audio;
/// <summary>
/// Where voices become sound. The <see cref="AudioSystem"/> keeps the bookkeeping (what plays, for how
/// long, paused or not); a backend only mirrors it on a device. Every call comes from the main thread.
/// </summary>
public interface IAudioBackend
{
    /// <summary>A voice starts from its beginning.</summary>
    void Start(AudioVoice voice);

    /// <summary>A voice ends (stopped, finished, or its source went away). Called once per started voice.</summary>
    void Stop(AudioVoice voice);

    /// <summary>A voice goes silent where it is, paused by its source or held while game time stands still.</summary>
    void Pause(AudioVoice voice);

    void Resume(AudioVoice voice);

    /// <summary>The voice's <see cref="AudioVoice.Volume"/> changed.</summary>
    void VolumeChanged(AudioVoice voice);

    /// <summary>The voice's <see cref="AudioVoice.Pitch"/> changed.</summary>
    void PitchChanged(AudioVoice voice)
    {
    }

    /// <summary>The voice's <see cref="AudioVoice.Pan"/> changed.</summary>
    void PanChanged(AudioVoice voice)
    {
    }

    /// <summary>Once per frame, after the system advanced its voices.</summary>
    void Update()
    {
    }

    /// <summary>The backend is replaced or the engine shuts down; release the device.</summary>
    void Shutdown()
    {
    }
}
