/*
 * Walks the player into five kinds of body from five bearings and measures how near, how high and
 * how far he gets. Place builds the target through the fixture, loading seller, chair and seller's
 * car models with Load. The test then lets the scene settle, takes the target's bounds, sets the
 * player down facing it and holds W for three seconds. The bounds are taken once, before the walk,
 * so the gap is measured against where the body stood then.
 */
namespace Curbside.Game.Tests.Player;

using System.Numerics;
using Curbside.Game.Content.Models;
using Curbside.Game.Content.Scenes;
using Curbside.Game.Content.Templates;
using Curbside.Game.Tests.Flow;
using Curbside.Game.World;
using Curbside.Platform.Assets;
using Curbside.Platform.Core;
using Curbside.Platform.Input;

/// <summary>
/// Cars and people are solid to the player: walking into one at full speed with the movement keys stops
/// him at its body, on the ground, from whichever side he comes; a kerb still lifts him.
/// </summary>
public sealed class SolidBodiesTests
{
    public enum Body
    {
        DrivableCar,
        SellersCar,
        Pickup,
        StandingSeller,
        SeatedSeller,
    }

    /// <summary>
    /// Crosses the enum with the bearings, 5 x 5 = 25 cases. A new Body value joins by itself, but
    /// Place treats one it does not name as a standing seller.
    /// </summary>
    public static TheoryData<Body, int> BodiesAndSides()
    {
        var data = new TheoryData<Body, int>();
        foreach (var body in Enum.GetValues<Body>())
        {
            // Front, right side, back, left side, and a front corner.
            foreach (var bearing in new[] { 0, 90, 180, 270, 45 })
            {
                data.Add(body, bearing);
            }
        }
        return data;
    }

    private static GameObject Load(PlayerFixture f, string key, Vector3 at)
    {
        // The host has to be stepped for the load to finish, so the wait runs frames up to a limit
        // of 1 and fails the test there instead of using a missing result.
        var handle = Assets.LoadAsync(key);
        Assert.True(f.Host.StepUntil(() => handle.IsDone, 1f));
        return EngineObject.Instantiate(handle.Result!, at, Quaternion.Identity);
    }

    private static GameObject Place(PlayerFixture f, Body body)
    {
        switch (body)
        {
            case Body.DrivableCar:
                return f.AddCar(Vector3.Zero).GameObject;
            case Body.Pickup:
                return f.AddCar(Vector3.Zero, 0f, CarBodyStyle.Pickup).GameObject;
            case Body.SellersCar:
                return Load(f, TemplateKeys.CarModel(CarBodyStyle.Coupe), Vector3.Zero);
            // Both sellers come through here and differ in the chair, set 0.2 along Z from the
            // seller, and in the seated flag given to Setup.
            default:
                var seated = body == Body.SeatedSeller;
                var seller = Load(f, TemplateKeys.Seller(1), Vector3.Zero);
                if (seated)
                {
                    Load(f, TemplateKeys.Chair, new Vector3(0f, 0f, 0.2f));
                }
                seller.GetComponent<NPCSeller>()!.Setup(HudFixture.Car(), new GameObject("Spot").AddComponent<EmptyLocation>(), seated);
                return seller;
        }
    }

    [Theory]
    [MemberData(nameof(BodiesAndSides))]
    public void Walking_into_a_car_or_a_person_for_three_seconds_stops_at_the_body_with_the_feet_on_the_ground(Body body, int bearing)
    {
        // At 56 frames a second the 168 frames walked below make exactly three seconds.
        using var f = new PlayerFixture(frameTime: 1f / 56f);
        f.AddGround();
        var target = Place(f, body);
        // Bounds are read after these frames, so that whatever the components move at start-up is
        // already in them.
        f.Host.Step(20);
        // A car's painted body; its mirrors and bumpers stand out of it only at their own height.
        var drawn = target.Transform.Find("Model/Body")?.GameObject ?? target;
        var parts = ModelBounds.Parts(drawn).ToList();
        // The seeds are the far ends of the float range, so the first part replaces them and the
        // result is one box around the parts.
        var min = parts.Aggregate(new Vector3(float.MaxValue), (m, p) => Vector3.Min(m, p.Min));
        var max = parts.Aggregate(new Vector3(float.MinValue), (m, p) => Vector3.Max(m, p.Max));
        var centre = (min + max) / 2f;

        // Start 4 m out from the body on its bearing, facing its middle.
        var away = Vector3.Transform(Vector3.UnitZ, EulerMath.FromEuler(0f, bearing, 0f));
        // The longer side sets the distance for every bearing. A body 4 m long and 2 m wide starts
        // him 6 m from its middle, which is 4 m from its ends but 5 m from its sides.
        var reach = MathF.Max(max.X - min.X, max.Z - min.Z);
        var start = new Vector3(centre.X, 0f, centre.Z) + (away * ((reach / 2f) + 4f));
        f.Player.Transform.Position = start + new Vector3(0f, PlayerRig.DefaultStart.Y, 0f);
        // Bearing 0 puts him out along +Z, so he needs a yaw of 180 to look back at the body.
        f.Player.Transform.EulerAngles = new Vector3(0f, bearing + 180f, 0f);
        f.Host.Step(5);
        // The height he settles at, not the one he was set down at, is the base for the rise.
        var standing = f.Player.Transform.Position.Y;

        // The nearest the capsule's middle comes to the body as drawn, from above.
        float Gap()
        {
            var p = f.Player.Transform.Position;
            var nearest = float.MaxValue;
            foreach (var (lo, hi) in parts)
            {
                // Zero while he is within the box's span on this axis, otherwise the distance to
                // the nearer face: for a box from -1 to 1 and a player at 2 it is max(0, max(-3,
                // 1)) = 1. With dz this gives the distance to the box's edge or corner.
                var dx = MathF.Max(0f, MathF.Max(lo.X - p.X, p.X - hi.X));
                var dz = MathF.Max(0f, MathF.Max(lo.Z - p.Z, p.Z - hi.Z));
                nearest = MathF.Min(nearest, MathF.Sqrt((dx * dx) + (dz * dz)));
            }
            // Negative once the capsule overlaps a part, by the depth of the overlap; -0.1 means
            // 10 cm inside.
            return nearest - PlayerRig.CapsuleRadius;
        }

        f.Host.Press(Key.W);
        var highest = standing;
        var closest = float.MaxValue;
        // Both extremes are sampled after every frame, so a short hop or a dip into the body
        // counts even if he is pushed back out before the end.
        for (var frame = 0; frame < 168; frame++)
        {
            f.Host.Step();
            highest = MathF.Max(highest, f.Player.Transform.Position.Y);
            closest = MathF.Min(closest, Gap());
        }
        f.Host.Release(Key.W);
        f.Host.Step(5);

        Assert.True(highest - standing < 0.05f, $"the player rose {highest - standing:F2} m walking into the {body}");
        // Up to 10 cm of overlap is tolerated between the capsule and the drawn shape.
        Assert.True(closest > -0.1f, $"the player walked {-closest:F2} m into the {body}");
        var travelled = Vector3.Distance(start, new Vector3(f.Player.Transform.Position.X, 0f, f.Player.Transform.Position.Z));
        // Guards against passing by never arriving: a player stuck at the start would satisfy the
        // height and gap checks.
        Assert.True(travelled > 2.5f, $"the player was stopped after {travelled:F2} m, short of the {body}");
        // The body's middle lies reach / 2 + 4 m from the start, so this allows him at most half a
        // metre beyond it.
        Assert.True(Vector3.Distance(start, f.Player.Transform.Position) < (reach / 2f) + 4.5f, "the player passed through");
    }
}
