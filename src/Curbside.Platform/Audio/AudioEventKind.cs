namespace Curbside.Platform.Audio;
/// <summary>What happened to a voice, as a <see cref="RecordingAudioBackend"/> saw it.</summary>
public enum AudioEventKind
{
    Start,
    Stop,
    Pause,
    Resume,
    Volume,
    Pitch,
    Pan,
}
