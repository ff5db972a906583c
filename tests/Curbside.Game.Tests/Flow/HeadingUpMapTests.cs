namespace Curbside.Game.Tests.Flow;

using System.Numerics;
using Curbside.Game.Content.Scenes;
using Curbside.Game.Flow;
using Curbside.Game.Player;
using Curbside.Platform.Cameras;
using Curbside.Platform.Core;

/// <summary>
/// The small map turns with the car, so it and the marker on screen agree: whichever way the car faces,
/// the lot's mark and the dot where to go lie on the map on the side, and ahead or behind, where the
/// marker shows the lot's way in from behind the car.
/// </summary>
public sealed class HeadingUpMapTests : IDisposable
{
    private readonly HudFixture _f = new();
    private readonly DrivableCar _car;
    private readonly Guidance _guidance;
    private readonly Camera _camera;

    public HeadingUpMapTests()
    {
        _car = _f.StandAtOwnedCar(1000);
        _car.IsInsideDealerShip = false;
        _guidance = _f.GuidanceWithTheWayIn();
        _camera = new GameObject("ChaseEye") { Tag = "MainCamera" }.AddComponent<Camera>();
        _camera.FieldOfView = 60f;
        _f.Host.Engine.ScreenSize = (1280, 720);
        _f.Game.PlayerDriving(true);
    }

    public void Dispose() => _f.Dispose();

    private DrivingMap Map => _f.Ui.GetComponent<DrivingMap>()!;

    private ObjectiveMarker Marker => _f.Ui.GetComponentInChildren<ObjectiveMarker>()!;

    [Theory]
    // On the road short of the lot, where the marker leads in at the way in: every way the car can face.
    [InlineData(0f)]
    [InlineData(45f)]
    [InlineData(90f)]
    [InlineData(135f)]
    [InlineData(180f)]
    [InlineData(225f)]
    [InlineData(270f)]
    [InlineData(315f)]
    public void Whichever_way_the_car_faces_the_lot_lies_on_the_map_where_the_marker_shows_its_way_in(float heading)
    {
        _car.Transform.Position = new Vector3(25f, 0f, 22.3f);
        _car.Transform.EulerAngles = new Vector3(0f, heading, 0f);
        // The chase camera's place: behind the car and over it, looking the way it faces.
        var forward = _car.Transform.Forward;
        _camera.Transform.Position = _car.Transform.Position - (forward * 6.2f) + new Vector3(0f, 2.4f, 0f);
        _camera.Transform.EulerAngles = new Vector3(10f, heading, 0f);
        _f.Host.Step();

        Assert.Equal(GuidanceStep.DriveToLot, _guidance.Step);
        Assert.Equal(WorldLayout.LotEntrance.X, _guidance.Target.X, 1);
        Assert.Equal(WorldLayout.LotEntrance.Z, _guidance.Target.Z, 1);
        Assert.True(Map.Shown && Marker.Shown);
        var markerRight = Marker.ScreenPosition.X > 640f;
        var markerAhead = !Marker.Behind;
        var car = Map.CarOnMap;
        foreach (var (name, mark) in new[] { ("the lot's mark", Map.LotOnMap), ("the dot where to go", Map.TargetOnMap) })
        {
            var situation = $"facing {heading}: {name} at {mark}, the car at {car}, the marker at {Marker.ScreenPosition}";
            Assert.True(markerRight == mark.X > car.X, situation + (markerRight ? " (the marker is on the right)" : " (the marker is on the left)"));
            Assert.True(markerAhead == mark.Y < car.Y, situation + (markerAhead ? " (the marker is ahead)" : " (the marker is behind)"));
        }
    }
}
