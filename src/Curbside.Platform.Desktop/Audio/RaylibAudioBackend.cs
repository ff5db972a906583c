namespace Curbside.Platform.Desktop.Audio;

using Curbside.Platform.Audio;
using Raylib_cs;

/// <summary>
/// Plays voices through the audio device. Each clip that plays once becomes one device sound plus aliases
/// that share its samples, so one-shots of the same clip overlap; a looping voice plays as a stream fed
/// from its clip (<see cref="LoopStream"/>), seamless at the seam. Without a device every call does nothing.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Voices of one clip that may sound at once; a further one takes over the oldest.</summary>
    private const int MaxVoicesPerClip = 8;

    private readonly Dictionary<AudioClip, ClipSounds> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioVoice> _looping = new();
    private readonly Dictionary<AudioVoice, LoopStream> _streaming = new(ReferenceEqualityComparer.Instance);
    private readonly List<LoopStream> _streams = new();
    private readonly bool _ownsDevice;
    private bool _ready;

    /// <summary>Opens the default audio device when there is one.</summary>
    public RaylibAudioBackend()
    {
        if (!Raylib.IsAudioDeviceReady())
        {
            Raylib.InitAudioDevice();
            _ownsDevice = true;
        }
        _ready = Raylib.IsAudioDeviceReady();
    }

    /// <summary>True when a device opened and sounds are heard.</summary>
    public bool HasDevice => _ready;

    public void Start(AudioVoice voice)
    {
        if (!_ready || voice.Clip.Samples.Length == 0)
        {
            return;
        }
        if (voice.Loop && StreamFor(voice.Clip.SampleRate) is { } stream)
        {
            _streaming[voice] = stream;
            stream.Begin(voice);
            Raylib.SetAudioStreamPan(stream.Stream, DevicePan(voice.Pan));
            return;
        }
        var sounds = SoundsOf(voice.Clip);
        if (sounds is null)
        {
            return;
        }
        var slot = sounds.Acquire(voice);
        if (slot < 0)
        {
            return;
        }
        voice.BackendSlot = slot;
        var sound = sounds.Slots[slot];
        Raylib.SetSoundVolume(sound, voice.Volume);
        Raylib.SetSoundPitch(sound, voice.Pitch);
        Raylib.SetSoundPan(sound, DevicePan(voice.Pan));
        Raylib.PlaySound(sound);
        if (voice.Loop)
        {
            _looping.Add(voice);
        }
    }

    public void Stop(AudioVoice voice)
    {
        if (_streaming.Remove(voice, out var stream))
        {
            stream.End();
            return;
        }
        if (TryGet(voice, out var sounds, out var sound))
        {
            Raylib.StopSound(sound);
            sounds.Owners[voice.BackendSlot] = null;
        }
        voice.BackendSlot = -1;
        _looping.Remove(voice);
    }

    public void Pause(AudioVoice voice)
    {
        if (_streaming.TryGetValue(voice, out var stream))
        {
            Raylib.PauseAudioStream(stream.Stream);
            return;
        }
        if (TryGet(voice, out _, out var sound))
        {
            Raylib.PauseSound(sound);
        }
    }

    public void Resume(AudioVoice voice)
    {
        if (_streaming.TryGetValue(voice, out var stream))
        {
            Raylib.ResumeAudioStream(stream.Stream);
            return;
        }
        if (TryGet(voice, out _, out var sound))
        {
            Raylib.ResumeSound(sound);
        }
    }

    public void VolumeChanged(AudioVoice voice)
    {
        if (_streaming.TryGetValue(voice, out var stream))
        {
            Raylib.SetAudioStreamVolume(stream.Stream, voice.Volume);
            return;
        }
        if (TryGet(voice, out _, out var sound))
        {
            Raylib.SetSoundVolume(sound, voice.Volume);
        }
    }

    public void PitchChanged(AudioVoice voice)
    {
        if (_streaming.TryGetValue(voice, out var stream))
        {
            Raylib.SetAudioStreamPitch(stream.Stream, voice.Pitch);
            return;
        }
        if (TryGet(voice, out _, out var sound))
        {
            Raylib.SetSoundPitch(sound, voice.Pitch);
        }
    }

    public void PanChanged(AudioVoice voice)
    {
        if (_streaming.TryGetValue(voice, out var stream))
        {
            Raylib.SetAudioStreamPan(stream.Stream, DevicePan(voice.Pan));
            return;
        }
        if (TryGet(voice, out _, out var sound))
        {
            Raylib.SetSoundPan(sound, DevicePan(voice.Pan));
        }
    }

    public void Update()
    {
        foreach (var stream in _streams)
        {
            if (stream.Voice is { Halted: false })
            {
                stream.Refill();
            }
        }
        // Device sounds do not loop by themselves: restart a looping voice when its sound ran out.
        foreach (var v in _looping)
        {
            if (!v.Halted && TryGet(v, out _, out var sound) && !Raylib.IsSoundPlaying(sound))
            {
                Raylib.PlaySound(sound);
            }
        }
    }

    public void Shutdown()
    {
        if (!_ready)
        {
            return;
        }
        foreach (var sounds in _clips.Values)
        {
            // Aliases go before the sound whose samples they share.
            for (var i = sounds.Slots.Count - 1; i >= 1; i--)
            {
                Raylib.UnloadSoundAlias(sounds.Slots[i]);
            }
            Raylib.UnloadSound(sounds.Slots[0]);
        }
        _clips.Clear();
        _looping.Clear();
        foreach (var stream in _streams)
        {
            Raylib.UnloadAudioStream(stream.Stream);
        }
        _streams.Clear();
        _streaming.Clear();
        if (_ownsDevice)
        {
            Raylib.CloseAudioDevice();
        }
        _ready = false;
    }

    /// <summary>A stream not in use at the clip's rate, made on first need and kept for the next loop.</summary>
    private LoopStream? StreamFor(int sampleRate)
    {
        foreach (var s in _streams)
        {
            if (s.Voice is null && s.SampleRate == sampleRate)
            {
                return s;
            }
        }
        Raylib.SetAudioStreamBufferSizeDefault(LoopStream.ChunkFrames);
        var stream = Raylib.LoadAudioStream((uint)Math.Max(1, sampleRate), 32, 1);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            return null;
        }
        var made = new LoopStream(stream, sampleRate);
        _streams.Add(made);
        return made;
    }

    // The device takes 1 for the left speaker alone, 0.5 for the middle and 0 for the right alone.
    private static float DevicePan(float pan) => 0.5f - (Math.Clamp(pan, -1f, 1f) * 0.5f);

    private bool TryGet(AudioVoice voice, out ClipSounds sounds, out Sound sound)
    {
        sound = default;
        if (!_ready || voice.BackendSlot < 0 || !_clips.TryGetValue(voice.Clip, out sounds!) || sounds.Owners[voice.BackendSlot] != voice)
        {
            sounds = null!;
            return false;
        }
        sound = sounds.Slots[voice.BackendSlot];
        return true;
    }

    private ClipSounds? SoundsOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var sounds))
        {
            return sounds;
        }
        var sound = Load(clip);
        if (!Raylib.IsSoundValid(sound))
        {
            return null;
        }
        sounds = new ClipSounds(sound);
        _clips[clip] = sounds;
        return sounds;
    }

    private static unsafe Sound Load(AudioClip clip)
    {
        var pcm = new short[clip.Samples.Length];
        for (var i = 0; i < pcm.Length; i++)
        {
            var s = clip.Samples[i];
            pcm[i] = float.IsNaN(s) ? (short)0 : (short)(Math.Clamp(s, -1f, 1f) * short.MaxValue);
        }
        fixed (short* p = pcm)
        {
            // The device copies the samples, so the managed buffer may go once this returns.
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)Math.Max(1, clip.SampleRate),
                SampleSize = 16,
                Channels = 1,
                Data = p,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    /// <summary>A clip's device sound and its aliases, with the voice each one plays now.</summary>
    private sealed class ClipSounds
    {
        private int _next;

        public ClipSounds(Sound source)
        {
            Slots.Add(source);
            Owners.Add(null);
        }

        public List<Sound> Slots { get; } = new();

        public List<AudioVoice?> Owners { get; } = new();

        public int Acquire(AudioVoice voice)
        {
            for (var i = 0; i < Slots.Count; i++)
            {
                if (Owners[i] is null)
                {
                    Owners[i] = voice;
                    return i;
                }
            }
            if (Slots.Count < MaxVoicesPerClip)
            {
                var alias = Raylib.LoadSoundAlias(Slots[0]);
                if (Raylib.IsSoundValid(alias))
                {
                    Slots.Add(alias);
                    Owners.Add(voice);
                    return Slots.Count - 1;
                }
            }
            // Every slot sounds: the next one in turn is cut short for the new voice.
            var slot = _next;
            _next = (_next + 1) % Slots.Count;
            var previous = Owners[slot];
            if (previous is not null)
            {
                previous.BackendSlot = -1;
            }
            Raylib.StopSound(Slots[slot]);
            Owners[slot] = voice;
            return slot;
        }
    }
}
