/*
 * Checks how sounds tied to a place reach the listener: their volume by distance, their pan by
 * side, their share of the effects volume, and a bus that sounds only for a player who arrives in
 * one jump. The first two tests use the bare scene from Street and read what the backend last
 * received, so a step has to follow each change. The bus test needs a player and takes
 * PlayerFixture instead.
 */
namespace Curbside.Game.Tests.Sounds;

using System.Numerics;
using Curbside.Game.Content.Sounds;
using Curbside.Game.Flow;
using Curbside.Game.Tests.Player;
using Curbside.Platform.Audio;
using Curbside.Platform.Core;
using Curbside.Platform.Hosting;

public sealed class PlaceSoundTests
{
    /// <summary>
    /// One second of silence is enough, as the tests read volume and pan and not the samples.
    /// </summary>
    private static readonly AudioClip s_birds = new("birds", new float[22050], 22050);

    /// <summary>
    /// The caller owns the returned host and has to dispose of it.
    /// </summary>
    private static (HeadlessHost Host, RecordingAudioBackend Audio, SoundManager Sound, AudioListener Ears) Street()
    {
        var host = new HeadlessHost(new EngineOptions { InMemoryPreferences = true });
        var audio = new RecordingAudioBackend(host.Engine);
        AudioSystem.Of(host.Engine).Backend = audio;
        host.Engine.CreateScene(2, "Street");
        var sound = SoundManagerFactory.Create();
        var ears = new GameObject("Main Camera").AddComponent<AudioListener>();
        host.Step();
        return (host, audio, sound, ears);
    }

    [Fact]
    public void A_place_gets_quieter_as_the_camera_moves_away_and_pans_to_the_side_it_is_on()
    {
        var (host, audio, _, ears) = Street();
        using var _h = host;
        // Full volume is 0.8, held within 5 units and gone at 50.
        var birds = PlaceSound.Create("Birds", new Vector3(0f, 0f, 0f), s_birds, 0.8f, 5f, 50f);
        host.Step();
        var source = birds.Source!;

        var heard = new List<float>();
        foreach (var distance in new[] { 2f, 10f, 20f, 40f, 55f })
        {
            // The camera looks along +Z, with the birds on its left.
            ears.Transform.Position = new Vector3(distance, 0f, 0f);
            host.Step();
            var last = audio.Last(source)!.Value;
            heard.Add(last.Volume);
            Assert.True(last.Pan < 0f, $"at {distance}: pan {last.Pan}");
        }
        // At 2 units the full 0.8 is heard. Past 5 units it falls as 5 / distance: 0.4 at 10 and
        // 0.2 at 20.
        Assert.Equal(0.8f, heard[0], 3);
        Assert.Equal(0.8f * 5f / 10f, heard[1], 3);
        Assert.Equal(0.8f * 5f / 20f, heard[2], 3);
        // At 40 only a further drop is required, not an exact value. At 55, beyond the range, the
        // volume must be exactly zero.
        Assert.True(heard[3] < heard[2] && heard[4] == 0f, string.Join(", ", heard));

        // The camera is now on the other side, so the birds are on its right and the pan turns
        // positive.
        ears.Transform.Position = new Vector3(-20f, 0f, 0f);
        host.Step();
        Assert.True(audio.Last(source)!.Value.Pan > 0.5f);
        Assert.True(source.Loop && source.Spatial && source.PauseWithGameTime);
    }

    [Fact]
    public void A_place_follows_the_effects_volume()
    {
        var (host, audio, sound, _) = Street();
        using var _h = host;
        var birds = PlaceSound.Create("Birds", Vector3.Zero, s_birds, 0.5f, 5f, 50f);
        host.Step();
        sound.ChangeSoundEffectsVolume(0.4f);
        host.Step();
        // 0.5 * 0.4 = 0.2. The birds stand where the camera is, so distance takes nothing off.
        Assert.Equal(0.2f, audio.Last(birds.Source!)!.Value.Volume, 3);
    }

    [Fact]
    public void The_bus_is_heard_when_the_player_arrives_at_its_stop_by_bus_but_not_when_he_walks_up()
    {
        using var f = new PlayerFixture();
        f.AddGround();
        var stop = new Vector3(30f, 0f, 0f);
        var bus = BusArrivalSound.Create("Bus", stop, GameSounds.BusArrival);
        f.Host.Step(2);
        // Half a unit per frame is a walk. It ends one unit short of the stop, well inside the
        // distance at which the arrival below is heard.
        for (var x = 0f; x <= 29f; x += 0.5f)
        {
            f.Player.Transform.Position = new Vector3(x, 0.95f, 0f);
            f.Host.Step();
        }
        Assert.DoesNotContain(f.Audio.Played, e => e.Clip == GameSounds.BusArrival);

        // Leaving is a jump too, but it ends 90 units from the stop and must stay silent. The next
        // one covers 92 units in one frame and ends 2 units from it.
        f.Player.Transform.Position = new Vector3(-60f, 0.95f, 0f);
        f.Host.Step();
        f.Player.Transform.Position = stop + new Vector3(2f, 0.95f, 0f);
        f.Host.Step();
        var played = Assert.Single(f.Audio.Played, e => e.Clip == GameSounds.BusArrival);
        Assert.Same(bus.Source, played.Source);
    }
}
