namespace Curbside.Game.Tests.World;

using System.Numerics;
using Curbside.Game.Content.Models;
using Curbside.Game.Content.Templates;
using Curbside.Platform.Assets;
using Curbside.Platform.Cameras;
using Curbside.Platform.Core;
using Curbside.Platform.Input;
using Curbside.Platform.Physics;

/// <summary>
/// The chase camera behind a car reversed up to a parked one: it pulls in and keeps well clear of the parked
/// car's body rather than pass through it or hover just over its roof, which then fills the view, while the
/// player's own car never pulls it in.
/// </summary>
public sealed class ChaseCameraAmongCarsTests
{
    private const float FrameTime = 1f / 60f;

    /// <summary>A parked car of each kind behind the driven one: a seller's drivable car and a car on sale on the lot, of a low and a tall body.</summary>
    public static TheoryData<string, bool, CarBodyStyle, float> Parked => new()
    {
        { "a parked drivable sedan, straight behind", true, CarBodyStyle.Sedan, 0f },
        { "a parked drivable SUV, straight behind", true, CarBodyStyle.Suv, 0f },
        { "a car on sale, a pickup, straight behind", false, CarBodyStyle.Pickup, 0f },
        { "a parked drivable SUV, half a car to the side", true, CarBodyStyle.Suv, 1.2f },
    };

    [Theory]
    [MemberData(nameof(Parked))]
    public void Reversing_up_to_a_parked_car_the_view_keeps_well_clear_of_it(string how, bool drivable, CarBodyStyle style, float aside)
    {
        using var world = new WorldFixture(frameTime: FrameTime);
        // On the lot's open front, facing the road, a parked car a few car lengths behind.
        var start = new Vector3(0f, 0f, 6f);
        var car = world.AtTheWheel(start, 0f);
        var key = drivable ? TemplateKeys.DrivableCar(style) : TemplateKeys.CarModel(style);
        var handle = Assets.LoadAsync(key);
        world.Until(() => handle.IsDone, 2f, "the parked car's template loaded");
        var parked = EngineObject.Instantiate(handle.Result!, start + new Vector3(aside, 0f, -9.5f), Quaternion.Identity);
        world.Headless.Step();
        var bodies = parked.GetComponentsInChildren<Collider>().Where(c => !c.IsTrigger).ToList();
        Assert.NotEmpty(bodies);
        var camera = EngineObject.FindObjectsOfType<Camera>(false).First(c => c.GameObject.Tag == "MainCamera");

        // He backs up until his car's tail is a metre or so from the parked car's nose, then holds the handbrake.
        world.Headless.Press(Key.S);
        var stopAt = parked.Transform.Position.Z + 6f;
        var worst = float.MaxValue;
        Vector3 worstAt = default;
        var ownCloses = false;
        for (var t = 0f; t < 5f; t += FrameTime)
        {
            if (car.Transform.Position.Z < stopAt)
            {
                world.Headless.Release(Key.S);
                world.Headless.Press(Key.Space);
            }
            world.Headless.Step();
            var eye = camera.Transform.Position;
            foreach (var body in bodies)
            {
                // How far the eye is outside the body's box; below zero it is inside.
                var b = body.Bounds;
                var outside = new[] { b.Min.X - eye.X, eye.X - b.Max.X, b.Min.Y - eye.Y, eye.Y - b.Max.Y, b.Min.Z - eye.Z, eye.Z - b.Max.Z }.Max();
                if (outside < worst)
                {
                    (worst, worstAt) = (outside, eye);
                }
            }
            // The camera is never pulled in to within a car's length by the player's own car.
            ownCloses |= Vector3.Distance(eye, car.Transform.Position) < 2.5f && Vector3.Distance(car.Transform.Position, parked.Transform.Position) > 12f;
        }
        world.Headless.Release(Key.Space);

        Assert.True(Vector3.Distance(car.Transform.Position, start) > 3f, $"{how}: the car did not reverse, at {car.Transform.Position}");
        Assert.True(worst > 0.6f, $"{how}: the view came within {worst:F2} m of the parked car's body (inside below 0) at {worstAt}");
        Assert.False(ownCloses, $"{how}: the camera pulled in on the player's own car");
    }
}
