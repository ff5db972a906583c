namespace Curbside.Game.Content.Sounds;

using Curbside.Game.Flow;
using Curbside.Platform.Audio;
using Curbside.Platform.Core;
using Curbside.Platform.Timing;

/// <summary>
/// Plays the music across scene changes on two sources of its own, crossfading from one track to the
/// next over <see cref="CrossfadeSeconds"/>. Its loudness follows the music channel of the scene's sound
/// manager every frame (it reads that channel's volume and never writes it), and drops to
/// <see cref="PausedLevel"/> of it while game time stands still. It survives scene loads; each scene
/// says what it wants through its <see cref="SceneMusic"/>.
/// </summary>
public sealed class MusicPlayer : Behaviour
{
    /// <summary>Seconds one track takes to give way to the next.</summary>
    public const float CrossfadeSeconds = 2f;

    /// <summary>Share of the music channel's volume the music keeps while the game is paused.</summary>
    public const float PausedLevel = 0.35f;

    // The pause dip and its return are quicker than a crossfade, so a pause is heard at once.
    private const float DuckSeconds = 0.3f;

    private readonly AudioSource?[] _sources = new AudioSource?[2];
    private readonly float[] _levels = new float[2];
    private readonly float[] _targets = new float[2];
    private int _current;
    private float _duck = 1f;
    private SoundManager? _soundManager;

    /// <summary>The track playing or fading in now; none when the music fades out or never started.</summary>
    public AudioClip? Track => _targets[_current] > 0f ? _sources[_current]?.Clip : null;

    /// <summary>The source carrying <see cref="Track"/>.</summary>
    internal AudioSource? CurrentSource => _sources[_current];

    /// <summary>The music player of the running game, made (and kept across scene loads) on first use.</summary>
    public static MusicPlayer Find()
    {
        var player = FindObjectOfType<MusicPlayer>();
        if (player is not null)
        {
            return player;
        }
        var go = new GameObject("Music");
        DontDestroyOnLoad(go);
        return go.AddComponent<MusicPlayer>();
    }

    /// <summary>Fades <paramref name="track"/> in from its start while whatever played fades out; the same track goes on untouched.</summary>
    public void Play(AudioClip track)
    {
        var current = _sources[_current];
        if (current is not null && current.Clip == track && current.IsPlaying)
        {
            _targets[_current] = 1f;
            return;
        }
        _targets[_current] = 0f;
        _current = 1 - _current;
        var next = _sources[_current] ??= MakeSource();
        next.Clip = track;
        _levels[_current] = 0f;
        _targets[_current] = 1f;
        next.Volume = 0f;
        next.Play();
    }

    /// <summary>Fades <paramref name="track"/> out if it is what plays now (its scene goes); anything else is left alone.</summary>
    public void Release(AudioClip track)
    {
        if (_sources[_current]?.Clip == track)
        {
            _targets[_current] = 0f;
        }
    }

    protected override void LateUpdate()
    {
        var dt = Time.UnscaledDeltaTime;
        if (!_soundManager.Exists())
        {
            _soundManager = SoundManager.Instance;
        }
        var channel = SoundLevels.Music(_soundManager);
        var duckTarget = Time.TimeScale == 0f ? PausedLevel : 1f;
        _duck = Toward(_duck, duckTarget, dt * (1f - PausedLevel) / DuckSeconds);
        for (var i = 0; i < 2; i++)
        {
            var source = _sources[i];
            if (source is null)
            {
                continue;
            }
            _levels[i] = Toward(_levels[i], _targets[i], dt / CrossfadeSeconds);
            if (_levels[i] <= 0f && _targets[i] <= 0f)
            {
                if (source.IsPlaying)
                {
                    source.Stop();
                }
                continue;
            }
            // Equal-power fade: halfway through a crossfade both tracks together are as loud as one.
            source.Volume = channel * _duck * MathF.Sin(_levels[i] * MathF.PI * 0.5f);
        }
    }

    private AudioSource MakeSource()
    {
        var source = GameObject.AddComponent<AudioSource>();
        source.Loop = true;
        source.PlayOnEnable = false;
        return source;
    }

    private static float Toward(float value, float target, float step)
        => MathF.Abs(target - value) <= step ? target : value + (MathF.Sign(target - value) * step);
}
