namespace Curbside.Game.Tests.Flow;

using System.Numerics;
using Curbside.Game.Content.Scenes;
using Curbside.Game.Flow;
using Curbside.Game.Player;
using Curbside.Game.Tests.Shared;
using Curbside.Platform.Cameras;
using Curbside.Platform.Core;
using Curbside.Platform.Physics;

/// <summary>What the marker says and where it hangs: the whole way still to go, what it marks, and over the middle of a car.</summary>
public sealed class MarkerReadingTests : IDisposable
{
    private readonly HudFixture _f = new();
    private readonly DrivableCar _car;
    private readonly Guidance _guidance;
    private readonly Camera _camera;

    public MarkerReadingTests()
    {
        _car = _f.StandAtOwnedCar(1000);
        _guidance = _f.GuidanceWithTheWayIn();
        _camera = new GameObject("Eye") { Tag = "MainCamera" }.AddComponent<Camera>();
    }

    public void Dispose() => _f.Dispose();

    private ObjectiveMarker Marker => _f.Ui.GetComponentInChildren<ObjectiveMarker>()!;

    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    [Theory]
    // Off the road on a seller's drive: onto the road, along it, in under the arch and on to the drop-off.
    [InlineData(102f, 9.5f, "join")]
    // On the road far out: to the turning-in point, the way in, the drop-off.
    [InlineData(120f, 19f, "road")]
    [InlineData(60f, 18.5f, "road")]
    // Near the turning-in point: the way in, then the drop-off.
    [InlineData(24f, 18.5f, "entrance")]
    // Under the arch: only the drop-off is left.
    [InlineData(1f, 13.5f, "lot")]
    public void Driving_back_the_distance_is_the_whole_way_still_to_go_not_the_next_point(float carX, float carZ, string from)
    {
        _car.IsInsideDealerShip = false;
        _car.Transform.Position = new Vector3(carX, 0f, carZ);
        _f.Game.PlayerDriving(true);
        _camera.Transform.Position = _car.Transform.Position + new Vector3(0f, 2.5f, 0f);
        _f.Host.Step(2);

        var car = _car.Transform.Position;
        var approach = WorldLayout.LotApproach;
        var entrance = WorldLayout.LotEntrance;
        var dropOff = WorldLayout.LotDropOff;
        var last = Flat(entrance, dropOff);
        var expected = from switch
        {
            "join" => Flat(car, new Vector3(carX - 12f, 0f, approach.Z)) + Flat(new Vector3(carX - 12f, 0f, approach.Z), approach) + Flat(approach, entrance) + last,
            "road" => Flat(car, approach) + Flat(approach, entrance) + last,
            "entrance" => Flat(car, entrance) + last,
            _ => Flat(car, dropOff),
        };
        Assert.True(Marker.Shown);
        Assert.Equal((int)MathF.Round(expected), Marker.DistanceMetres);
        Assert.Equal($"{ObjectiveTexts.MarkLot} {Marker.DistanceMetres} m", Marker.ChipText);
        // Never less than the straight line to the drop-off, which is what a driver reads it against.
        Assert.True(Marker.DistanceMetres >= (int)Flat(car, dropOff));
    }

    [Fact]
    public void Over_its_target_the_arrow_tip_is_on_the_point_marked_and_the_pin_above_it()
    {
        StopAhead();
        // The notice of the purchase would otherwise stand where the pin goes.
        _f.Ui._notice!._panel!.SetActive(false);
        _camera.Transform.Position = _f.Player.Transform.Position + new Vector3(0f, 1.7f, 0f);
        _f.Host.Step(2);
        MarkerOnScreen.LayOut();

        var (w, h) = Application.ScreenSize;
        Assert.True(ScreenProjection.WorldToScreen(_camera, _guidance.Target, new Vector2(w, h), out var point, out _));
        var arrow = MarkerOnScreen.Rect(Marker, "MarkerArrow");
        var pin = MarkerOnScreen.Rect(Marker, "Marker");
        Assert.True(Marker.OnScreen);
        Assert.Equal(180f, Marker.ArrowDegrees);
        Assert.InRange(point.X, arrow.X, arrow.X + arrow.Width);
        Assert.InRange(point.Y, arrow.Y + arrow.Height - 8f, arrow.Y + arrow.Height + 8f);
        Assert.True(pin.Y + pin.Height <= arrow.Y + 4f, $"the pin {pin} is not above its arrow {arrow}");
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(1f)]
    public void A_target_near_the_side_of_the_view_is_marked_beside_it_not_held_at_the_edge(float side)
    {
        StopAhead();
        _camera.Transform.Position = _f.Player.Transform.Position + new Vector3(0f, 1.7f, 0f);
        _f.Host.Step(2);
        var (w, h) = Application.ScreenSize;
        var size = new Vector2(w, h);
        // Turn until the target stands 20 pixels inside the window's side edge.
        var to = _guidance.Target - _camera.Transform.Position;
        var bearing = MathF.Atan2(to.X, to.Z);
        var found = false;
        for (var turn = 0f; turn < 1.5f && !found; turn += 0.002f)
        {
            _camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(bearing + (side * turn), 0f, 0f);
            found = ScreenProjection.WorldToScreen(_camera, _guidance.Target, size, out var p, out _) && (p.X < 20f || p.X > w - 20f);
        }
        Assert.True(found);
        _f.Host.Step();
        MarkerOnScreen.LayOut();

        Assert.True(Marker.OnScreen, "a target in the window counts as in view");
        ScreenProjection.WorldToScreen(_camera, _guidance.Target, size, out var point, out _);
        Assert.True(Vector2.Distance(Marker.ScreenPosition, point) < 140f, $"the pin at {Marker.ScreenPosition} is far from the target at {point}");
        MarkerOnScreen.AssertClearAndPointing(Marker, _camera, _guidance.Target, $"target at the edge, turned {side}");
    }

    // On foot with no world, the way on is a bus stop nine metres ahead.
    private void StopAhead()
    {
        var stop = new GameObject("BusStop") { Transform = { Position = new Vector3(0f, 0f, 9f) } };
        _guidance._busStop_dealerShip = stop.AddComponent<BoxCollider>();
    }
}
