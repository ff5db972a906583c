/*
 * Checks how the animator chooses between Idle, Walk and Sit, fades between them and poses a stick
 * figure's joints. Each test creates an engine, builds a figure, sets parameters and then steps
 * time, because a parameter changes the state only when a step runs. Poses are read from the
 * joints' world rotations through Part and Hanging, so the tests measure what is seen and not the
 * animator's inner values.
 */
namespace Curbside.Platform.Tests.Animation;

using System.Numerics;
using Curbside.Platform.Animation;
using Curbside.Platform.Core;

public sealed class AnimatorTests
{
    /// <summary>A stick figure with the named joints, hip joint 0.9 above the floor, facing +Z.</summary>
    private static Animator Figure()
    {
        // Names and nesting matter, since the tests find joints by path. Offsets are relative to
        // the parent: a shin joint stands at 0.9 - 0.45 = 0.45 above the floor, the head at 0.9 +
        // 0.1 + 0.6 = 1.6.
        var root = new GameObject("Figure");
        var hips = root.CreateChild("Hips", new Vector3(0f, 0.9f, 0f));
        var legL = hips.CreateChild("LegL", new Vector3(-0.1f, 0f, 0f));
        var legR = hips.CreateChild("LegR", new Vector3(0.1f, 0f, 0f));
        legL.CreateChild("ShinL", new Vector3(0f, -0.45f, 0f));
        legR.CreateChild("ShinR", new Vector3(0f, -0.45f, 0f));
        var torso = hips.CreateChild("Torso", new Vector3(0f, 0.1f, 0f));
        torso.CreateChild("Head", new Vector3(0f, 0.6f, 0f));
        torso.CreateChild("ArmL", new Vector3(-0.25f, 0.5f, 0f));
        torso.CreateChild("ArmR", new Vector3(0.25f, 0.5f, 0f));
        return root.AddComponent<Animator>();
    }

    /// <summary>
    /// The path starts below the animator's own object, so it begins with Hips and leaves out
    /// Figure.
    /// </summary>
    private static Transform Part(Animator animator, string path) => animator.Transform.Find(path)!;

    // Where a limb hanging down from its joint points now.
    private static Vector3 Hanging(Transform limb) => Vector3.Normalize(Vector3.Transform(-Vector3.UnitY, limb.Rotation));

    /// <summary>
    /// The last two rows ask for walking and sitting together: walking wins, whether sitting comes
    /// from the bool or the trigger.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, "Idle")]
    [InlineData(true, false, false, "Walk")]
    [InlineData(false, true, false, "Sit")]
    [InlineData(false, false, true, "Sit")]
    [InlineData(true, true, false, "Walk")]
    [InlineData(true, false, true, "Walk")]
    public void The_parameters_choose_the_state_and_it_fades_in_over_the_cross_fade(bool walk, bool sittingBool, bool sittingTrigger, string state)
    {
        using var host = Core.TestEngine.Create();
        var animator = Figure();
        // Settles the figure in Idle first, so that the next state has something to fade from.
        host.Step();
        animator.SetBool("Walk", walk);
        animator.SetBool("Sitting", sittingBool);
        // The bool of the same name was set to false just above in these rows, so the trigger
        // alone has to seat the figure.
        if (sittingTrigger)
        {
            animator.SetTrigger("Sitting");
        }
        host.Step();
        Assert.Equal(state, animator.CurrentState);
        if (state != "Idle")
        {
            // After one step the new state has some weight but at most half; a switch without a
            // fade would already read 1.
            Assert.InRange(animator.GetStateWeight(state), 0.01f, 0.5f);
        }
        host.Advance(animator.CrossFadeTime + 0.05f);
        Assert.Equal(1f, animator.GetStateWeight(state), 4);
        // With the chosen state at 1, a sum of 1 means nothing remains of the state it replaced.
        Assert.Equal(1f, animator.GetStateWeight("Idle") + animator.GetStateWeight("Walk") + animator.GetStateWeight("Sit"), 4);
    }

    [Fact]
    public void A_sitting_trigger_seats_the_figure_until_sitting_is_cleared_or_it_walks()
    {
        using var host = Core.TestEngine.Create();
        var animator = Figure();
        animator.SetTrigger("Sitting");
        host.Step();
        // Changing state uses up the trigger, yet the figure must stay seated through the next 2
        // s.
        Assert.False(animator.IsTriggerSet("Sitting"));
        host.Advance(2f);
        Assert.Equal("Sit", animator.CurrentState);

        // No call here set this bool to true; setting it to false must still end a sit begun by
        // the trigger.
        animator.SetBool("Sitting", false);
        host.Step();
        Assert.Equal("Idle", animator.CurrentState);

        animator.SetTrigger("Sitting");
        host.Step();
        // Walking ends the sit for good: once the walk stops, the figure goes to Idle and not back
        // to its seat.
        animator.SetBool("Walk", true);
        host.Step();
        animator.SetBool("Walk", false);
        host.Step();
        Assert.Equal("Idle", animator.CurrentState);
    }

    [Fact]
    public void Walking_swings_the_legs_against_each_other_faster_at_a_higher_speed()
    {
        // Counts how often the left leg passes through vertical in 240 steps, which is twice for
        // each full swing. Each call has its own engine, so one speed cannot affect the other.
        static int Strides(float speed)
        {
            using var host = Core.TestEngine.Create();
            var animator = Figure();
            animator.SetBool("Walk", true);
            animator.SetFloat("Speed", speed);
            // Lets the fade into Walk pass first, so that weak early swings are not measured.
            host.Advance(0.5f);
            var legL = Part(animator, "Hips/LegL");
            var legR = Part(animator, "Hips/LegR");
            var crossings = 0;
            var last = MathF.Sign(Hanging(legL).Z);
            var widest = 0f;
            for (var i = 0; i < 240; i++)
            {
                host.Step();
                var l = Hanging(legL).Z;
                var r = Hanging(legR).Z;
                // One leg forward while the other goes back.
                Assert.True(l * r <= 1e-4f, $"both legs on one side: {l} {r}");
                widest = MathF.Max(widest, MathF.Abs(l));
                var sign = MathF.Sign(l);
                // A leg exactly at vertical gives 0 and is skipped, so the signs 1, 0, -1 count as
                // one crossing and not two.
                if (sign != 0 && sign != last)
                {
                    crossings++;
                    last = sign;
                }
            }
            // The value is the forward part of a unit vector, so 0.3 is a swing of about 17
            // degrees from straight down.
            Assert.True(widest > 0.3f, $"legs barely move: {widest}");
            return crossings;
        }

        var slow = Strides(1f);
        var fast = Strides(2f);
        Assert.True(slow >= 4, $"{slow} crossings");
        // Twice the speed must give about twice the crossings. The margin of 2 covers where in a
        // swing the count starts and ends: 5 slow crossings allow 8 to 12 fast ones.
        Assert.InRange(fast, (2 * slow) - 2, (2 * slow) + 2);
    }

    [Fact]
    public void Without_a_speed_parameter_the_stride_follows_how_fast_the_figure_moves()
    {
        // Never sets Speed, so the animator has only the figure's change of position to go by.
        static int Crossings(float metresPerSecond)
        {
            using var host = Core.TestEngine.Create();
            var animator = Figure();
            animator.SetBool("Walk", true);
            var legL = Part(animator, "Hips/LegL");
            var crossings = 0;
            var last = 0f;
            for (var i = 0; i < 300; i++)
            {
                // Speed times frame time gives the distance for one frame. The move comes before
                // the step, so that step can already see it.
                animator.Transform.Position += new Vector3(0f, 0f, metresPerSecond * host.FrameTime);
                host.Step();
                var sign = MathF.Sign(Hanging(legL).Z);
                // Steps 0 to 60 are not counted, but they still update last, so counting starts
                // from a known side.
                if (i > 60 && sign != 0 && sign != last)
                {
                    crossings++;
                }
                last = sign == 0 ? last : sign;
            }
            return crossings;
        }

        var walk = Crossings(1.4f);
        var brisk = Crossings(2.8f);
        Assert.True(walk >= 4, $"{walk} crossings");
        Assert.InRange(brisk, (2 * walk) - 2, (2 * walk) + 2);
    }

    [Fact]
    public void Sitting_lowers_the_hips_to_the_seat_and_turns_the_thighs_forward_and_standing_restores_the_rest_pose()
    {
        using var host = Core.TestEngine.Create();
        var animator = Figure();
        // Moved sideways and forward but kept at y = 0, so the hips' world height is also their
        // height above the floor.
        animator.Transform.Position = new Vector3(2f, 0f, 3f);
        host.Step();
        animator.SetBool("Sitting", true);
        host.Advance(1f);
        var hips = Part(animator, "Hips");
        Assert.Equal(animator.SeatHeight, hips.Position.Y, 3);
        // Above 0.95 means the thigh is within about 18 degrees of level, pointing forward; the
        // shin below has to hang down as closely.
        Assert.True(Hanging(Part(animator, "Hips/LegL")).Z > 0.95f);
        Assert.True(Hanging(Part(animator, "Hips/LegL/ShinL")).Y < -0.95f);

        animator.SetBool("Sitting", false);
        host.Advance(1f);
        // The margins allow slight movement while standing: 0.03 at the hips and about 8 degrees
        // at the thigh.
        Assert.True(MathF.Abs(hips.Position.Y - 0.9f) < 0.03f);
        Assert.True(Hanging(Part(animator, "Hips/LegL")).Y < -0.99f);
    }

    [Fact]
    public void Unknown_parameter_names_and_bad_values_are_taken_without_harm()
    {
        using var host = Core.TestEngine.Create();
        var animator = Figure();
        animator.SetBool("Dance", true);
        animator.SetTrigger("Wave");
        animator.SetFloat("Mood", float.NaN);
        // An infinite speed must not spoil the pose, which the last check confirms by the leg
        // still hanging straight.
        animator.SetFloat("Speed", float.PositiveInfinity);
        animator.ResetTrigger("Never");
        host.Advance(1f);
        Assert.Equal("Idle", animator.CurrentState);
        // No state uses this name, yet its value is kept and can be read back.
        Assert.True(animator.GetBool("Dance"));
        Assert.False(animator.GetBool("Unknown"));
        // The NaN set above reads back as 0, just like a number that was never set.
        Assert.Equal(0f, animator.GetFloat("Mood"));
        Assert.Equal(0f, animator.GetFloat("Unknown"));
        // No transition uses it, so it stays set.
        Assert.True(animator.IsTriggerSet("Wave"));
        Assert.Equal(0f, animator.GetStateWeight("Fly"));
        Assert.True(Hanging(Part(animator, "Hips/LegL")).Y < -0.99f);
    }

    [Fact]
    public void A_figure_without_named_parts_still_runs_its_states()
    {
        using var host = Core.TestEngine.Create();
        // There are no joints to pose here, so the state is all that can be checked.
        var animator = new GameObject("Blob").AddComponent<Animator>();
        animator.SetBool("Walk", true);
        host.Advance(0.5f);
        Assert.Equal("Walk", animator.CurrentState);
    }

    [Fact]
    public void A_copied_figure_has_its_own_parameters()
    {
        using var host = Core.TestEngine.Create();
        var template = Figure();
        // Gives the template a value of its own before it is copied. If the two shared their
        // parameters, the copy's true would set the template walking as well.
        template.SetBool("Walk", false);
        var copy = EngineObject.Instantiate(template.GameObject).GetComponent<Animator>()!;
        copy.SetBool("Walk", true);
        host.Advance(0.5f);
        Assert.Equal("Walk", copy.CurrentState);
        Assert.Equal("Idle", template.CurrentState);
        Assert.False(template.GetBool("Walk"));
    }
}
