/*
 * Runs the full game on a temporary data folder with a recording audio backend, and follows music
 * and street sounds through scene changes and pauses. The constructor installs the backend before
 * booting, so the menu's first clip is already on record, and then waits until the clips are made.
 * Tests step the game by frames or by seconds and compare live source volumes with the music
 * channel, or look in the recorded events for what was paused, resumed or stopped.
 */
namespace Curbside.Game.Tests.Sounds;

using Curbside.Game.Content;
using Curbside.Game.Content.Sounds;
using Curbside.Game.Flow;
using Curbside.Game.Tests.Shared;
using Curbside.Platform.Audio;
using Curbside.Platform.Core;
using Curbside.Platform.Scenes;

/// <summary>The music and the world's sounds through the whole game: menu, play, pause, and back.</summary>
public sealed class GameMusicTests : IDisposable
{
    private readonly TempDataFolder _folder = new();
    private readonly RecordingAudioBackend _audio = new();
    private readonly GameHost _game;

    public GameMusicTests()
    {
        // Booting is held back so that the backend can be swapped before anything plays.
        _game = new GameHost(_folder.Path, boot: false);
        AudioSystem.Of(_game.Engine).Backend = _audio;
        _game.Boot();
        GameScreens.WaitForMenu(_game);
        // The menu shows while the sounds are still being made on worker threads, and a scene's music
        // starts once they are; frames stepped as fast as a test steps them can outrun the making.
        Assert.True(GameSounds.PrepareInBackground().Wait(TimeSpan.FromSeconds(60)), "the game's sounds were not made within a minute");
        // The clips exist now, and this frame gives the menu its chance to start the music.
        _game.Step();
    }

    public void Dispose()
    {
        // The game goes first, as its data lives in the folder deleted next.
        _game.Dispose();
        _folder.Dispose();
    }

    private static MusicPlayer Music => EngineObject.FindObjectOfType<MusicPlayer>()!;

    /// <summary>
    /// The level a fully faded-in track is expected to have. It is read afresh at each use, so it
    /// follows a changed slider.
    /// </summary>
    private static float Channel => SoundManager.Instance!.MusicSource!.Volume;

    /// <summary>Every source that sounds now, with the build index of the scene it stands in.</summary>
    private static List<(AudioSource Source, int Scene)> Sounding()
        => [.. EngineObject.FindObjectsOfType<AudioSource>(true).Where(s => s.IsPlaying).Select(s => (s, s.GameObject.Scene.BuildIndex))];

    [Fact]
    public void The_menu_music_loops_at_the_music_volume_and_follows_the_slider_at_once()
    {
        Assert.Same(GameSounds.MenuMusic, Music.Track);
        var source = Music.CurrentSource!;
        Assert.True(source.IsPlaying);
        Assert.True(source.Loop);
        Assert.Equal(Channel, source.Volume, 3);
        // One start only: a loop that was restarted instead of left running would show up here as
        // a second entry.
        Assert.Single(_audio.Played, e => e.Clip == GameSounds.MenuMusic);

        SoundManager.Instance!.ChangeMusicVolume(0.3f);
        _game.Step();
        Assert.Equal(0.3f, source.Volume, 3);
        // The source's own value is not enough. This shows that the change was also passed on to
        // the backend.
        Assert.Equal(0.3f, _audio.Last(source)!.Value.Volume, 3);

        // The settings panel's slider reaches the music the same way.
        GameScreens.Click(_game, "SettingsButton");
        var slider = EngineObject.FindObjectOfType<Setting>(true)!._slider_music!;
        GameScreens.ClickAlong(_game, slider, 0.75f);
        _game.Step();
        // The click need not land on exactly 0.75, so the music is compared with the value the
        // slider really took, and the range below only confirms that the click moved it from 0.3
        // to about the right place.
        Assert.Equal(slider.Value, source.Volume, 3);
        Assert.InRange(source.Volume, 0.6f, 0.9f);
    }

    [Fact]
    public void Play_crossfades_from_the_menu_music_to_the_street_music_under_the_loading_screen()
    {
        var menuSource = Music.CurrentSource!;
        GameScreens.Click(_game, "PlayButton");
        Assert.True(_game.StepUntil(() => SceneManager.ActiveScene.BuildIndex == GameContent.GameplaySceneIndex, 20f));
        // A few frames let the street's music start while the fade has hardly begun.
        _game.Step(3);
        Assert.Same(GameSounds.PlayMusic, Music.Track);
        var playSource = Music.CurrentSource!;
        // A crossfade needs two sources, as each track has its own volume during it.
        Assert.NotSame(menuSource, playSource);

        // Halfway through, both are heard, the old one going, the new one coming.
        _game.Advance(MusicPlayer.CrossfadeSeconds / 2f);
        Assert.True(menuSource.IsPlaying && playSource.IsPlaying);
        // The bounds are wide because the frames already stepped shift the midpoint. A straight
        // fade (0.5) and an equal-power one (about 0.71) both fit.
        Assert.InRange(menuSource.Volume, 0.2f * Channel, 0.9f * Channel);
        Assert.InRange(playSource.Volume, 0.2f * Channel, 0.9f * Channel);

        // The extra tenth of a second carries the game past the end of the fade, where the old
        // source must have stopped.
        _game.Advance(MusicPlayer.CrossfadeSeconds / 2f + 0.1f);
        Assert.False(menuSource.IsPlaying);
        Assert.Equal(Channel, playSource.Volume, 3);
    }

    [Fact]
    public void A_pause_holds_the_world_sounds_and_keeps_the_music_lower_and_unpausing_brings_both_back()
    {
        GameScreens.Play(_game);
        // The fade has to be over first, or the level noted as full would still be rising.
        _game.Advance(MusicPlayer.CrossfadeSeconds);
        // The sources are collected before the pause, so the events below can be matched to these
        // very objects.
        var places = EngineObject.FindObjectsOfType<PlaceSound>().Select(p => p.Source!).ToList();
        Assert.True(places.Count >= 3);
        Assert.All(places, p => Assert.True(p.IsPlaying));
        var music = Music.CurrentSource!;
        var full = music.Volume;

        GameManager.Instance!.TogglePause();
        // Stepping goes on during the pause, which gives the music time to settle at its lower
        // level.
        _game.Advance(1f);
        Assert.Equal(full * MusicPlayer.PausedLevel, music.Volume, 3);
        Assert.True(music.IsPlaying);
        Assert.All(places, p => Assert.Contains(_audio.Events, e => e.Kind == AudioEventKind.Pause && e.Source == p));

        GameManager.Instance!.TogglePause();
        _game.Advance(1f);
        Assert.Equal(full, music.Volume, 3);
        Assert.All(places, p => Assert.Contains(_audio.Events, e => e.Kind == AudioEventKind.Resume && e.Source == p));
    }

    [Fact]
    public void The_places_of_the_street_play_there_and_nothing_of_it_keeps_playing_once_the_menu_is_back()
    {
        GameScreens.Play(_game);
        _game.Advance(MusicPlayer.CrossfadeSeconds);
        var street = Sounding().Where(s => s.Scene == GameContent.GameplaySceneIndex).Select(s => s.Source.Clip).ToList();
        Assert.Contains(GameSounds.Birds, street);
        Assert.Contains(GameSounds.Wind, street);
        Assert.Contains(GameSounds.Traffic, street);

        UIManager.Instance!.LoadMainMenu();
        Assert.True(_game.StepUntil(() => SceneManager.ActiveScene.BuildIndex == GameContent.MainMenuSceneIndex, 20f));
        _game.Step();
        // Checked one frame after the menu scene is active, so the street's sources have to end
        // with their scene. Only sources standing in that scene count, so music fading out
        // elsewhere does not fail this.
        Assert.DoesNotContain(Sounding(), s => s.Scene == GameContent.GameplaySceneIndex);
        var stopped = _audio.Events.Where(e => e.Kind == AudioEventKind.Stop).Select(e => e.Clip).ToList();
        Assert.Contains(GameSounds.Birds, stopped);
        Assert.Contains(GameSounds.Traffic, stopped);

        // The street's music goes within the crossfade and the menu's comes back.
        _game.Advance(MusicPlayer.CrossfadeSeconds + 0.1f);
        Assert.Equal([GameSounds.MenuMusic], Sounding().Select(s => s.Source.Clip));
        // The audio system keeps its own count, so a voice left behind by a destroyed source would
        // show here even though the object search above could not find it.
        Assert.Equal(1, AudioSystem.Of(_game.Engine).VoiceCount);
    }
}
