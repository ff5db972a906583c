/*
 * Checks how far mouse movement turns the player and tilts the camera. The nested Mouse class owns
 * a fixture and a pointer feed; its Frame turns a distance in pixels into a reading, applies it to
 * the engine and steps one frame, and Heading and Tilt then give the result in degrees.
 * Input.MouseLook holds the capture, sensitivity and inversion that the tests change. The feed has
 * to be applied before the step, since that is the frame in which the movement is used.
 */
namespace Curbside.Game.Tests.Player;

using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.Input;
using Curbside.Platform.UI;

/// <summary>
/// Looking around with the mouse, moved through the engine's pointer feed as the window moves it: with the
/// cursor captured (raw motion) or free with the right button held (the pointer's own movement).
/// </summary>
public sealed class MouseLookTests
{
    /// <summary>
    /// The turn expected at a sensitivity of 1: 100 pixels make 12 degrees.
    /// </summary>
    private const float DegreesPerPixel = 0.12f;
    /// <summary>
    /// The middle of the 1280 by 720 window that the readings describe.
    /// </summary>
    private static readonly Vector2 s_centre = new(640f, 360f);

    /// <summary>The player standing on the ground, the mouse captured or free, a first frame read.</summary>
    private sealed class Mouse : IDisposable
    {
        private readonly PointerFeed _feed = new();
        private Vector2 _position = s_centre;

        /// <summary>
        /// Capture is chosen before the first reading. Still frames are fed before and after the 20
        /// settling steps, so a test's first movement starts from a mouse at rest and a player on
        /// the ground.
        /// </summary>
        public Mouse(bool captured, float frameTime = 1f / 60f)
        {
            Fixture = new PlayerFixture(frameTime);
            Fixture.AddGround();
            Captured = captured;
            Input.MouseLook.CaptureCursor = captured;
            Frame(Vector2.Zero);
            Fixture.Host.Step(20);
            Frame(Vector2.Zero);
        }

        public PlayerFixture Fixture { get; }

        public bool Captured { get; }

        /// <summary>
        /// Wrapped so that a small turn to the left reads as -7.2 and not as 352.8.
        /// </summary>
        public float Heading => EulerMath.Wrap180(Fixture.Player.Transform.EulerAngles.Y);

        public float Tilt => Fixture.Movement.CameraTilt;

        /// <summary>One frame in which the mouse moved by <paramref name="pixels"/>.</summary>
        public void Frame(Vector2 pixels)
        {
            _position += pixels;
            // The movement travels by one route in each mode. Captured, the pointer stays in the
            // middle and the pixels go in as raw motion; free, the pointer itself moves with the
            // right button down and the raw motion is zero.
            var reading = new PointerReading
            {
                WindowWidth = 1280,
                WindowHeight = 720,
                MousePosition = Captured ? s_centre : _position,
                MouseMotion = Captured ? pixels : Vector2.Zero,
                RightDown = !Captured,
            };
            _feed.Apply(Fixture.Host.Engine, in reading);
            Fixture.Host.Step();
        }

        /// <summary>Moves the mouse by <paramref name="total"/> in <paramref name="frames"/> equal steps.</summary>
        public void Move(Vector2 total, int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                Frame(total / frames);
            }
        }

        public void Dispose() => Fixture.Dispose();
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void The_same_distance_turns_the_same_slowly_quickly_or_in_one_jump_walking_or_standing(bool captured, bool walking)
    {
        // Each turn gets a fresh player, so the three speeds start alike and no rounding carries
        // over from one to the next.
        float Turn(int frames)
        {
            using var m = new Mouse(captured);
            if (walking)
            {
                m.Fixture.Host.Press(Key.W);
            }
            var before = m.Heading;
            m.Move(new Vector2(100f, 0f), frames);
            return EulerMath.Wrap180(m.Heading - before);
        }

        // One pixel a frame, ten quick steps of ten, one jump of a hundred.
        var slow = Turn(100);
        var quick = Turn(10);
        var jump = Turn(1);

        // This is 12 degrees, and the 2 percent margin accepts 11.76 to 12.24. Look code that
        // scaled the mouse by frame time or smoothed it away would make the three speeds differ.
        var expected = 100f * DegreesPerPixel;
        Assert.InRange(slow, expected * 0.98f, expected * 1.02f);
        Assert.InRange(quick, expected * 0.98f, expected * 1.02f);
        Assert.InRange(jump, expected * 0.98f, expected * 1.02f);
    }

    [Fact]
    public void The_view_stops_in_the_frame_the_mouse_stops_and_does_not_drift()
    {
        using var m = new Mouse(true);
        m.Move(new Vector2(-60f, 25f), 3);
        var heading = m.Heading;
        var tilt = m.Tilt;

        for (var i = 0; i < 60; i++)
        {
            m.Frame(Vector2.Zero);
        }

        // 60 pixels to the left give -7.2 degrees and 25 down give 3. Both were read right after
        // the last moving frame, so the whole turn must be there already, with nothing left to
        // arrive in the 60 still frames.
        Assert.Equal(EulerMath.Wrap180(-60f * DegreesPerPixel), heading, 3);
        Assert.Equal(25f * DegreesPerPixel, tilt, 3);
        Assert.Equal(heading, m.Heading, 4);
        Assert.Equal(tilt, m.Tilt, 4);
        // The tilt has to reach the camera's recomposer too, not just the movement component.
        Assert.Equal(tilt, m.Fixture.Recomposer.Tilt, 4);
    }

    [Theory]
    [InlineData(2000f, 80f)]
    [InlineData(-2000f, -80f)]
    public void Moving_down_looks_down_and_up_looks_up_within_the_same_clamp_as_the_look_pad(float pixels, float clamp)
    {
        using var m = new Mouse(true);
        // A small move first shows the scale and sign away from the limit: 20 pixels down tilt by
        // 2.4 degrees.
        m.Frame(new Vector2(0f, pixels / 100f));
        Assert.Equal(pixels / 100f * DegreesPerPixel, m.Tilt, 3);

        // 2000 pixels would be 240 degrees, so the tilt must stop at 80.
        m.Frame(new Vector2(0f, pixels));

        Assert.Equal(clamp, m.Tilt);
        // Back by a small move at once, with nothing stored up beyond the clamp.
        m.Frame(new Vector2(0f, -pixels / 200f));
        // Ten pixels back give 80 - 1.2 = 78.8. Had the excess been kept, the tilt would still
        // stand at the limit.
        Assert.Equal(clamp - (pixels / 200f * DegreesPerPixel), m.Tilt, 3);
    }

    /// <summary>
    /// Sensitivity works on both axes: at 2, 100 pixels across give 24 degrees and 30 down give
    /// 7.2. Inversion touches the tilt alone, so the last row keeps its 12 degrees of turn.
    /// </summary>
    [Theory]
    [InlineData(2f, false, 24f, 7.2f)]
    [InlineData(0.5f, false, 6f, 1.8f)]
    [InlineData(1f, true, 12f, -3.6f)]
    public void Sensitivity_scales_the_turn_and_invert_flips_the_vertical_look(float sensitivity, bool invert, float yaw, float tilt)
    {
        using var m = new Mouse(true);
        Input.MouseLook.Sensitivity = sensitivity;
        Input.MouseLook.InvertY = invert;

        m.Frame(new Vector2(100f, 30f));

        Assert.Equal(yaw, m.Heading, 3);
        Assert.Equal(tilt, m.Tilt, 3);
    }

    [Fact]
    public void A_free_mouse_moved_without_the_right_button_does_not_look()
    {
        using var m = new Mouse(false);
        // The reading is built by hand because Mouse.Frame holds the right button for a free
        // mouse. Two positions are fed, so the second is a real movement of 600 pixels across and
        // 300 down.
        var reading = new PointerReading { WindowWidth = 1280, WindowHeight = 720, MousePosition = new Vector2(900f, 200f) };
        var feed = new PointerFeed();
        feed.Apply(m.Fixture.Host.Engine, in reading);
        m.Fixture.Host.Step();
        reading = reading with { MousePosition = new Vector2(300f, 500f) };
        feed.Apply(m.Fixture.Host.Engine, in reading);
        m.Fixture.Host.Step();

        Assert.Equal(0f, m.Heading, 4);
        Assert.Equal(0f, m.Tilt, 4);
    }

    [Fact]
    public void The_mouse_does_not_turn_the_player_while_the_game_is_paused()
    {
        using var m = new Mouse(true);
        m.Fixture.GameManager.SetPause(true);

        // Unpaused, this move would turn the player by 12 degrees and tilt the view by 4.8.
        m.Frame(new Vector2(100f, 40f));

        Assert.Equal(0f, m.Heading, 4);
        Assert.Equal(0f, m.Tilt, 4);
    }
}
