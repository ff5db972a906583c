/*
 * Compares the wheels a player sees with the car a player sees when frames and physics steps do
 * not line up. FramePattern supplies the frame lengths, which are set on the host before each
 * step. One test demands that rolling matches the ground covered in each frame, the other that a
 * sleeping car's wheel does not move at all.
 */
namespace Curbside.Platform.Tests.Vehicles;

using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.Tests.Physics;

public sealed class WheelVisualTests
{
    [Theory]
    [InlineData("60/144", 40f)]
    [InlineData("random", 60f)]
    [InlineData("144", 25f)]
    public void Between_steps_the_wheels_roll_in_step_with_the_shown_car(string pattern, float kmh)
    {
        using var scene = new PhysicsScene();
        scene.Ground(4000f);
        var car = new TestCar(scene, Vector3.Zero);
        car.Controller.CanControl = true;
        // The top speed is set to the tested speed, so with the throttle held the car levels off
        // there instead of accelerating through the measurement.
        car.Controller.MaxSpeedKmh = kmh;
        car.Controller.Throttle = 1f;
        Assert.True(scene.Host.StepUntil(() => car.Controller.SpeedKmh > kmh - 3f, 20f), $"never reached {kmh} km/h");
        scene.Step(90);

        var rear = car.Controller.Wheels[2].Visual!;
        var front = car.Controller.Wheels[0].Visual!;
        var turn = rear.LocalRotation;
        var place = car.Transform.Position;
        var stood = 0;
        foreach (var dt in FramePattern.Of(pattern, 200))
        {
            var spinBefore = car.Controller.Wheels[2].SpinAngle;
            scene.Host.FrameTime = dt;
            scene.Step();
            // An unchanged SpinAngle marks a frame without a physics step. The final check needs
            // some of these, or the test would not have covered the case it is about.
            stood += car.Controller.Wheels[2].SpinAngle == spinBefore ? 1 : 0;
            var rolled = EulerMath.Angle(turn, rear.LocalRotation) * (MathF.PI / 180f);
            // Distance over radius gives radians: 0.185 m, one 60th of a second at 40 km/h, is
            // 0.54 rad.
            var covered = Vector3.Distance(place, car.Transform.Position) / TestCar.WheelRadius;
            // The visual turns with the ground the shown car covers, even in frames without a physics step.
            Assert.True(MathF.Abs(rolled - covered) < (0.03f * covered) + 1e-3f, $"the wheel turned {rolled} rad while the car covered {covered} rad of tyre");
            Assert.InRange(front.LocalPosition.Y, -car.Controller.Wheels[0].SuspensionDistance, car.Controller.Wheels[0].SuspensionDistance);
            // Both references move on with the frame, so each comparison covers one frame and
            // small errors do not add up.
            turn = rear.LocalRotation;
            place = car.Transform.Position;
        }
        Assert.True(stood > 0, "some frames should run no physics step");
    }

    [Fact]
    public void A_parked_car_holds_its_wheels_still()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var car = new TestCar(scene, Vector3.Zero);
        scene.Host.FrameTime = 1f / 144f;
        // Waits for the body to sleep, as the exact comparisons below leave no room for springs
        // still settling.
        Assert.True(scene.Host.StepUntil(() => car.Rigid.IsSleeping, 10f), "the parked car should fall asleep");
        var visual = car.Controller.Wheels[1].Visual!;
        var (position, rotation) = (visual.LocalPosition, visual.LocalRotation);
        foreach (var dt in FramePattern.Of("random", 60))
        {
            scene.Host.FrameTime = dt;
            scene.Step();
            Assert.Equal(position, visual.LocalPosition);
            Assert.Equal(rotation, visual.LocalRotation);
        }
    }
}
