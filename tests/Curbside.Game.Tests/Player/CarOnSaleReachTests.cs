/*
 * Places a car that is on sale, turned 20 degrees and off the origin, and stands the player at
 * measured distances from its body on eight bearings. StandAt finds the spot by searching outward
 * with FromBody, then lets the game run a few frames so the button can follow. The distances are
 * taken in the order 2.6, 1.3 and 0.5, so the offer must first be absent, then appear, then
 * survive coming closer.
 */
namespace Curbside.Game.Tests.Player;

using System.Numerics;
using Curbside.Game.Content.Models;
using Curbside.Game.Content.Scenes;
using Curbside.Game.Content.Templates;
using Curbside.Game.World;
using Curbside.Platform.Assets;
using Curbside.Platform.Core;
using Curbside.Platform.Physics;

/// <summary>
/// A car of the player's on sale offers "Off sale" from about a person's reach of its body on every side,
/// as a drivable car offers "Get in", and not from farther off.
/// </summary>
public sealed class CarOnSaleReachTests
{
    public static TheoryData<int, CarBodyStyle> Bearings()
    {
        // Multiples of 90 get the sedan and the diagonals the pickup, so eight cases cover both
        // body styles without running each on every bearing.
        var data = new TheoryData<int, CarBodyStyle>();
        for (var bearing = 0; bearing < 360; bearing += 45)
        {
            data.Add(bearing, bearing % 90 == 0 ? CarBodyStyle.Sedan : CarBodyStyle.Pickup);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Bearings))]
    public void Off_sale_shows_within_reach_of_the_body_on_every_side(int bearing, CarBodyStyle style)
    {
        using var f = new PlayerFixture();
        f.AddGround();
        var handle = Assets.LoadAsync(TemplateKeys.CarModel(style));
        Assert.True(f.Host.StepUntil(() => handle.IsDone, 1f));
        var car = EngineObject.Instantiate(handle.Result!, new Vector3(2f, 0f, -1f), EulerMath.FromEuler(0f, 20f, 0f));
        car.GetComponent<CarOnSale>()!.Init();
        var body = car.Transform.Find("Body")!.GetComponent<BoxCollider>()!;
        f.Host.Step(2);
        // The car's own yaw of 20 is added, so bearing 0 points out of its nose and 180 out of its
        // tail.
        var away = Vector3.Transform(Vector3.UnitZ, EulerMath.FromEuler(0f, 20f + bearing, 0f));

        void StandAt(float fromBody)
        {
            var capsule = f.Player.GetComponent<CharacterController>()!;
            // The capsule is off while the player is moved by hand and back on before the steps in
            // which reach is judged.
            capsule.Enabled = false;
            var centre = car.Transform.TransformPoint(body.Center);
            var ground = new Vector3(centre.X, PlayerRig.DefaultStart.Y, centre.Z);
            // Halves the span 40 times, keeping near closer to the body than asked and far at or
            // beyond it. A search is used because the body is a box: the same gap lies at a
            // different distance from its centre on each bearing.
            float near = 0f, far = 20f;
            for (var i = 0; i < 40; i++)
            {
                var mid = (near + far) / 2f;
                (near, far) = FromBody(car.Transform, body, ground + (away * mid)) < fromBody ? (mid, far) : (near, mid);
            }
            f.Player.Transform.Position = ground + (away * near);
            f.Player.Transform.EulerAngles = new Vector3(0f, 20f + bearing + 180f, 0f);
            capsule.Enabled = true;
            f.Host.Step(3);
        }

        StandAt(2.6f);
        Assert.False(f.RemoveFromSaleButton.ActiveSelf, "off sale is offered from 2.6 m");
        StandAt(1.3f);
        Assert.True(f.RemoveFromSaleButton.ActiveSelf, "off sale is not offered from 1.3 m");
        Assert.Same(car.GetComponent<CarOnSale>(), f.Controller.CarOnSale);
        StandAt(0.5f);
        Assert.True(f.RemoveFromSaleButton.ActiveSelf, "off sale went away close by the body");
    }

    private static float FromBody(Transform car, BoxCollider body, Vector3 point)
    {
        // Works in the car's own axes, so its yaw drops out, and ignores height. A point beside
        // the box has only one excess: with a half width of 1, local X = 2.3 gives 1.3. Past a
        // corner both count, so 3 and 4 give 5; over the box the result is 0. Body's centre is
        // read as a point in the car's space, which needs Body to sit unshifted and unturned on
        // the car.
        var local = car.InverseTransformPoint(point) - body.Center;
        var dx = MathF.Max(0f, MathF.Abs(local.X) - (body.Size.X / 2f));
        var dz = MathF.Max(0f, MathF.Abs(local.Z) - (body.Size.Z / 2f));
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }
}
