namespace Curbside.Game.Flow;

using Curbside.Game.Core;
using Curbside.Platform;
using Curbside.Platform.Audio;
using Curbside.Platform.Core;

/// <summary>
/// Plays the interface and action sounds on its own effects source and holds the music channel, at
/// the stored volumes. Whether effects may play at all is decided once, when the manager starts.
/// </summary>
public sealed class SoundManager : Singleton<SoundManager>
{
    internal AudioClip? _buttonClick;
    internal AudioClip? _jump;
    internal AudioClip? _carDoorOpenClose;
    internal AudioClip? _error;
    internal AudioClip? _cash;
    internal AudioClip[] _footSteps = [];
    private bool _canPlaySoundEffects;
    private AudioSource? _audioSource_soundEffects;
    private AudioSource? _audioSource_music;

    /// <summary>The source every effect plays on; made before the manager's first frame.</summary>
    internal AudioSource? SoundEffectsSource => _audioSource_soundEffects;

    /// <summary>The music channel; made before the manager's first frame.</summary>
    internal AudioSource? MusicSource => _audioSource_music;

    /// <summary>One footstep clip, chosen at random on every read; none when no footstep clip is wired.</summary>
    public AudioClip? RandomFootStep => _footSteps.Length == 0 ? null : _footSteps[Rng.Range(0, _footSteps.Length)];

    protected override void Start()
    {
        var data = GameData.Instance;
        _audioSource_soundEffects = GameObject.AddComponent<AudioSource>();
        _audioSource_soundEffects.Loop = false;
        _audioSource_soundEffects.PlayOnEnable = false;
        _audioSource_soundEffects.Volume = data.SoundEffectsVolume;

        // A stored volume of exactly 0 turns effects off for this manager's whole life.
        _canPlaySoundEffects = data.SoundEffectsVolume > 0f;

        _audioSource_music = GameObject.AddComponent<AudioSource>();
        _audioSource_music.Loop = false;
        _audioSource_music.PlayOnEnable = false;
        _audioSource_music.Volume = data.MusicVolume;
    }

    public void ChangeMusicVolume(float volume)
    {
        if (_audioSource_music is not null)
        {
            _audioSource_music.Volume = volume;
        }
    }

    public void ChangeSoundEffectsVolume(float volume)
    {
        if (_audioSource_soundEffects is not null)
        {
            _audioSource_soundEffects.Volume = volume;
        }
    }

    public void PlayButtonClick(float volumeScale) => PlayEffect(_buttonClick, volumeScale);

    public void PlayJumpSound(float volumeScale) => PlayEffect(_jump, volumeScale);

    public void PlayCarDoorOpenCloseSound(float volumeScale) => PlayEffect(_carDoorOpenClose, volumeScale);

    public void PlayErrorSound(float volumeScale) => PlayEffect(_error, volumeScale);

    public void PlayCashSound(float volumeScale) => PlayEffect(_cash, volumeScale);

    private void PlayEffect(AudioClip? clip, float volumeScale)
    {
        if (!_canPlaySoundEffects || clip is null || _audioSource_soundEffects is null)
        {
            return;
        }
        _audioSource_soundEffects.PlayOneShot(clip, volumeScale);
    }

    protected override void InternalInit()
    {
    }

    protected override void InternalOnDestroy()
    {
    }
}
