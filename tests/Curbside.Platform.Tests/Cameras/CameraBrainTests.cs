/*
 * Checks which virtual camera the brain shows and how it moves from one to the next. The rig
 * supplies the host, the brain and fixed cameras; a test changes priorities or enabled states,
 * steps the host and reads the shown position. Changes are read only after a step, since that is
 * when the brain chooses again. Tests about the choice itself use a blend time of zero, so the
 * shown position is exactly that of the chosen camera.
 */
namespace Curbside.Platform.Tests.Cameras;

using System.Numerics;
using Curbside.Platform.Cameras;
using Curbside.Platform.Core;
using Curbside.Platform.Timing;

public sealed class CameraBrainTests
{
    [Fact]
    public void The_brain_shows_the_running_camera_of_highest_priority_and_falls_back_when_it_goes()
    {
        using var rig = new CameraRig(blendTime: 0f);
        var low = rig.Fixed("Low", new Vector3(1f, 0f, 0f), 5);
        var high = rig.Fixed("High", new Vector3(2f, 0f, 0f), 20);
        rig.Fixed("Middle", new Vector3(3f, 0f, 0f), 10);
        rig.Host.Step();
        Assert.Equal(high, rig.Brain.ActiveCamera);
        Assert.True(high.IsLive);
        Assert.Equal(new Vector3(2f, 0f, 0f), rig.Shown);

        // With 20 gone, the fallback is the camera at 10 and not the one at 5, whatever order they
        // were made in.
        high.GameObject.SetActive(false);
        rig.Host.Step();
        Assert.Equal(new Vector3(3f, 0f, 0f), rig.Shown);

        low.Priority = 30;
        rig.Host.Step();
        Assert.Equal(new Vector3(1f, 0f, 0f), rig.Shown);
        Assert.False(high.IsLive);
    }

    [Fact]
    public void Between_equal_priorities_the_one_set_last_wins_then_the_one_enabled_last()
    {
        using var rig = new CameraRig(blendTime: 0f);
        var a = rig.Fixed("A", new Vector3(1f, 0f, 0f), 10);
        var b = rig.Fixed("B", new Vector3(2f, 0f, 0f), 10);
        rig.Host.Step();
        Assert.Equal(b, rig.Brain.ActiveCamera);

        // Setting the same value again counts as the latest.
        a.Priority = 10;
        rig.Host.Step();
        Assert.Equal(a, rig.Brain.ActiveCamera);

        // Never set: the camera enabled last wins.
        var c = new GameObject("C").AddComponent<VirtualCamera>();
        var d = new GameObject("D").AddComponent<VirtualCamera>();
        Assert.Equal(0, c.Priority);
        // Both of these have priority 10 and would outrank the two new cameras at 0, so they have
        // to go first.
        a.Enabled = false;
        b.Enabled = false;
        rig.Host.Step();
        Assert.Equal(d, rig.Brain.ActiveCamera);
        // Enabling d first and c last reverses the order they were created in, so c can win only
        // by being enabled last.
        d.Enabled = false;
        d.Enabled = true;
        c.Enabled = false;
        c.Enabled = true;
        rig.Host.Step();
        Assert.Equal(c, rig.Brain.ActiveCamera);
    }

    [Fact]
    public void A_switch_eases_from_the_old_view_to_the_new_over_the_blend_time()
    {
        using var rig = new CameraRig(blendTime: 0.5f);
        var from = rig.Fixed("From", new Vector3(0f, 0f, 0f), 10, fov: 60f);
        rig.Host.Step();
        Assert.Equal(Vector3.Zero, rig.Shown);
        Assert.False(rig.Brain.IsBlending);

        var to = rig.Fixed("To", new Vector3(10f, 0f, 0f), 20, fov: 40f);
        var shares = new List<float>();
        // Thirty frames at 60 a second are exactly the 0.5 s blend, so the last sample must be the
        // finished view.
        for (var i = 0; i < 30; i++)
        {
            rig.Host.Step();
            shares.Add(rig.Shown.X / 10f);
        }
        // Eases in and out: slow at first, past half at the middle, slow at the end, never backwards.
        var frames = (int)MathF.Round(0.5f * 60f);
        // Index 7 is the eighth frame. A blend at constant speed would be at 8/30 there, about
        // 0.27, and would fail this limit.
        Assert.True(shares[frames / 4] < 0.25f, $"a quarter in: {shares[frames / 4]}");
        Assert.InRange(shares[(frames / 2) - 1], 0.4f, 0.6f);
        // Index 21 is the 22nd frame, where constant speed would give only 0.73.
        Assert.True(shares[(3 * frames / 4) - 1] > 0.75f);
        for (var i = 1; i < shares.Count; i++)
        {
            Assert.True(shares[i] >= shares[i - 1]);
        }
        Assert.Equal(1f, shares[^1]);
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(40f, rig.Camera.FieldOfView);
        Assert.Equal(to, rig.Brain.ActiveCamera);
        Assert.False(from.IsLive);
    }

    [Fact]
    public void A_blend_runs_on_real_time_while_the_game_is_paused()
    {
        using var rig = new CameraRig(blendTime: 0.5f);
        rig.Fixed("From", Vector3.Zero, 10);
        rig.Host.Step();
        Time.TimeScale = 0f;
        rig.Fixed("To", new Vector3(4f, 0f, 0f), 20);
        // Longer than the 0.5 s blend in real time, but no game time at all passes, so a blend on
        // game time would still sit at its start.
        rig.Host.Advance(0.6f);
        Assert.Equal(new Vector3(4f, 0f, 0f), rig.Shown);
    }

    [Fact]
    public void With_no_camera_running_the_view_stays_and_the_next_camera_is_cut_to()
    {
        using var rig = new CameraRig(blendTime: 0.5f);
        rig.Brain.Transform.Position = new Vector3(7f, 7f, 7f);
        rig.Host.Step(3);
        Assert.Equal(new Vector3(7f, 7f, 7f), rig.Shown);
        Assert.Null(rig.Brain.ActiveCamera);
        // The blend time is not zero here, yet one step must show the full position, because there
        // is no earlier camera to ease from.
        rig.Fixed("First", new Vector3(1f, 2f, 3f), 0);
        rig.Host.Step();
        Assert.Equal(new Vector3(1f, 2f, 3f), rig.Shown);
    }
}
