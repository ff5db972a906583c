namespace Curbside.Platform.Audio;

using Curbside.Platform.Core;

/// <summary>Keeps a list of every audio call, for tests: what played, when, on which source, how loud, one-shot or not.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly Engine? _engine;
    private readonly List<AudioEvent> _events = new();

    /// <summary>Times are read from <paramref name="engine"/>'s real-time clock (0 without one).</summary>
    public RecordingAudioBackend(Engine? engine = null) => _engine = engine;

    public IReadOnlyList<AudioEvent> Events => _events;

    /// <summary>Only the starts: every clip that began playing, in order.</summary>
    public IEnumerable<AudioEvent> Played => _events.Where(static e => e.Kind == AudioEventKind.Start);

    public void Clear() => _events.Clear();

    public void Start(AudioVoice voice) => Record(AudioEventKind.Start, voice);

    public void Stop(AudioVoice voice) => Record(AudioEventKind.Stop, voice);

    public void Pause(AudioVoice voice) => Record(AudioEventKind.Pause, voice);

    public void Resume(AudioVoice voice) => Record(AudioEventKind.Resume, voice);

    public void VolumeChanged(AudioVoice voice) => Record(AudioEventKind.Volume, voice);

    public void PitchChanged(AudioVoice voice) => Record(AudioEventKind.Pitch, voice);

    public void PanChanged(AudioVoice voice) => Record(AudioEventKind.Pan, voice);

    /// <summary>The last volume, pitch and pan recorded for what <paramref name="source"/> plays, or null when nothing of it was recorded.</summary>
    public AudioEvent? Last(AudioSource source)
    {
        for (var i = _events.Count - 1; i >= 0; i--)
        {
            if (_events[i].Source == source)
            {
                return _events[i];
            }
        }
        return null;
    }

    private void Record(AudioEventKind kind, AudioVoice v)
        => _events.Add(new AudioEvent(kind, (float)(_engine?.Clock.UnscaledTime ?? 0d), v.Source, v.Clip, v.Volume, v.OneShot, v.Loop, v.Pitch, v.Pan));
}
