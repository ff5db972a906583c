namespace Curbside.Platform.Audio;

using Curbside.Platform.Core;

/// <summary>
/// Plays a clip at a volume (0 to 1), looping or once; one-shots play over each other and over the clip
/// at the source's volume times their volume scale. With play-on-enable it starts whenever it is enabled;
/// disabling or destroying it stops everything it plays. A source that is not active and enabled ignores
/// play calls. Playback runs on real time, so pausing the game does not hold sounds, unless
/// <see cref="PauseWithGameTime"/> is set. A <see cref="Spatial"/> source is heard from the
/// <see cref="AudioListener"/>: quieter with distance and panned to the side it stands on.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1f;
    private float _pitch = 1f;
    [NotCopied] private AudioVoice? _main;
    [NotCopied] private int _oneShots;
    [NotCopied] private bool _paused;

    public AudioClip? Clip { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            var v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _volume)
            {
                return;
            }
            _volume = v;
            if (_main is not null || _oneShots > 0)
            {
                AudioSystem.Of(Engine.Current).VolumeChanged(this);
            }
        }
    }

    /// <summary>Whether <see cref="Clip"/> starts over when it ends; read when it starts.</summary>
    public bool Loop { get; set; }

    public bool PlayOnEnable { get; set; }

    /// <summary>Playback speed (above 0.01): a change reaches what plays at once, so a loop can follow an engine's revs.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            var p = float.IsFinite(value) ? MathF.Max(value, AudioSystem.MinPitch) : 1f;
            if (p == _pitch)
            {
                return;
            }
            _pitch = p;
            if (_main is not null || _oneShots > 0)
            {
                AudioSystem.Of(Engine.Current).PitchChanged(this);
            }
        }
    }

    /// <summary>
    /// Placed in the world: heard from the <see cref="AudioListener"/> at a loudness that falls with
    /// distance (see <see cref="AudioSystem.DistanceGain"/>) and panned toward the side the source is on.
    /// </summary>
    public bool Spatial { get; set; }

    /// <summary>Distance within which a spatial source sounds at full loudness.</summary>
    public float MinDistance { get; set; } = 2f;

    /// <summary>Distance at which a spatial source has faded to silence.</summary>
    public float MaxDistance { get; set; } = 60f;

    /// <summary>
    /// Holds everything this source plays while game time stands still (time scale 0) and resumes it
    /// where it was when time runs again, as world sounds do when the game is paused.
    /// </summary>
    public bool PauseWithGameTime { get; set; }

    /// <summary>The clip or a one-shot is sounding (not paused, not finished).</summary>
    public bool IsPlaying => !_paused && (_main is not null || _oneShots > 0);

    /// <summary>Paused with something to resume.</summary>
    public bool IsPaused => _paused && (_main is not null || _oneShots > 0);

    /// <summary>Seconds of <see cref="Clip"/> played so far; 0 when it is not playing.</summary>
    public float Time => _main?.Position ?? 0f;

    /// <summary>Starts <see cref="Clip"/> from its beginning (again, if it was playing); one-shots go on.</summary>
    public void Play()
    {
        if (Clip is null || !IsActiveAndEnabled)
        {
            return;
        }
        var system = AudioSystem.Of(Engine.Current);
        if (_main is not null)
        {
            system.StopVoice(_main);
        }
        if (_paused)
        {
            // Playing anew ends the pause of everything on this source.
            _paused = false;
            system.SetPaused(this, false);
        }
        _main = system.StartVoice(this, Clip, 1f, oneShot: false, loop: Loop);
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        _paused = false;
        if (_main is not null || _oneShots > 0)
        {
            AudioSystem.Of(Engine.Current).StopAll(this);
        }
    }

    /// <summary>Holds everything this source plays; <see cref="UnPause"/> resumes it. Does nothing when nothing plays.</summary>
    public void Pause()
    {
        if (IsPlaying)
        {
            _paused = true;
            AudioSystem.Of(Engine.Current).SetPaused(this, true);
        }
    }

    /// <summary>Resumes what <see cref="Pause"/> held, where it was.</summary>
    public void UnPause()
    {
        if (_paused)
        {
            _paused = false;
            AudioSystem.Of(Engine.Current).SetPaused(this, false);
        }
    }

    /// <summary>Plays a clip once over whatever plays, at this source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled)
        {
            return;
        }
        var scale = float.IsNaN(volumeScale) ? 0f : MathF.Max(0f, volumeScale);
        AudioSystem.Of(Engine.Current).StartVoice(this, clip, scale, oneShot: true, loop: false);
        _oneShots++;
        if (_paused)
        {
            // A new one-shot sounds even on a paused source, as it would on a fresh one.
            _paused = false;
            AudioSystem.Of(Engine.Current).SetPaused(this, false);
        }
    }

    internal void VoiceEnded(AudioVoice voice)
    {
        if (voice == _main)
        {
            _main = null;
        }
        else if (voice.OneShot && _oneShots > 0)
        {
            _oneShots--;
        }
        if (_main is null && _oneShots == 0)
        {
            _paused = false;
        }
    }

    internal override void EngineEnable()
    {
        if (PlayOnEnable)
        {
            // The running flag is already set when this hook runs, so Play accepts the call.
            Play();
        }
    }

    internal override void EngineDisable() => Stop();

    internal override void EngineDestroy() => Stop();
}
