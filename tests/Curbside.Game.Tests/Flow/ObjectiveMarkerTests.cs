namespace Curbside.Game.Tests.Flow;

using System.Numerics;
using Curbside.Game.Core;
using Curbside.Game.Flow;
using Curbside.Game.Player;
using Curbside.Game.Tests.Shared;
using Curbside.Platform.Cameras;
using Curbside.Platform.Core;
using Curbside.Platform.Physics;
using Curbside.Platform.UI;

/// <summary>
/// The marker over the whole HUD, in every window shape and UI scale the game offers: on foot beside a
/// car just bought (its buttons and the notice of its purchase showing) on the way to a bus stop, and at
/// the wheel (with the pedals, the speed and the small map), the target turned to every side of the view.
/// </summary>
public sealed class ObjectiveMarkerTests : IDisposable
{
    private readonly HudFixture _f = new();
    private readonly DrivableCar _car;
    private readonly Guidance _guidance;
    private readonly Camera _camera;

    public ObjectiveMarkerTests()
    {
        _car = _f.StandAtOwnedCar(1000);
        _guidance = _f.GuidanceWithTheWayIn();
        // The fixture has no world: on foot, the way on is this bus stop nine metres off.
        var stop = new GameObject("BusStop") { Transform = { Position = new Vector3(0f, 0f, 9f) } };
        _guidance._busStop_dealerShip = stop.AddComponent<BoxCollider>();
        _camera = new GameObject("Eye") { Tag = "MainCamera" }.AddComponent<Camera>();
    }

    public void Dispose() => _f.Dispose();

    private ObjectiveMarker Marker => _f.Ui.GetComponentInChildren<ObjectiveMarker>()!;

    public static TheoryData<int, int, float, bool> Views()
    {
        var data = new TheoryData<int, int, float, bool>();
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080), (1280, 400), (720, 1280) })
        {
            foreach (var scale in new[] { 0.75f, 1f, 1.5f })
            {
                data.Add(w, h, scale, false);
                data.Add(w, h, scale, true);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void Turned_every_way_the_marker_covers_none_of_the_hud_and_points_at_the_target(int width, int height, float uiScale, bool driving)
    {
        _f.Host.Engine.ScreenSize = (width, height);
        GameSettings.Instance.UiScale = uiScale;
        if (driving)
        {
            // Out on the road, heading for the lot's way in.
            _car.IsInsideDealerShip = false;
            _car.Transform.Position = new Vector3(60f, 0f, 18.5f);
            _f.Game.PlayerDriving(true);
        }
        // One frame for the HUD to take its places for the window and the control set, one for the layout to follow.
        _f.Host.Step(2);
        Assert.True(_guidance.HasTarget, $"no target at step {_guidance.Step}");
        var viewer = driving ? _car.Transform.Position : _f.Player.Transform.Position;
        var eye = viewer + new Vector3(0f, driving ? 2.5f : 1.7f, 0f);
        var toTarget = _guidance.Target - eye;
        var bearing = MathF.Atan2(toTarget.X, toTarget.Z);

        // Level, looking down (the target high in the view, up by the top row) and up (down by the bottom controls).
        foreach (var pitch in new[] { 0f, 25f, -20f })
        {
            for (var i = 0; i < 16; i++)
            {
                var side = i * 22.5f;
                _camera.Transform.Position = eye;
                _camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(bearing - (side * MathF.PI / 180f), pitch * MathF.PI / 180f, 0f);
                _f.Host.Step();
                MarkerOnScreen.LayOut();

                MarkerOnScreen.AssertClearAndPointing(Marker, _camera, _guidance.Target,
                    $"{width}x{height} at {uiScale:P0} {(driving ? "driving" : "on foot")}, target {side} degrees right, pitch {pitch}");
            }
        }
    }

    [Theory]
    [InlineData(1280, 400, 0.75f)]
    [InlineData(1280, 720, 0.75f)]
    [InlineData(720, 1280, 0.75f)]
    [InlineData(1920, 1080, 1.5f)]
    public void The_distance_stays_readable_however_small_the_hud_is_drawn(int width, int height, float uiScale)
    {
        _f.Host.Engine.ScreenSize = (width, height);
        GameSettings.Instance.UiScale = uiScale;
        _camera.Transform.Position = new Vector3(0f, 1.7f, 0f);
        _f.Host.Step(3);
        MarkerOnScreen.LayOut();

        var text = Marker.GameObject.GetComponentsInChildren<Text>().Single(t => t.GameObject.Name == "MarkerDistance");
        var canvas = Marker.GameObject.GetComponentInParent<Canvas>()!;
        Assert.Equal(ObjectiveTexts.MarkBusStop + " 9 m", text.Value);
        Assert.True(text.FontSize * canvas.ScaleFactor >= 14f - 0.01f, $"the distance is {text.FontSize * canvas.ScaleFactor} pixels high");
        // The pin and its text grow together: the text keeps to its chip, the chip to its place by the pin.
        var chip = MarkerOnScreen.Rect(Marker, "MarkerDistanceChip");
        var pin = MarkerOnScreen.Rect(Marker, "Marker");
        Assert.True(chip.Height >= text.FontSize * canvas.ScaleFactor && chip.Width >= 2.5f * chip.Height, $"the chip {chip} is too small for its text");
        Assert.True(pin.Width >= chip.Height * 1.5f, $"the pin {pin} is small beside its text {chip}");
    }
}
