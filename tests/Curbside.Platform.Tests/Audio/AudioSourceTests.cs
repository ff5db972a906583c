/*
 * Checks how audio sources turn play, pause, volume and enable changes into voices, using a
 * backend that records events instead of making sound. The tests look from two sides: the event
 * log shows what the backend was told, while VoiceCount, IsPlaying and Time show what the engine
 * believes. Voices run out only as the host advances, so each expected count follows from clip
 * lengths and the time advanced so far. Most tests start from Fixture; those that need another
 * backend or an inactive object build their own host.
 */
namespace Curbside.Platform.Tests.Audio;

using Curbside.Platform.Audio;
using Curbside.Platform.Core;
using Curbside.Platform.Hosting;

public sealed class AudioSourceTests
{
    /// <summary>
    /// At 1000 samples a second, a length of 0.2 gives 200 samples, and a length of zero gives an
    /// empty clip.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1000);

    /// <summary>
    /// The caller owns the returned host and must dispose it, which is why the tests bind it to a
    /// using variable. The recording backend goes in before the source exists, so its log covers
    /// everything the source does.
    /// </summary>
    private static (HeadlessHost Host, RecordingAudioBackend Backend, AudioSource Source) Fixture(float volume = 1f)
    {
        var host = Core.TestEngine.Create();
        var backend = new RecordingAudioBackend(host.Engine);
        AudioSystem.Of(host.Engine).Backend = backend;
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        source.Volume = volume;
        return (host, backend, source);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_clip_and_each_ends_after_its_own_length()
    {
        var (host, backend, source) = Fixture();
        using var _h = host;
        source.Clip = Clip("music", 10f);
        source.Loop = true;
        source.Play();
        source.PlayOneShot(Clip("click", 0.2f));
        host.Advance(0.1f);
        source.PlayOneShot(Clip("click", 0.2f));
        source.PlayOneShot(Clip("cash", 1f));
        // At 0.1 s the first click still has 0.1 s to go, so it counts beside the music, the
        // second click and the cash.
        Assert.Equal(4, AudioSystem.Of(host.Engine).VoiceCount);
        Assert.Equal(["music", "click", "click", "cash"], backend.Played.Select(e => e.Clip.Name));

        // The clock moves to 0.6 s. The clicks ended at 0.2 s and 0.3 s, while the cash runs from
        // 0.1 s to 1.1 s.
        host.Advance(0.5f);
        // Both clicks are over, the cash and the music go on.
        Assert.Equal(2, AudioSystem.Of(host.Engine).VoiceCount);
        Assert.True(source.IsPlaying);
        // At 1.6 s the cash is over too, which leaves the looping music and makes three stops: two
        // clicks and the cash.
        host.Advance(1f);
        Assert.Equal(1, AudioSystem.Of(host.Engine).VoiceCount);
        Assert.Equal(3, backend.Events.Count(e => e.Kind == AudioEventKind.Stop));
    }

    /// <summary>
    /// The upper limit applies to the product, not to the scale alone: 0.8 times 2 is 1.6 and is
    /// heard at 1, where a scale cut to 1 first would give 0.8. A negative or NaN scale is heard as
    /// silence.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(0.5f, 0.4f, 0.2f)]
    [InlineData(0.8f, 2f, 1f)]
    [InlineData(1f, -1f, 0f)]
    [InlineData(1f, float.NaN, 0f)]
    public void A_one_shot_sounds_at_the_source_volume_times_its_scale(float volume, float scale, float heard)
    {
        var (host, backend, source) = Fixture(volume);
        using var _h = host;
        source.PlayOneShot(Clip("door", 1f), scale);
        Assert.Equal(heard, backend.Played.Single().Volume, 4);
        Assert.True(backend.Played.Single().OneShot);
    }

    [Fact]
    public void Changing_the_volume_reaches_what_plays_with_each_one_shot_keeping_its_scale()
    {
        var (host, backend, source) = Fixture(1f);
        using var _h = host;
        source.Clip = Clip("loop", 5f);
        source.Play();
        source.PlayOneShot(Clip("cash", 5f), 0.5f);
        source.Volume = 0.6f;
        // Building the dictionary throws on a repeated clip name, so this also checks that one
        // volume change sends at most one event per voice. The one-shot's new level is 0.6 times
        // its scale of 0.5, which is 0.3.
        var changes = backend.Events.Where(e => e.Kind == AudioEventKind.Volume).ToDictionary(e => e.Clip.Name, e => e.Volume);
        Assert.Equal(0.6f, changes["loop"], 4);
        Assert.Equal(0.3f, changes["cash"], 4);
    }

    [Fact]
    public void Pause_holds_everything_and_unpause_resumes_where_it_was()
    {
        var (host, backend, source) = Fixture();
        using var _h = host;
        source.Clip = Clip("footsteps", 1f);
        source.Play();
        source.PlayOneShot(Clip("jump", 1f));
        host.Advance(0.5f);
        source.Pause();
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(2, backend.Events.Count(e => e.Kind == AudioEventKind.Pause));
        var heldAt = source.Time;
        host.Advance(3f);
        // Paused voices do not run out.
        Assert.Equal(heldAt, source.Time);
        Assert.Equal(2, AudioSystem.Of(host.Engine).VoiceCount);

        source.UnPause();
        Assert.True(source.IsPlaying);
        Assert.Equal(2, backend.Events.Count(e => e.Kind == AudioEventKind.Resume));
        // Both clips had played 0.5 s of their 1 s before the pause, so 0.6 s more ends them. Had
        // the 3 s of pause counted, they would have been gone before UnPause.
        host.Advance(0.6f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, AudioSystem.Of(host.Engine).VoiceCount);
    }

    [Fact]
    public void Pause_and_unpause_with_nothing_playing_do_nothing()
    {
        var (host, backend, source) = Fixture();
        using var _h = host;
        // Pausing an idle source must not leave it marked as paused, or a later play could start
        // in the wrong state.
        source.Pause();
        source.UnPause();
        Assert.False(source.IsPaused);
        Assert.Empty(backend.Events);
    }

    [Fact]
    public void Play_on_enable_starts_the_clip_each_time_the_source_is_enabled_and_disabling_stops_it()
    {
        using var host = Core.TestEngine.Create();
        var backend = new RecordingAudioBackend(host.Engine);
        AudioSystem.Of(host.Engine).Backend = backend;
        var go = new GameObject("Ambience");
        // The object is switched off before the source is added, so the clip, loop and
        // PlayOnEnable are all set before the source is first enabled.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.Clip = Clip("birds", 30f);
        source.Loop = true;
        source.PlayOnEnable = true;
        host.Step();
        Assert.Empty(backend.Played);

        go.SetActive(true);
        Assert.True(source.IsPlaying);
        host.Step();
        go.SetActive(false);
        Assert.False(source.IsPlaying);
        // Disabled while its object is inactive, so activating the object alone must not start the
        // clip; both have to be on.
        source.Enabled = false;
        go.SetActive(true);
        Assert.False(source.IsPlaying);
        source.Enabled = true;
        Assert.True(source.IsPlaying);
        // The two starts come from the first activation and from the last Enabled change; the
        // activation in between adds none.
        Assert.Equal(2, backend.Played.Count());
        Assert.All(backend.Played, e => Assert.True(e.Loop));
    }

    [Fact]
    public void A_looping_clip_plays_on_past_its_length()
    {
        var (host, _, source) = Fixture();
        using var _h = host;
        source.Clip = Clip("engine", 0.5f);
        source.Loop = true;
        source.Play();
        // This covers four full passes of the 0.5 s clip and part of a fifth, and Time must still
        // read as a position inside one pass.
        host.Advance(2.2f);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0f, 0.5f);
    }

    [Fact]
    public void Destroying_the_source_or_its_object_stops_every_voice()
    {
        var (host, backend, source) = Fixture();
        using var _h = host;
        source.Clip = Clip("music", 30f);
        source.Play();
        source.PlayOneShot(Clip("cash", 5f));
        var other = new GameObject("Other").AddComponent<AudioSource>();
        other.PlayOneShot(Clip("click", 5f));
        EngineObject.Destroy(source.GameObject);
        host.Step();
        Assert.Equal(1, AudioSystem.Of(host.Engine).VoiceCount);
        // Names are sorted before comparing, so the order in which the voices stop is left open.
        Assert.Equal(["cash", "music"], backend.Events.Where(e => e.Kind == AudioEventKind.Stop).Select(e => e.Clip.Name).Order());
        // This source has only a one-shot and no clip of its own, so IsPlaying must count
        // one-shots as well.
        Assert.True(other.IsPlaying);
    }

    [Fact]
    public void A_source_that_is_not_running_ignores_play_calls()
    {
        var (host, backend, source) = Fixture();
        using var _h = host;
        source.Clip = Clip("click", 1f);
        // Disabled before either play call, so neither may reach the backend, not even as a start
        // followed by a stop.
        source.Enabled = false;
        source.Play();
        source.PlayOneShot(Clip("click", 1f));
        Assert.Empty(backend.Events);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void The_silent_backend_takes_every_call_and_sources_still_report_playing()
    {
        using var host = Core.TestEngine.Create();
        Assert.IsType<SilentAudioBackend>(AudioSystem.Of(host.Engine).Backend);
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        // A null one-shot and a Play without a clip must both be accepted and leave nothing
        // playing.
        source.PlayOneShot(null);
        source.Play();
        Assert.False(source.IsPlaying);
        source.Clip = Clip("empty", 0f);
        source.Play();
        source.PlayOneShot(Clip("click", 0.3f), 0.5f);
        source.Volume = float.NaN;
        source.Pause();
        source.UnPause();
        // No time has passed since the one-shot began, so the 0.3 s click is still a voice here,
        // whatever became of the empty clip.
        Assert.True(source.IsPlaying);
        host.Advance(1f);
        source.Stop();
        EngineObject.Destroy(source.GameObject);
        host.Step();
        Assert.Equal(0, AudioSystem.Of(host.Engine).VoiceCount);
    }

    [Fact]
    public void Replacing_the_backend_carries_the_playing_voices_over()
    {
        var (host, backend, source) = Fixture();
        using var _h = host;
        source.Clip = Clip("music", 30f);
        source.Play();
        var next = new RecordingAudioBackend(host.Engine);
        AudioSystem.Of(host.Engine).Backend = next;
        // The old backend is told to stop the voice and the new one to start it, while the source
        // goes on reporting that it plays.
        Assert.Single(backend.Events, e => e.Kind == AudioEventKind.Stop);
        Assert.Single(next.Played);
        Assert.True(source.IsPlaying);
    }
}
