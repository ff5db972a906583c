/*
 * Checks what a placed sound is heard like: its level and pan relative to the listener, its pitch,
 * and whether it holds while game time stands still. Most tests place a speaker and a listener,
 * step the host so that positions are taken up, and read the last state the recording backend
 * holds for that source. Expected values rest on the near distance of 2 and far distance of 60
 * that Speaker sets by default. The pause tests rely on the host's clock advancing even when the
 * time scale is zero.
 */
namespace Curbside.Platform.Tests.Audio;

using System.Numerics;
using Curbside.Platform.Audio;
using Curbside.Platform.Core;
using Curbside.Platform.Hosting;
using Curbside.Platform.Timing;

public sealed class SpatialAudioTests
{
    /// <summary>
    /// Ten seconds long, and Speaker sets it to loop, so it cannot run out during a test and one
    /// clip can serve them all.
    /// </summary>
    private static readonly AudioClip s_loop = new("loop", new float[10000], 1000);

    private static (HeadlessHost Host, RecordingAudioBackend Backend, AudioListener Ears) Fixture()
    {
        var host = Core.TestEngine.Create();
        var backend = new RecordingAudioBackend(host.Engine);
        AudioSystem.Of(host.Engine).Backend = backend;
        // The listener looks along +Z with +X on its right.
        var ears = new GameObject("Ears").AddComponent<AudioListener>();
        return (host, backend, ears);
    }

    /// <summary>
    /// Returns a source that is set up but not yet playing, so a test can still change it or move
    /// the listener before calling Play.
    /// </summary>
    private static AudioSource Speaker(Vector3 at, float min = 2f, float max = 60f)
    {
        var go = new GameObject("Speaker");
        go.Transform.Position = at;
        var source = go.AddComponent<AudioSource>();
        source.Spatial = true;
        source.MinDistance = min;
        source.MaxDistance = max;
        source.Clip = s_loop;
        source.Loop = true;
        return source;
    }

    /// <summary>
    /// Up to the near distance of 2 the gain is 1, then it is 2 divided by the distance, so 8 gives
    /// 0.25. The near to far span is 58 and its last quarter is 14.5, so the fade starts at 45.5.
    /// At 52.75 half the fade is left, which halves the inverse value, and from 60 on the gain is
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(4f, 0.5f)]
    [InlineData(8f, 0.25f)]
    [InlineData(40f, 0.05f)]
    // Over the last quarter of the way from the near to the far distance the level fades to silence.
    [InlineData(45.5f, 2f / 45.5f)]
    [InlineData(52.75f, 2f / 52.75f * 0.5f)]
    [InlineData(60f, 0f)]
    [InlineData(200f, 0f)]
    public void Loudness_over_distance_is_the_inverse_of_the_distance_faded_out_toward_the_far_end(float distance, float gain)
        => Assert.Equal(gain, AudioSystem.DistanceGain(distance, 2f, 60f), 4);

    [Fact]
    public void A_place_sounds_quieter_the_further_the_listener_walks_from_it()
    {
        var (host, backend, ears) = Fixture();
        using var _ = host;
        var speaker = Speaker(new Vector3(0f, 0f, 3f));
        speaker.Play();
        var heard = new List<float>();
        // With the speaker at 3 and the listener backing away from 0 to -70, the distances are 3,
        // 13, 23 and so on up to 73.
        for (var z = 0f; z >= -70f; z -= 10f)
        {
            ears.Transform.Position = new Vector3(0f, 0f, z);
            host.Step();
            heard.Add(backend.Last(speaker)!.Value.Volume);
        }

        Assert.Equal(2f / 3f, heard[0], 3);
        for (var i = 1; i < heard.Count; i++)
        {
            // The steps at distances 63 and 73 both lie past the far distance, so two equal zeros
            // in a row are allowed; anything still audible must keep falling.
            Assert.True(heard[i] < heard[i - 1] || heard[i] == 0f, $"at step {i}: {heard[i]} after {heard[i - 1]}");
        }
        Assert.Equal(0f, heard[^1]);
        Assert.True(speaker.IsPlaying);
    }

    /// <summary>
    /// Pan is 0.85 times the sideways share of the direction. At 45 degrees that is 0.85 times
    /// 0.707, or 0.601. Inside the near distance it shrinks in proportion: at 1 out of 2 it is half
    /// of 0.85, or 0.425. Straight ahead and straight behind both give zero.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 0f, 0.85f)]
    [InlineData(-10f, 0f, 0f, -0.85f)]
    [InlineData(0f, 0f, 10f, 0f)]
    [InlineData(0f, 0f, -10f, 0f)]
    [InlineData(10f, 0f, 10f, 0.601f)]
    // Turned to look along +X, the same speaker at +X is straight ahead and one at +Z is on the left.
    [InlineData(10f, 0f, 0f, 0f, 90f)]
    [InlineData(0f, 0f, 10f, -0.85f, 90f)]
    // Right beside the ears the sound surrounds the listener and sits nearer the middle.
    [InlineData(1f, 0f, 0f, 0.425f)]
    public void A_place_pans_toward_the_side_it_is_on(float x, float y, float z, float pan, float listenerHeading = 0f)
    {
        var (host, backend, ears) = Fixture();
        using var _ = host;
        ears.Transform.EulerAngles = new Vector3(0f, listenerHeading, 0f);
        var speaker = Speaker(new Vector3(x, y, z));
        speaker.Play();
        host.Step();

        // The start event must already carry the right pan, so that the sound does not begin in
        // the middle and jump aside on the next frame.
        Assert.Equal(pan, backend.Played.Single().Pan, 2);
        Assert.Equal(pan, backend.Last(speaker)!.Value.Pan, 2);
    }

    [Fact]
    public void Moving_a_place_across_in_front_of_the_listener_swings_its_pan_from_left_to_right()
    {
        var (host, backend, _) = Fixture();
        using var _h = host;
        var speaker = Speaker(new Vector3(-20f, 0f, 5f));
        speaker.Play();
        var pans = new List<float>();
        for (var x = -20f; x <= 20f; x += 5f)
        {
            speaker.Transform.Position = new Vector3(x, 0f, 5f);
            host.Step();
            pans.Add(backend.Last(speaker)!.Value.Pan);
        }
        Assert.True(pans[0] < -0.7f && pans[^1] > 0.7f, string.Join(", ", pans));
        // Comparing the pans with their own sorted copy shows that the swing never turns back on
        // the way.
        Assert.Equal(pans.Order(), pans);
        Assert.Contains(backend.Events, e => e.Kind == AudioEventKind.Pan);
    }

    [Fact]
    public void Without_a_listener_a_spatial_source_sounds_at_its_own_volume_in_the_middle()
    {
        // Built by hand because Fixture would add a listener.
        var host = Core.TestEngine.Create();
        using var _ = host;
        var backend = new RecordingAudioBackend(host.Engine);
        AudioSystem.Of(host.Engine).Backend = backend;
        // Far beyond the far distance of 60, so any attenuation would silence it and the check on
        // 0.7 would fail.
        var speaker = Speaker(new Vector3(500f, 0f, 0f));
        speaker.Volume = 0.7f;
        speaker.Play();
        host.Step();
        var last = backend.Last(speaker)!.Value;
        Assert.Equal(0.7f, last.Volume, 4);
        Assert.Equal(0f, last.Pan);
    }

    [Fact]
    public void The_listener_enabled_last_is_heard_from_and_the_one_before_takes_over_when_it_goes()
    {
        var (host, backend, near) = Fixture();
        using var _ = host;
        var speaker = Speaker(new Vector3(0f, 0f, 2f));
        var far = new GameObject("FarEars");
        far.Transform.Position = new Vector3(0f, 0f, 200f);
        far.AddComponent<AudioListener>();
        speaker.Play();
        host.Step();
        // The far listener was enabled last and is 198 away from the speaker, so the sound is
        // silent although the near one stands only 2 away.
        Assert.Equal(0f, backend.Last(speaker)!.Value.Volume);

        far.SetActive(false);
        host.Step();
        Assert.Same(near, AudioSystem.Of(host.Engine).Listener);
        // From the near listener the speaker is exactly at the near distance, where the level is
        // still full.
        Assert.Equal(1f, backend.Last(speaker)!.Value.Volume);
    }

    [Fact]
    public void A_pitch_change_reaches_what_plays_at_once_and_sets_how_fast_the_clip_runs_out()
    {
        var host = Core.TestEngine.Create();
        using var _ = host;
        var backend = new RecordingAudioBackend(host.Engine);
        AudioSystem.Of(host.Engine).Backend = backend;
        var source = new GameObject("Engine").AddComponent<AudioSource>();
        source.Clip = new AudioClip("rev", new float[2000], 1000);
        source.Play();
        source.Pitch = 2f;

        // No step lies between setting the pitch and this check, so the change has to be sent from
        // the setter and not on the next frame.
        var change = Assert.Single(backend.Events, e => e.Kind == AudioEventKind.Pitch);
        Assert.Equal(2f, change.Pitch);
        // Two seconds of clip at double speed are over after one.
        host.Advance(0.9f);
        Assert.True(source.IsPlaying);
        // At the check above 1.8 s of the 2 s clip had been used; this brings it to 2.2 s.
        host.Advance(0.2f);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// NaN falls back to normal speed, while zero and negative values are raised to the minimum. A
    /// pitch of zero would otherwise never let a clip run out.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(0f, AudioSystem.MinPitch)]
    [InlineData(-3f, AudioSystem.MinPitch)]
    [InlineData(1.7f, 1.7f)]
    public void Pitch_stays_above_the_lowest_playback_speed(float asked, float kept)
    {
        var host = Core.TestEngine.Create();
        using var _ = host;
        var source = new GameObject("Engine").AddComponent<AudioSource>();
        source.Pitch = asked;
        Assert.Equal(kept, source.Pitch);
    }

    [Fact]
    public void Sources_that_pause_with_game_time_hold_while_time_stands_still_and_others_play_on()
    {
        var host = Core.TestEngine.Create();
        using var _ = host;
        var backend = new RecordingAudioBackend(host.Engine);
        AudioSystem.Of(host.Engine).Backend = backend;
        var world = new GameObject("Birds").AddComponent<AudioSource>();
        world.PauseWithGameTime = true;
        world.Clip = new AudioClip("birds", new float[3000], 1000);
        var menu = new GameObject("Click").AddComponent<AudioSource>();
        menu.Clip = new AudioClip("menu", new float[3000], 1000);
        world.Play();
        menu.Play();
        host.Advance(1f);

        Time.TimeScale = 0f;
        // The step lets the engine see that time has stopped; the source is paused by that and not
        // by a call of its own.
        host.Step();
        Assert.Single(backend.Events, e => e.Kind == AudioEventKind.Pause && e.Source == world);
        host.Advance(2.5f);
        // The menu's clip ran out in real time; the held one still has two seconds to go.
        Assert.False(menu.IsPlaying);
        Assert.True(world.IsPlaying);

        Time.TimeScale = 1f;
        host.Step();
        Assert.Single(backend.Events, e => e.Kind == AudioEventKind.Resume && e.Source == world);
        // The held clip had used 1 s of its 3 s, so it survives 1.8 s more and ends within the
        // following 0.4 s.
        host.Advance(1.8f);
        Assert.True(world.IsPlaying);
        host.Advance(0.4f);
        Assert.False(world.IsPlaying);
    }

    [Fact]
    public void A_world_sound_started_during_a_pause_waits_for_time_to_run_again()
    {
        var host = Core.TestEngine.Create();
        using var _ = host;
        var backend = new RecordingAudioBackend(host.Engine);
        AudioSystem.Of(host.Engine).Backend = backend;
        var source = new GameObject("Knock").AddComponent<AudioSource>();
        source.PauseWithGameTime = true;
        Time.TimeScale = 0f;
        host.Step();
        source.PlayOneShot(new AudioClip("knock", new float[500], 1000));
        // The voice is started and then paused at once, so the backend already has something to
        // resume when time runs again.
        Assert.Equal([AudioEventKind.Start, AudioEventKind.Pause], backend.Events.Select(e => e.Kind));
        // Four times the clip's 0.5 s length, so the sound would be over had it not been held from
        // its start.
        host.Advance(2f);
        Assert.True(source.IsPlaying);

        Time.TimeScale = 1f;
        host.Advance(0.6f);
        Assert.False(source.IsPlaying);
    }
}
