using Curbside.Game.Core;
using Curbside.Platform;

namespace Curbside.Game.Flow;

/// <summary>Plays the game's interface and action sounds.</summary>
public sealed class SoundManager : Singleton<SoundManager>
{
    private AudioClip? _jump;
    private AudioClip? _carDoorOpenClose;
    private bool _canPlaySoundEffects;
    private AudioSource? _audioSource_soundEffects;

    internal void SetClips(AudioClip jump, AudioClip carDoorOpenClose)
    {
        _jump = jump;
        _carDoorOpenClose = carDoorOpenClose;
    }

    public void PlayJumpSound(float volumeScale) => Play(_jump, volumeScale);

    public void PlayCarDoorOpenCloseSound(float volumeScale) => Play(_carDoorOpenClose, volumeScale);

    protected override void InternalInit()
    {
    }

    protected override void InternalOnDestroy()
    {
    }

    protected override void Start()
    {
        _audioSource_soundEffects = GameObject.AddComponent<AudioSource>();
        _audioSource_soundEffects.Volume = GameData.Instance.SoundEffectsVolume;
        _canPlaySoundEffects = GameData.Instance.SoundEffectsVolume > 0f;
    }

    private void Play(AudioClip? clip, float volumeScale)
    {
        if (_canPlaySoundEffects && _audioSource_soundEffects.Exists())
        {
            _audioSource_soundEffects.PlayOneShot(clip, volumeScale);
        }
    }
}
