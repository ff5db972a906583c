namespace Curbside.Game.Flow;

using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.UI;

/// <summary>
/// A small map in the corner while the player drives: the ground seen from above with the main road, the
/// lot and the houses drawn once, the car seen from above and turned the way it heads (a pale body on a
/// dark edge, its windscreen marking the front), and the guidance's target as a dot. World +X runs to
/// the right of the map and +Z up it, as on the bus map.
/// </summary>
public sealed class DrivingMap : Behaviour
{
    internal Guidance? _guidance;
    internal GameObject? _panel;
    internal RectTransform? _area;
    internal RectTransform? _car;
    internal Image? _img_car;
    internal Image? _img_carEdge;
    internal Image? _img_carGlass;
    internal RectTransform? _target;

    /// <summary>The corners of the ground the map shows (x and z).</summary>
    internal Vector2 _worldMin;
    internal Vector2 _worldMax = new(1f, 1f);

    /// <summary>Where the car stands on the map, in canvas units from the map's top left corner.</summary>
    public Vector2 CarOnMap { get; private set; }

    /// <summary>Whether the map shows now.</summary>
    public bool Shown => _panel.Exists() && _panel.ActiveSelf;

    protected override void LateUpdate()
    {
        var guidance = _guidance;
        var player = GameManager.Instance.Exists() ? GameManager.Instance.PlayerController : null;
        var car = player.Exists() ? player.CurrentVehicle : null;
        var show = guidance.Exists() && guidance.Driving && car.Exists() && _area.Exists();
        if (_panel.Exists() && _panel.ActiveSelf != show)
        {
            _panel.SetActive(show);
        }
        if (!show)
        {
            return;
        }
        var size = _area!.SizeDelta;
        CarOnMap = ToMap(car!.Transform.Position, size);
        if (_car.Exists())
        {
            _car.AnchoredPosition = CarOnMap;
        }
        if (_img_car is not null)
        {
            var forward = car.VehicleController.Exists() && car.VehicleController.BoundsCollider.Exists()
                ? car.VehicleController.BoundsCollider.Transform.Forward
                : car.Transform.Forward;
            // Yaw about Y from +Z toward +X, which is up toward right on the map.
            var heading = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
            _img_car.Sprite = UiIcons.Vehicle(heading);
            if (_img_carEdge is not null)
            {
                _img_carEdge.Sprite = _img_car.Sprite;
            }
            if (_img_carGlass is not null)
            {
                _img_carGlass.Sprite = UiIcons.VehicleGlass(heading);
            }
        }
        if (_target.Exists())
        {
            var hasTarget = guidance!.HasTarget;
            if (_target.GameObject.ActiveSelf != hasTarget)
            {
                _target.GameObject.SetActive(hasTarget);
            }
            if (hasTarget)
            {
                _target.AnchoredPosition = ToMap(guidance.Target, size);
            }
        }
    }

    /// <summary>A world point's place on a map of <paramref name="size"/> canvas units, held inside its border.</summary>
    internal Vector2 ToMap(Vector3 world, Vector2 size)
    {
        var span = _worldMax - _worldMin;
        var u = span.X > 0f ? (world.X - _worldMin.X) / span.X : 0.5f;
        var v = span.Y > 0f ? (world.Z - _worldMin.Y) / span.Y : 0.5f;
        return new Vector2(Math.Clamp(u, 0f, 1f) * size.X, (1f - Math.Clamp(v, 0f, 1f)) * size.Y);
    }
}
