namespace Curbside.Game.Content.Templates;

using System.Numerics;
using Curbside.Game.Content.Models;
using Curbside.Game.Player;
using Curbside.Platform.Assets;
using Curbside.Platform.Core;
using Curbside.Platform.Navigation;
using Curbside.Platform.Physics;
using Curbside.Platform.Rendering;
using Curbside.Platform.Vehicles;

/// <summary>The drivable car of every body style, under <see cref="TemplateKeys.DrivableCar"/>.</summary>
public static class CarTemplates
{
    public const float Mass = 1200f;

    /// <summary>How far the "Vehicle" trigger reaches out of the car's body on every side but the top and bottom.</summary>
    public const float TriggerMargin = 0.6f;

    /// <summary>Paint of a template before a catalogue entry gives the car its colour.</summary>
    private static readonly Color s_primer = new(0.6f, 0.62f, 0.65f);

    public static void Register()
    {
        foreach (var style in Enum.GetValues<CarBodyStyle>())
        {
            Assets.Register(TemplateKeys.DrivableCar(style), () => BuildDrivableCar(style));
        }
    }

    /// <summary>
    /// A car the player can drive: a frozen rigid body with solid body colliders, the vehicle controller
    /// with four wheels and the centre-of-mass child carrying the bounds box, the "Vehicle" trigger that the
    /// player and the dealership notice, and the painted model.
    /// </summary>
    public static GameObject BuildDrivableCar(CarBodyStyle style)
    {
        var root = new GameObject($"DrivableCar {style}") { Layer = GameLayers.Vehicles };
        var parts = CarModels.Build(root, style, s_primer);
        var body = parts.BodySize;
        var center = parts.BodyCenter;

        var rigid = root.AddComponent<Rigidbody>();
        rigid.Mass = Mass;
        // A parked car stands still where it was placed until the player gets in.
        rigid.Constraints = RigidbodyConstraints.FreezeAll;

        // Solid shape: the lower body and the cabin, both above the wheels' contact points.
        var shape = CarShape.Of(style);
        var lowerHeight = shape.BodyTop - shape.BodyBottom;
        AddSolid(root, "BodyCollider", new Vector3(0f, shape.BodyBottom + (lowerHeight / 2f), 0f), new Vector3(shape.Width, lowerHeight, shape.Length));
        var cabinLength = MathF.Max(shape.CabinFrontBottom, shape.CabinFrontTop) - MathF.Min(shape.CabinRearBottom, shape.CabinRearTop);
        var cabinZ = (MathF.Max(shape.CabinFrontBottom, shape.CabinFrontTop) + MathF.Min(shape.CabinRearBottom, shape.CabinRearTop)) / 2f;
        var cabinHeight = shape.CabinTop - shape.BodyTop;
        AddSolid(root, "CabinCollider", new Vector3(0f, shape.BodyTop + (cabinHeight / 2f), cabinZ), new Vector3(shape.Width - 0.12f, cabinHeight, cabinLength));

        // The centre of mass sits low for stable cornering; its box encloses the whole body, with its
        // forward axis to the front of the car, and marks where the player can get out.
        var centerOfMass = root.CreateChild("CenterOfMass", new Vector3(0f, shape.BodyBottom + 0.2f, 0f));
        centerOfMass.Layer = GameLayers.Vehicles;
        var bounds = centerOfMass.AddComponent<BoxCollider>();
        bounds.IsTrigger = true;
        bounds.Size = body;
        bounds.Center = center - centerOfMass.Transform.LocalPosition;
        rigid.CenterOfMass = centerOfMass.Transform.LocalPosition;

        var trigger = root.CreateChild("VehicleTrigger");
        trigger.Tag = "Vehicle";
        trigger.Layer = GameLayers.Triggers;
        var triggerBox = trigger.AddComponent<BoxCollider>();
        triggerBox.IsTrigger = true;
        triggerBox.Center = center;
        triggerBox.Size = body + new Vector3(2f * TriggerMargin, 0.4f, 2f * TriggerMargin);

        var obstacle = root.AddComponent<NavMeshObstacle>();
        obstacle.Center = center;
        obstacle.Size = body;

        var controller = root.AddComponent<VehicleController>();
        controller.Rigid = rigid;
        controller.CenterOfMass = centerOfMass.Transform;
        controller.BoundsCollider = bounds;
        controller.CanControl = false;
        controller.EngineRunning = false;
        controller.FuelInput = 0f;
        controller.Wheels = MakeWheels(style, parts);

        var car = root.AddComponent<DrivableCar>();
        car.SetVehicleController(controller);
        return root;
    }

    private static void AddSolid(GameObject root, string name, Vector3 center, Vector3 size)
    {
        var go = root.CreateChild(name);
        go.Layer = GameLayers.Vehicles;
        var box = go.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
    }

    private static VehicleWheel[] MakeWheels(CarBodyStyle style, CarModelParts parts)
    {
        // Small cars pull with the front wheels, the coupe and the pickup push with the rear, the SUV drives all four.
        var frontDriven = style is CarBodyStyle.Sedan or CarBodyStyle.Hatchback or CarBodyStyle.Suv;
        var rearDriven = style is CarBodyStyle.Coupe or CarBodyStyle.Pickup or CarBodyStyle.Suv;
        var wheels = new VehicleWheel[parts.Wheels.Length];
        for (var i = 0; i < wheels.Length; i++)
        {
            var front = i < 2;
            var wheel = parts.Wheels[i].GameObject.AddComponent<VehicleWheel>();
            wheel.Radius = parts.WheelRadius;
            wheel.Steers = front;
            wheel.Driven = front ? frontDriven : rearDriven;
            wheel.Visual = parts.Wheels[i].Find("Visual");
            wheels[i] = wheel;
        }
        return wheels;
    }
}
