namespace Curbside.Platform.Audio;
/// <summary>Plays nothing. The system still tracks every voice, so sources report playing as they would with sound.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public void Start(AudioVoice voice)
    {
    }

    public void Stop(AudioVoice voice)
    {
    }

    public void Pause(AudioVoice voice)
    {
    }

    public void Resume(AudioVoice voice)
    {
    }

    public void VolumeChanged(AudioVoice voice)
    {
    }
}
