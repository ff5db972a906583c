/*
 * Assembles a car from box colliders, a rigid body, four wheels and a controller. BuildCar creates
 * the root first and hangs every part on it, using Solid for the body and Wheel for the wheels,
 * then gives the controller its references. Part positions are relative to the root, whose origin
 * is at ground level.
 */
namespace Curbside.Bench;

using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.Physics;
using Curbside.Platform.Vehicles;

/// <summary>Drivable cars for the benchmarks, built the way the game builds its own.</summary>
internal static class BenchCars
{
    /// <summary>A car built as the game's drivable cars are: a two-box body, the bounds box on a low centre of mass, a trigger, four wheels.</summary>
    public static VehicleController BuildCar(string name, Vector3 position)
    {
        var root = new GameObject(name);
        root.Transform.Position = position;
        var rigid = root.AddComponent<Rigidbody>();
        rigid.Mass = 1200f;
        // Spans heights 0.3 to 0.95 (0.625 ± 0.325); the box above spans 0.95 to 1.45, so the two
        // meet without overlapping.
        Solid(root, new Vector3(0f, 0.625f, 0f), new Vector3(1.8f, 0.65f, 4.45f));
        Solid(root, new Vector3(0f, 1.2f, -0.1f), new Vector3(1.68f, 0.5f, 2.2f));
        var com = root.CreateChild("CenterOfMass", new Vector3(0f, 0.5f, 0f));
        var bounds = com.AddComponent<BoxCollider>();
        bounds.IsTrigger = true;
        bounds.Size = new Vector3(1.8f, 1.45f, 4.45f);
        // Measured from the child 0.5 up: the middle is at 0.725, so the box spans 0 to 1.45,
        // ground to roof.
        bounds.Center = new Vector3(0f, 0.225f, 0f);
        var trigger = root.CreateChild("VehicleTrigger").AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, 0.75f, 0f);
        // Reaches 0.6 beyond the body at each side and end, as (3 - 1.8) / 2 and (5.65 - 4.45) /
        // 2.
        trigger.Size = new Vector3(3f, 1.9f, 5.65f);
        var controller = root.AddComponent<VehicleController>();
        controller.Rigid = rigid;
        controller.CenterOfMass = com.Transform;
        controller.Wheels =
        [
            Wheel(root, new Vector3(-0.78f, 0.34f, 1.45f), true),
            Wheel(root, new Vector3(0.78f, 0.34f, 1.45f), true),
            Wheel(root, new Vector3(-0.78f, 0.34f, -1.25f), false),
            Wheel(root, new Vector3(0.78f, 0.34f, -1.25f), false),
        ];
        return controller;
    }

    private static void Solid(GameObject root, Vector3 center, Vector3 size)
    {
        var box = root.CreateChild("Solid").AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
    }

    private static VehicleWheel Wheel(GameObject root, Vector3 hub, bool front)
    {
        var go = root.CreateChild("Wheel", hub);
        var wheel = go.AddComponent<VehicleWheel>();
        // Equals the hub height BuildCar passes, so the wheel's lowest point is level with the
        // root; change both together.
        wheel.Radius = 0.34f;
        wheel.Steers = front;
        wheel.Driven = front;
        wheel.Visual = go.CreateChild("Visual").Transform;
        return wheel;
    }
}
