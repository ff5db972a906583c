namespace Curbside.Game.Content.Sounds;

using Curbside.Platform.Audio;
using Curbside.Platform.Core;

/// <summary>
/// A scene's music: starts its track on the <see cref="MusicPlayer"/> with the scene and lets it fade
/// when the scene goes. The track is asked for only once the game's sounds are no longer being made in
/// the background, so a scene built under the loading screen never waits for the music to be made.
/// </summary>
public sealed class SceneMusic : Behaviour
{
    private Func<AudioClip>? _track;
    private MusicPlayer? _player;

    /// <summary>The track, once asked for.</summary>
    public AudioClip? Track { get; private set; }

    /// <summary>Places the music of the scene being built.</summary>
    public static SceneMusic Create(Func<AudioClip> track)
    {
        var music = new GameObject("SceneMusic").AddComponent<SceneMusic>();
        music._track = track;
        return music;
    }

    protected override void Update()
    {
        if (_track is null || GameSounds.IsPreparing)
        {
            return;
        }
        Track = _track();
        _track = null;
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
