namespace Curbside.Platform.Tests.Rendering;

using Curbside.Platform.Rendering;

public sealed class AutoQualityTests
{
    /// <summary>Feeds <paramref name="seconds"/> of frames at <paramref name="fps"/>; returns the times (in seconds since the start of this run) at which the rung changed.</summary>
    private static List<(float At, int Rung)> Run(AutoQuality auto, float fps, float seconds, float capFps = 0f)
    {
        var changes = new List<(float, int)>();
        var frames = (int)(seconds * fps);
        for (var i = 0; i < frames; i++)
        {
            if (auto.AddFrame(1f / fps, capFps))
            {
                changes.Add(((i + 1) / fps, auto.Rung));
            }
        }
        return changes;
    }

    [Fact]
    public void Under_load_it_steps_down_one_rung_at_a_time_never_sooner_than_three_seconds_apart()
    {
        var auto = new AutoQuality();

        var changes = Run(auto, 40f, 30f);

        Assert.Equal(Enumerable.Range(1, AutoQuality.RungCount - 1), changes.Select(c => c.Rung));
        for (var i = 1; i < changes.Count; i++)
        {
            Assert.True(changes[i].At - changes[i - 1].At >= AutoQuality.StepInterval - 0.05f);
        }
    }

    [Fact]
    public void The_ladder_gives_up_render_scale_first_then_smoothing_then_shadows()
    {
        static int Cost(GraphicsQuality q) => (int)q.AntiAliasing + (int)q.Shadows;
        Assert.Equal(GraphicsQuality.High, AutoQuality.At(0));
        Assert.True(AutoQuality.At(1).RenderScale < 1f);
        Assert.Equal(AutoQuality.At(0).AntiAliasing, AutoQuality.At(1).AntiAliasing);
        var firstAa = Enumerable.Range(1, AutoQuality.RungCount - 1).First(r => AutoQuality.At(r).AntiAliasing != AntiAliasing.Multisample4x);
        var firstShadow = Enumerable.Range(1, AutoQuality.RungCount - 1).First(r => AutoQuality.At(r).Shadows != ShadowQuality.High);
        Assert.True(firstAa < firstShadow);
        for (var r = 1; r < AutoQuality.RungCount; r++)
        {
            var (a, b) = (AutoQuality.At(r - 1), AutoQuality.At(r));
            Assert.True(b.RenderScale < a.RenderScale || Cost(b) < Cost(a), $"rung {r} is no cheaper than rung {r - 1}");
        }
    }

    [Fact]
    public void When_the_load_ends_it_climbs_back_to_high()
    {
        var auto = new AutoQuality();
        Run(auto, 35f, 30f);
        Assert.Equal(AutoQuality.RungCount - 1, auto.Rung);

        Run(auto, 140f, 40f);

        Assert.Equal(0, auto.Rung);
        Assert.True(auto.SecondsAt(0) > 0.0);
        Assert.True(auto.SecondsAt(AutoQuality.RungCount - 1) > 3.0);
    }

    [Fact]
    public void A_hitch_now_and_then_does_not_keep_it_from_climbing_back_to_high()
    {
        // High runs at 70 fps once the load has gone and every plainer rung at 85, and every 1.3 s one
        // frame takes a tenth of a second: enough to pull the half second it falls in under the mark.
        var auto = new AutoQuality();
        Run(auto, 35f, 30f);
        var clock = 0.0;
        var nextHitch = 1.3;
        while (clock < 60.0)
        {
            var frame = auto.Rung == 0 ? 1f / 70f : 1f / 85f;
            if (clock >= nextHitch)
            {
                frame = 0.1f;
                nextHitch += 1.3;
            }
            auto.AddFrame(frame);
            clock += frame;
        }

        Assert.Equal(0, auto.Rung);
    }

    [Theory]
    [InlineData(62f, 0f)]
    [InlineData(70f, 0f)]
    [InlineData(58f, 60f)]
    [InlineData(62f, 144f)]
    public void Between_the_down_and_up_marks_it_holds_still(float fps, float cap)
    {
        var auto = new AutoQuality();
        Run(auto, 40f, 4f);
        var rung = auto.Rung;
        Assert.Equal(1, rung);

        Assert.Empty(Run(auto, fps, 60f, cap));
    }

    [Fact]
    public void At_its_frame_cap_a_game_counts_as_having_room()
    {
        var auto = new AutoQuality();
        Run(auto, 40f, 4f);

        Run(auto, 60f, 10f, capFps: 60f);

        Assert.Equal(0, auto.Rung);
    }

    [Fact]
    public void A_step_up_that_does_not_hold_makes_the_next_one_wait_longer()
    {
        var auto = new AutoQuality();
        Run(auto, 40f, 4f);
        // Fast at the lower rung, slow again at the higher one: the classic pump.
        var ups = new List<float>();
        var clock = 0f;
        for (var i = 0; i < 60 * 120; i++)
        {
            var fps = auto.Rung == 0 ? 40f : 100f;
            var before = auto.Rung;
            auto.AddFrame(1f / fps);
            clock += 1f / fps;
            if (auto.Rung < before)
            {
                ups.Add(clock);
            }
        }

        Assert.True(ups.Count >= 3);
        Assert.True(ups[2] - ups[1] > ups[1] - ups[0] + 2f, string.Join(", ", ups));
    }

    /// <summary>A machine under some load: the frame time it gives at each rung, second by second.</summary>
    private delegate float Load(double at, int rung);

    // Frame rates at each rung, High first: a machine that carries 60 fps from rung 4 on, and one whose
    // rung 4 has room over the step-up mark while rung 3 falls under 60 (so every try of rung 3 fails).
    private static readonly float[] s_holdsFromRung4 = [40f, 45f, 50f, 55f, 62f, 70f, 90f];
    private static readonly float[] s_pumpsAtRung3 = [30f, 40f, 50f, 58f, 80f, 90f, 120f];

    private static float At(float[] fps, int rung) => 1f / fps[rung];

    private static readonly Dictionary<string, (Load Load, double Seconds, int FinalRung, double SettledBy)> s_loads = new()
    {
        // Down to the first rung that holds 60 fps, a step every three seconds, then still.
        ["steady load"] = ((_, rung) => At(s_holdsFromRung4, rung), 90.0, 4, 4 * AutoQuality.StepInterval + 1.0),
        // A minute of a load that makes rung 3 fail again and again, then an idle machine: back on High
        // once rung 3's longest wait and one step per rung have passed after the load ends, however
        // often rung 3 failed before.
        ["load ending"] = ((t, rung) => t < 60.0 ? At(s_pumpsAtRung3, rung) : 1f / 140f, 120.0, 0,
            60.0 + AutoQuality.MaxUpWait + (4 * AutoQuality.StepInterval)),
        // One half-second hitch in a game with room to spare changes nothing.
        ["single spike"] = ((t, _) => t is >= 10.0 and < 10.5 ? 0.5f : 1f / 100f, 30.0, 0, 0.0),
        // Two seconds heavy, two light, over and over: it settles on the rung that carries the heavy
        // seconds and stays there, never trying the light seconds' rungs.
        ["oscillating load"] = ((t, rung) => (int)(t / 2.0) % 2 == 0 ? At(s_holdsFromRung4, rung) : 1f / 110f, 180.0, 4,
            4 * (AutoQuality.StepInterval + 2.0)),
    };

    public static TheoryData<string> Loads => [.. s_loads.Keys];

    [Theory]
    [MemberData(nameof(Loads))]
    public void Under_a_changing_load_it_settles_where_the_target_holds_without_pumping(string name)
    {
        var (load, seconds, finalRung, settledBy) = s_loads[name];
        var auto = new AutoQuality();
        var steps = new List<(double At, int Rung)>();
        var clock = 0.0;
        while (clock < seconds)
        {
            var frame = load(clock, auto.Rung);
            var before = auto.Rung;
            auto.AddFrame(frame);
            clock += frame;
            Assert.InRange(auto.Rung, before - 1, before + 1);
            if (auto.Rung != before)
            {
                steps.Add((clock, auto.Rung));
            }
        }

        var trace = string.Join(", ", steps.Select(s => $"{s.At:F1} s: rung {s.Rung}"));
        Assert.Equal(finalRung, auto.Rung);
        for (var i = 1; i < steps.Count; i++)
        {
            Assert.True(steps[i].At - steps[i - 1].At >= AutoQuality.StepInterval - 0.02, trace);
        }
        Assert.DoesNotContain(steps, s => s.At > settledBy);
    }

    [Fact]
    public void A_rung_that_held_again_is_tried_at_the_usual_pace_once_more()
    {
        var auto = new AutoQuality();
        var clock = 0.0;
        void Drive(double seconds, Load load)
        {
            var end = clock + seconds;
            while (clock < end)
            {
                var frame = load(clock, auto.Rung);
                auto.AddFrame(frame);
                clock += frame;
            }
        }
        Drive(60.0, (_, rung) => At(s_pumpsAtRung3, rung));
        Assert.True(auto.UpWaitInto(3) > AutoQuality.StepInterval);
        Assert.True(auto.UpWaitInto(3) <= AutoQuality.MaxUpWait);

        Drive(120.0, (_, _) => 1f / 140f);

        Assert.Equal(0, auto.Rung);
        for (var rung = 0; rung < AutoQuality.RungCount; rung++)
        {
            Assert.Equal(AutoQuality.StepInterval, auto.UpWaitInto(rung));
        }
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    [InlineData(0f)]
    [InlineData(float.PositiveInfinity)]
    public void A_frame_time_that_is_not_a_positive_number_is_ignored(float seconds)
    {
        var auto = new AutoQuality();
        for (var i = 0; i < 1000; i++)
        {
            Assert.False(auto.AddFrame(seconds));
        }
        Assert.Equal(0, auto.Rung);
        Assert.Equal(0f, auto.RecentFps);
    }
}
