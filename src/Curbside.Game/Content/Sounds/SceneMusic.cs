namespace Curbside.Game.Content.Sounds;

using Curbside.Platform.Audio;
using Curbside.Platform.Core;

/// <summary>A scene's music: starts its track on the <see cref="MusicPlayer"/> when the scene starts and lets it fade when the scene goes.</summary>
public sealed class SceneMusic : Behaviour
{
    private MusicPlayer? _player;

    public AudioClip? Track { get; set; }

    /// <summary>Places the music of the scene being built.</summary>
    public static SceneMusic Create(AudioClip track)
    {
        var music = new GameObject("SceneMusic").AddComponent<SceneMusic>();
        music.Track = track;
        return music;
    }

    protected override void Start()
    {
        if (Track is null)
        {
            return;
        }
        _player = MusicPlayer.Find();
        _player.Play(Track);
    }

    protected override void OnDestroy()
    {
        if (_player.Exists() && Track is not null)
        {
            _player.Release(Track);
        }
    }
}
