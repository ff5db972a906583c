/*
 * Plays the game through GameInPlay and checks that the objective text, the guidance step and the
 * on-screen marker agree with where the player stands and looks. Tests hold a control axis, let
 * the game run, clear the axis and step again before reading the marker, so the values belong to a
 * view at rest. The last theory needs no movement: it calls the marker's edge calculation directly
 * with chosen points.
 */
namespace Curbside.Game.Tests.Flow;

using System.Numerics;
using Curbside.Game.Core;
using Curbside.Game.Flow;
using Curbside.Game.Tests.Shared;
using Curbside.Game.World;
using Curbside.Platform.Cameras;
using Curbside.Platform.Core;
using Curbside.Platform.Physics;
using Curbside.Platform.UI;

/// <summary>The objective line and the marker in the running game, turned and walked with the player's own controls.</summary>
public sealed class GuidanceTests : IDisposable
{
    private readonly GameInPlay _play = new();
    private readonly GameHost _game;

    public GuidanceTests()
    {
        _game = _play.Game;
        // Two steps before any test reads the marker, so the guidance has had frames to run in.
        _game.Step(2);
    }

    public void Dispose() => _play.Dispose();

    /// <summary>
    /// Looked up afresh at each access, so a test that travels reads the object present at that
    /// moment and not one kept from before.
    /// </summary>
    private static Guidance Guidance => EngineObject.FindObjectOfType<Guidance>()!;

    private static ObjectiveMarker Marker => EngineObject.FindObjectOfType<ObjectiveMarker>()!;

    /// <summary>
    /// The seller's capsule in world space, from which the target test takes both the middle of the
    /// body and the top of the head.
    /// </summary>
    private static Bounds Body(NPCSeller seller) => seller.GetComponent<CapsuleCollider>()!.Bounds;

    private static float ScreenWidth => Application.ScreenSize.Width;

    [Fact]
    public void A_new_player_is_told_to_walk_to_the_bus_stop_and_faces_its_marker()
    {
        Assert.Equal(ObjectiveTexts.WalkToBusStop, GameScreens.Widget("Objective").GetComponent<Text>()!.Value);
        Assert.True(Marker.Shown);
        Assert.True(Marker.OnScreen);
        // Straight ahead: the pin stands in the middle fifth of the view, its arrow pointing down at the stop.
        Assert.InRange(Marker.ScreenPosition.X, ScreenWidth * 0.4f, ScreenWidth * 0.6f);
        Assert.Equal(180f, Marker.ArrowDegrees);
        Assert.InRange(Marker.DistanceMetres, 15, 35);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(-1f, false)]
    public void Turned_away_the_marker_waits_at_the_edge_it_should_turn_to(float look, bool atLeftEdge)
    {
        // A third of a turn with the look pad: the stop ends up behind the player, on the side he turned from.
        _game.Headless.SetAxis("Joystick Look X", look);
        _game.Advance(0.4f);
        _game.Headless.ClearAxis("Joystick Look X");
        _game.Step(2);

        Assert.True(Marker.Shown);
        Assert.False(Marker.OnScreen);
        var x = Marker.ScreenPosition.X;
        var arrow = Marker.ArrowDegrees;
        if (atLeftEdge)
        {
            // The pin must lie in the outer 15 percent of the width, which is below 192 on a
            // screen 1280 wide. The arrow is 180 when it points down and negative towards the
            // left, so the range allows 45 degrees either side of straight left.
            Assert.True(x < ScreenWidth * 0.15f, $"the pin stands at x {x}");
            Assert.True(arrow is > -135f and < -45f, $"the arrow points {arrow} degrees");
        }
        else
        {
            Assert.True(x > ScreenWidth * 0.85f, $"the pin stands at x {x}");
            Assert.True(arrow is > 45f and < 135f, $"the arrow points {arrow} degrees");
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 400)]
    [InlineData(720, 1280)]
    public void Turning_round_with_the_look_pad_the_marker_never_covers_the_hud(int width, int height)
    {
        _game.Engine.ScreenSize = (width, height);
        _game.Step(2);
        // If 0.4 of look time gives a third of a turn, 0.07 gives about 21 degrees, so 24 rounds
        // come to roughly 500 degrees: more than a full circle, with the target passing ahead, to
        // the sides and behind.
        for (var i = 0; i < 24; i++)
        {
            // A sixteenth of a turn or so at a time, then still for a moment, as a player looks round.
            _game.Headless.SetAxis("Joystick Look X", 1f);
            _game.Advance(0.07f);
            _game.Headless.ClearAxis("Joystick Look X");
            _game.Step(2);
            MarkerOnScreen.LayOut();

            MarkerOnScreen.AssertClearAndPointing(Marker, Camera.Main!, Guidance.Target, $"{width}x{height}, turn {i}");
        }
    }

    [Fact]
    public void Walking_up_to_the_stop_brings_the_marker_closer_and_the_map_asks_for_the_ride()
    {
        // Read before the walk, because the marker is no longer shown once the map panel has
        // opened.
        var start = Marker.DistanceMetres;
        _game.Headless.SetAxis("Vertical", 1f);
        // Forward is held until the panel appears; reaching the limit of 20 without it fails the
        // test.
        Assert.True(_game.StepUntil(() => GameScreens.Widget("MapPanel").ActiveSelf, 20f));
        _game.Headless.ClearAxis("Vertical");
        _game.Step();

        Assert.True(start > 10);
        Assert.Equal(GuidanceStep.Travel, Guidance.Step);
        Assert.Equal(ObjectiveTexts.RideToNeighbourhood, Guidance.Objective);
        Assert.False(Marker.Shown);
    }

    [Fact]
    public void In_the_neighbourhood_the_marker_points_at_a_seller_the_player_can_afford()
    {
        GameScreens.Click(_game, "TravelButton");
        GameScreens.Click(_game, "NeighbourHoodButton");
        // A hidden loader alone is not enough: the guidance must also have picked a target before
        // its position is read.
        Assert.True(_game.StepUntil(() => GameScreens.LoaderHidden() && Guidance.HasTarget, 20f));

        Assert.Equal(ObjectiveTexts.TalkToSeller, Guidance.Objective);
        var target = Guidance.Target;
        var sellers = EngineObject.FindObjectsOfType<NPCSeller>();
        // Over the middle of the body as drawn, a little above the head.
        var marked = sellers.Single(s => new Vector2(Body(s).Center.X - target.X, Body(s).Center.Z - target.Z).Length() < 0.01f);
        Assert.True(marked.CarDetail!.askingPrice <= GameData.Instance.Currency);
        var top = Body(marked).Center.Y + Body(marked).Extents.Y;
        Assert.InRange(target.Y, top, top + 0.5f);
    }

    [Theory]
    [InlineData(1000f, 300f, "right")]
    [InlineData(-1000f, 0f, "left")]
    [InlineData(30f, 500f, "bottom")]
    [InlineData(200f, -300f, "top")]
    public void The_edge_point_lies_on_the_screen_border_less_the_margin(float towardX, float towardY, string edge)
    {
        const float margin = 50f;
        var size = new Vector2(1280f, 720f);
        var toward = new Vector2(towardX, towardY);
        var p = ObjectiveMarker.EdgePoint(size / 2f, toward, size, margin);

        // Only the coordinate fixed by the named edge is replaced; the other is copied from the
        // result, so its comparison cannot fail. That other coordinate is held by the range checks
        // and by the direction check at the end.
        var expected = edge switch
        {
            "right" => p with { X = size.X - margin },
            "left" => p with { X = margin },
            "bottom" => p with { Y = size.Y - margin },
            _ => p with { Y = margin },
        };
        Assert.Equal(expected.X, p.X, 2);
        Assert.Equal(expected.Y, p.Y, 2);
        Assert.InRange(p.X, margin - 0.01f, size.X - margin + 0.01f);
        Assert.InRange(p.Y, margin - 0.01f, size.Y - margin + 0.01f);
        // Along the given direction from the centre.
        Assert.True(Vector2.Dot(Vector2.Normalize(p - (size / 2f)), Vector2.Normalize(toward)) > 0.999f);
    }
}
