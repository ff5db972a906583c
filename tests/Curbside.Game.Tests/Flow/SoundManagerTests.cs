/*
 * Tests the sound manager alone in a headless engine, without booting the game, with a recording
 * backend in place of real output. Started stores the volumes, creates the manager and runs one
 * frame, in which it reads those volumes and gets its audio sources. Tests then call the manager
 * and inspect the recorded plays. A stored effects volume of zero at the start switches effects
 * off, whereas turning it down later only makes them silent.
 */
namespace Curbside.Game.Tests.Flow;

using Curbside.Game.Content.Sounds;
using Curbside.Game.Core;
using Curbside.Game.Flow;
using Curbside.Platform.Audio;
using Curbside.Platform.Core;
using Curbside.Platform.Hosting;

public sealed class SoundManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new(new EngineOptions { InMemoryPreferences = true });
    private readonly RecordingAudioBackend _audio;

    /// <summary>
    /// The backend is attached and a scene created before a test makes its manager.
    /// </summary>
    public SoundManagerTests()
    {
        _audio = new RecordingAudioBackend(_host.Engine);
        AudioSystem.Of(_host.Engine).Backend = _audio;
        _host.Engine.CreateScene(2, "Sound");
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The volumes must be stored before the first frame; the zero-volume tests depend on the
    /// manager seeing them at its start.
    /// </summary>
    private SoundManager Started(float storedEffects, float storedMusic = 1f)
    {
        GameData.Instance.SoundEffectsVolume = storedEffects;
        GameData.Instance.MusicVolume = storedMusic;
        var sound = SoundManagerFactory.Create();
        _host.Step();
        return sound;
    }

    /// <summary>
    /// Pairs a method name with its clip. The method is later invoked by name, so it has to be
    /// public and take a single float.
    /// </summary>
    public static TheoryData<string, AudioClip> Plays => new()
    {
        { nameof(SoundManager.PlayButtonClick), GameSounds.Click },
        { nameof(SoundManager.PlayJumpSound), GameSounds.Jump },
        { nameof(SoundManager.PlayCarDoorOpenCloseSound), GameSounds.CarDoor },
        { nameof(SoundManager.PlayErrorSound), GameSounds.Error },
        { nameof(SoundManager.PlayCashSound), GameSounds.Cash },
    };

    [Theory]
    [MemberData(nameof(Plays))]
    public void Each_effect_plays_its_clip_once_at_the_effects_volume_times_its_scale(string operation, AudioClip clip)
    {
        var sound = Started(0.8f, 0.3f);

        typeof(SoundManager).GetMethod(operation)!.Invoke(sound, [0.5f]);

        var played = Assert.Single(_audio.Played);
        Assert.Same(clip, played.Clip);
        Assert.True(played.OneShot);
        Assert.Same(sound.SoundEffectsSource, played.Source);
        // The stored 0.8 times the scale 0.5 gives 0.4. The music stays at 0.3, which shows that
        // the scale does not reach it.
        Assert.Equal(0.4f, played.Volume, 4);
        Assert.Equal(0.3f, sound.MusicSource!.Volume);
        Assert.False(sound.SoundEffectsSource!.Loop);
        Assert.False(sound.MusicSource.Loop);
    }

    [Fact]
    public void Effects_stored_at_zero_stay_off_even_when_the_volume_is_raised()
    {
        var sound = Started(0f);

        // Raising the volume does not lift the switch set at the start, so neither call below
        // reaches the backend.
        sound.ChangeSoundEffectsVolume(1f);
        sound.PlayCashSound(1f);
        sound.PlayButtonClick(1f);

        Assert.Empty(_audio.Played);
    }

    [Fact]
    public void Effects_turned_down_to_zero_later_still_play_silently()
    {
        var sound = Started(0.5f);

        sound.ChangeSoundEffectsVolume(0f);
        sound.PlayErrorSound(1f);

        // The play is still recorded, with volume 0; that separates this case from a manager
        // started at zero, which records nothing.
        Assert.Equal(0f, Assert.Single(_audio.Played).Volume);
    }

    [Fact]
    public void Two_effects_in_one_frame_both_sound()
    {
        var sound = Started(1f);

        sound.PlayCashSound(1f);
        sound.PlayCashSound(1f);

        Assert.Equal(2, _audio.Played.Count());
    }

    [Fact]
    public void Nothing_plays_before_the_managers_first_frame()
    {
        // No frame is run here, so the sources do not exist yet. Calls made this early must be
        // ignored without throwing.
        var sound = SoundManagerFactory.Create();

        sound.PlayButtonClick(1f);
        sound.ChangeMusicVolume(0.2f);

        Assert.Empty(_audio.Played);
        Assert.Null(sound.MusicSource);
    }

    [Fact]
    public void A_random_footstep_is_always_one_of_the_wired_clips()
    {
        var sound = Started(1f);
        var one = new AudioClip("step", new float[10], 22050);

        sound._footSteps = [one];
        // With a single clip the random choice has one possible outcome, so an index past the end
        // would show up within the repeated draws.
        Assert.All(Enumerable.Range(0, 20), _ => Assert.Same(one, sound.RandomFootStep));

        sound._footSteps = GameSounds.FootSteps;
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Contains(sound.RandomFootStep!, GameSounds.FootSteps));

        sound._footSteps = [];
        // An empty array gives null and must not raise an index error.
        Assert.Null(sound.RandomFootStep);
    }
}
