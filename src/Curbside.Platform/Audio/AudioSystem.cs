namespace Curbside.Platform.Audio;

using Curbside.Platform.Core;

/// <summary>
/// Tracks every playing voice of an engine on real time (game pauses do not hold sounds) and mirrors
/// them on a backend: silent by default, a device on the desktop, a recorder in tests. A clip that does
/// not loop ends after its length divided by its pitch.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    private readonly Engine _engine;
    private readonly List<AudioVoice> _voices = new(32);
    private readonly Stack<AudioVoice> _pool = new();
    private IAudioBackend _backend = new SilentAudioBackend();

    private AudioSystem(Engine engine) => _engine = engine;

    /// <summary>The audio system of an engine, added on first use.</summary>
    public static AudioSystem Of(Engine engine)
        => engine.SystemOf(SystemStage.Audio, static e => new AudioSystem(e));

    /// <summary>
    /// The output. Replacing it shuts the old one down and carries the voices that still play over to
    /// the new one (from their beginning: a backend cannot seek).
    /// </summary>
    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _backend))
            {
                return;
            }
            foreach (var v in _voices)
            {
                _backend.Stop(v);
            }
            _backend.Shutdown();
            _backend = value;
            foreach (var v in _voices)
            {
                v.BackendSlot = -1;
                _backend.Start(v);
                if (v.Paused)
                {
                    _backend.Pause(v);
                }
            }
        }
    }

    /// <summary>Voices playing or paused now.</summary>
    public int VoiceCount => _voices.Count;

    internal AudioVoice StartVoice(AudioSource source, AudioClip clip, float volumeScale, bool oneShot, bool loop)
    {
        var v = _pool.Count > 0 ? _pool.Pop() : new AudioVoice();
        v.Serial++;
        v.Source = source;
        v.Clip = clip;
        v.VolumeScale = volumeScale;
        v.Volume = Math.Clamp(source.Volume * volumeScale, 0f, 1f);
        v.Pitch = source.Pitch > 0.01f ? source.Pitch : 0.01f;
        v.Loop = loop;
        v.OneShot = oneShot;
        v.Paused = false;
        v.Position = 0f;
        v.BackendSlot = -1;
        _voices.Add(v);
        _backend.Start(v);
        return v;
    }

    /// <summary>Ends one voice now.</summary>
    internal void StopVoice(AudioVoice voice)
    {
        var i = _voices.IndexOf(voice);
        if (i >= 0)
        {
            End(i);
        }
    }

    /// <summary>Ends every voice of a source.</summary>
    internal void StopAll(AudioSource source)
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            if (_voices[i].Source == source)
            {
                End(i);
            }
        }
    }

    internal void SetPaused(AudioSource source, bool paused)
    {
        foreach (var v in _voices)
        {
            if (v.Source != source || v.Paused == paused)
            {
                continue;
            }
            v.Paused = paused;
            if (paused)
            {
                _backend.Pause(v);
            }
            else
            {
                _backend.Resume(v);
            }
        }
    }

    internal void VolumeChanged(AudioSource source)
    {
        foreach (var v in _voices)
        {
            if (v.Source != source)
            {
                continue;
            }
            var volume = Math.Clamp(source.Volume * v.VolumeScale, 0f, 1f);
            if (volume != v.Volume)
            {
                v.Volume = volume;
                _backend.VolumeChanged(v);
            }
        }
    }

    void IEngineSystem.LateFrame(float dt)
    {
        var real = _engine.Clock.UnscaledDeltaTime;
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Paused)
            {
                continue;
            }
            v.Position += real * v.Pitch;
            if (v.Position < v.Clip.Length)
            {
                continue;
            }
            if (v.Loop && v.Clip.Length > 0f)
            {
                v.Position %= v.Clip.Length;
            }
            else
            {
                End(i);
            }
        }
        _backend.Update();
    }

    void IEngineSystem.Shutdown()
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            End(i);
        }
        _backend.Shutdown();
    }

    private void End(int index)
    {
        var v = _voices[index];
        // Swap-remove: order among voices carries no meaning.
        _voices[index] = _voices[^1];
        _voices.RemoveAt(_voices.Count - 1);
        _backend.Stop(v);
        v.Source.VoiceEnded(v);
        v.Source = null!;
        v.Clip = null!;
        _pool.Push(v);
    }
}
