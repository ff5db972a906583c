namespace Curbside.Platform.Audio;

using System.Numerics;
using Curbside.Platform.Core;

/// <summary>
/// Tracks every playing voice of an engine on real time (game pauses do not hold sounds, except on
/// sources that pause with game time) and mirrors them on a backend: silent by default, a device on the
/// desktop, a recorder in tests. A clip that does not loop ends after its length divided by its pitch.
/// Once per frame, after LateUpdate, it places spatial voices: their loudness over the distance to the
/// listener (<see cref="DistanceGain"/>) and their pan by the side they are on (<see cref="PanToward"/>).
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    /// <summary>The lowest playback speed a source takes.</summary>
    public const float MinPitch = 0.01f;

    // Changes smaller than these are not passed on, so a source drifting by a hair each frame does not
    // keep the device (or a recording) busy.
    private const float VolumeStep = 0.002f;
    private const float PanStep = 0.005f;

    // A source right beside the listener is never thrown fully into one ear: real ears hear both sides.
    private const float PanWidth = 0.85f;

    private readonly Engine _engine;
    private readonly List<AudioVoice> _voices = new(32);
    private readonly Stack<AudioVoice> _pool = new();
    private readonly List<AudioListener> _listeners = new(2);
    private IAudioBackend _backend = new SilentAudioBackend();
    private bool _timeHeld;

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
                if (v.Halted)
                {
                    _backend.Pause(v);
                }
            }
        }
    }

    /// <summary>Voices playing or paused now.</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>The listener spatial sources are heard from: the one enabled last, or none.</summary>
    public AudioListener? Listener => _listeners.Count > 0 ? _listeners[^1] : null;

    /// <summary>
    /// Share of a spatial source's loudness heard at <paramref name="distance"/>: 1 within
    /// <paramref name="minDistance"/>; beyond it the inverse of the distance (half as loud at twice the
    /// distance, as sound spreads in the open), times a fade that takes the last quarter of the way to
    /// <paramref name="maxDistance"/> down to silence, where it stays.
    /// </summary>
    public static float DistanceGain(float distance, float minDistance, float maxDistance)
    {
        var min = MathF.Max(minDistance, 0.01f);
        var max = MathF.Max(maxDistance, min);
        if (!float.IsFinite(distance) || distance >= max)
        {
            return distance >= max || float.IsPositiveInfinity(distance) ? 0f : 1f;
        }
        if (distance <= min)
        {
            return 1f;
        }
        var fadeStart = max - ((max - min) * 0.25f);
        var fade = distance <= fadeStart ? 1f : (max - distance) / (max - fadeStart);
        return min / distance * fade;
    }

    /// <summary>
    /// Stereo pan, -1 left to 1 right, of a sound coming from <paramref name="offset"/> (source minus
    /// listener) for a listener whose right-hand side is <paramref name="right"/>: the sine of the angle
    /// off straight ahead, narrowed a little, and drawn to the middle when the source is closer than
    /// <paramref name="minDistance"/>, where it surrounds the listener.
    /// </summary>
    public static float PanToward(Vector3 offset, Vector3 right, Vector3 up, float minDistance)
    {
        var flat = offset - (up * Vector3.Dot(offset, up));
        var length = flat.Length();
        if (!(length > 1e-4f))
        {
            return 0f;
        }
        var side = Vector3.Dot(flat / length, right);
        var near = Math.Clamp(offset.Length() / MathF.Max(minDistance, 0.01f), 0f, 1f);
        return Math.Clamp(side * PanWidth * near, -1f, 1f);
    }

    internal AudioVoice StartVoice(AudioSource source, AudioClip clip, float volumeScale, bool oneShot, bool loop)
    {
        var v = _pool.Count > 0 ? _pool.Pop() : new AudioVoice();
        v.Source = source;
        v.Clip = clip;
        v.VolumeScale = volumeScale;
        v.Pitch = source.Pitch;
        v.Loop = loop;
        v.OneShot = oneShot;
        v.Paused = false;
        v.Held = _timeHeld && source.PauseWithGameTime;
        v.Position = 0f;
        v.BackendSlot = -1;
        v.Attenuation = 1f;
        v.Pan = 0f;
        if (source.Spatial)
        {
            Place(v, out var attenuation, out var pan);
            v.Attenuation = attenuation;
            v.Pan = pan;
        }
        v.Volume = Math.Clamp(source.Volume * volumeScale * v.Attenuation, 0f, 1f);
        _voices.Add(v);
        _backend.Start(v);
        if (v.Held)
        {
            _backend.Pause(v);
        }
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
            var wasHalted = v.Halted;
            v.Paused = paused;
            if (v.Halted == wasHalted)
            {
                continue;
            }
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
            var volume = Math.Clamp(source.Volume * v.VolumeScale * v.Attenuation, 0f, 1f);
            if (volume != v.Volume)
            {
                v.Volume = volume;
                _backend.VolumeChanged(v);
            }
        }
    }

    internal void PitchChanged(AudioSource source)
    {
        foreach (var v in _voices)
        {
            if (v.Source == source && v.Pitch != source.Pitch)
            {
                v.Pitch = source.Pitch;
                _backend.PitchChanged(v);
            }
        }
    }

    internal void AddListener(AudioListener listener)
    {
        _listeners.Remove(listener);
        _listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    void IEngineSystem.LateFrame(float dt)
    {
        HoldWithGameTime(_engine.Clock.TimeScale == 0f);
        var real = _engine.Clock.UnscaledDeltaTime;
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Source.Spatial)
            {
                Replace(v);
            }
            if (v.Halted)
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

    /// <summary>Holds or releases the voices of sources that pause with game time, as time stops or runs again.</summary>
    private void HoldWithGameTime(bool held)
    {
        if (held == _timeHeld)
        {
            return;
        }
        _timeHeld = held;
        foreach (var v in _voices)
        {
            if (!v.Source.PauseWithGameTime)
            {
                continue;
            }
            var wasHalted = v.Halted;
            v.Held = held;
            if (v.Halted == wasHalted)
            {
                continue;
            }
            if (held)
            {
                _backend.Pause(v);
            }
            else
            {
                _backend.Resume(v);
            }
        }
    }

    /// <summary>Moves a spatial voice to where its source now stands as the listener hears it.</summary>
    private void Replace(AudioVoice v)
    {
        Place(v, out var attenuation, out var pan);
        var volume = Math.Clamp(v.Source.Volume * v.VolumeScale * attenuation, 0f, 1f);
        v.Attenuation = attenuation;
        // Silence is always passed on exactly, so a source that walks out of range is not left whispering.
        if (MathF.Abs(volume - v.Volume) >= VolumeStep || (volume == 0f && v.Volume != 0f))
        {
            v.Volume = volume;
            _backend.VolumeChanged(v);
        }
        if (MathF.Abs(pan - v.Pan) >= PanStep)
        {
            v.Pan = pan;
            _backend.PanChanged(v);
        }
    }

    private void Place(AudioVoice v, out float attenuation, out float pan)
    {
        var listener = Listener;
        if (listener is null || !listener.IsAlive)
        {
            attenuation = 1f;
            pan = 0f;
            return;
        }
        var ears = listener.Transform;
        var source = v.Source;
        var offset = source.Transform.Position - ears.Position;
        attenuation = DistanceGain(offset.Length(), source.MinDistance, source.MaxDistance);
        pan = PanToward(offset, ears.Right, ears.Up, source.MinDistance);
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
