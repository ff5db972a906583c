namespace Curbside.Platform.Desktop.Audio;

using Curbside.Platform.Audio;
using Raylib_cs;

/// <summary>
/// Plays voices through the audio device. Each clip becomes one device sound plus aliases that share its
/// samples, so one-shots of the same clip overlap. Without a device every call does nothing.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Voices of one clip that may sound at once; a further one takes over the oldest.</summary>
    private const int MaxVoicesPerClip = 8;

    private readonly Dictionary<AudioClip, ClipSounds> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioVoice> _looping = new();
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
        Raylib.PlaySound(sound);
        if (voice.Loop)
        {
            _looping.Add(voice);
        }
    }

    public void Stop(AudioVoice voice)
    {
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
        if (TryGet(voice, out _, out var sound))
        {
            Raylib.PauseSound(sound);
        }
    }

    public void Resume(AudioVoice voice)
    {
        if (TryGet(voice, out _, out var sound))
        {
            Raylib.ResumeSound(sound);
        }
    }

    public void VolumeChanged(AudioVoice voice)
    {
        if (TryGet(voice, out _, out var sound))
        {
            Raylib.SetSoundVolume(sound, voice.Volume);
        }
    }

    public void Update()
    {
        // Device sounds do not loop by themselves: restart a looping voice when its sound ran out.
        foreach (var v in _looping)
        {
            if (!v.Paused && TryGet(v, out _, out var sound) && !Raylib.IsSoundPlaying(sound))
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
        if (_ownsDevice)
        {
            Raylib.CloseAudioDevice();
        }
        _ready = false;
    }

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
