/*
 * Builds a complete car inside the constructor, so a test has only to step the scene and work the
 * inputs on Controller. The body, its boxes and the centre-of-mass child come first; the
 * controller is then added, given its references and, last, its wheels. Heading and Uprightness
 * are worked out from the root's transform at the moment of reading, so they follow the car as the
 * scene steps.
 */
namespace Curbside.Platform.Tests.Vehicles;

using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.Physics;
using Curbside.Platform.Tests.Physics;
using Curbside.Platform.Vehicles;

/// <summary>
/// A saloon-sized car built like the game's: a 1200 kg body of two boxes, a low centre-of-mass child with
/// its bounds box, and four wheels with visuals, standing with its root on the ground at <c>position</c>.
/// </summary>
internal sealed class TestCar
{
    public const float WheelRadius = 0.34f;

    public TestCar(PhysicsScene scene, Vector3 position, Quaternion? rotation = null, bool frontDriven = true, bool rearDriven = false, bool withBounds = true)
    {
        Root = new GameObject("Car");
        Root.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        Rigid = Root.AddComponent<Rigidbody>();
        Rigid.Mass = 1200f;
        Solid("BodyCollider", new Vector3(0f, 0.625f, 0f), new Vector3(1.8f, 0.65f, 4.45f));
        Solid("CabinCollider", new Vector3(0f, 1.2f, -0.1f), new Vector3(1.68f, 0.5f, 2.2f));
        var com = Root.CreateChild("CenterOfMass", new Vector3(0f, 0.5f, 0f));
        if (withBounds)
        {
            Bounds = com.AddComponent<BoxCollider>();
            Bounds.IsTrigger = true;
            Bounds.Size = new Vector3(1.8f, 1.45f, 4.45f);
            // Measured from the child at height 0.5, the centre lies at 0.725, so the 1.45 high
            // box reaches from the ground at 0 up to the cabin roof (1.2 + 0.25 = 1.45).
            Bounds.Center = new Vector3(0f, 0.225f, 0f);
        }
        Controller = Root.AddComponent<VehicleController>();
        Controller.Rigid = Rigid;
        Controller.CenterOfMass = com.Transform;
        var x = 0.78f;
        var front = 1.45f;
        var rear = -1.25f;
        // The order matters: tests pick wheels by index, 0 for front left and 2 for rear left.
        // With the hubs one radius above the root, the tyres just touch the ground the root stands
        // on.
        Controller.Wheels =
        [
            Wheel("WheelFL", new Vector3(-x, WheelRadius, front), true, frontDriven),
            Wheel("WheelFR", new Vector3(x, WheelRadius, front), true, frontDriven),
            Wheel("WheelRL", new Vector3(-x, WheelRadius, rear), false, rearDriven),
            Wheel("WheelRR", new Vector3(x, WheelRadius, rear), false, rearDriven),
        ];
    }

    public GameObject Root { get; }

    public Rigidbody Rigid { get; }

    public VehicleController Controller { get; }

    public BoxCollider? Bounds { get; }

    public Transform Transform => Root.Transform;

    /// <summary>Heading in degrees about +Y, positive to the right, in (-180, 180].</summary>
    public float Heading
    {
        get
        {
            // A car facing +Z gives 0; a forward of (1, 0, 0) gives Atan2(1, 0), which is 90
            // degrees.
            var f = Transform.Forward;
            return MathF.Atan2(f.X, f.Z) * (180f / MathF.PI);
        }
    }

    /// <summary>How upright the car stands: 1 level, 0 on its side.</summary>
    public float Uprightness => Transform.Up.Y;

    private void Solid(string name, Vector3 center, Vector3 size)
    {
        var box = Root.CreateChild(name).AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
    }

    private VehicleWheel Wheel(string name, Vector3 hub, bool steers, bool driven)
    {
        var go = Root.CreateChild(name, hub);
        var visual = go.CreateChild("Visual");
        var wheel = go.AddComponent<VehicleWheel>();
        wheel.Radius = WheelRadius;
        wheel.Steers = steers;
        wheel.Driven = driven;
        wheel.Visual = visual.Transform;
        return wheel;
    }
}
