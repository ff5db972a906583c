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
using Curbside.Platform.Physics;

/// <summary>
/// Walking up to a character with the movement keys, from any side, while the mouse turns the view a
/// little as a hand on it does, at a window's frame pace: the talk button shows before the player bumps
/// into the body, and the body stops him where it is drawn.
/// </summary>
public sealed class ReachTests
{
    public enum Pose
    {
        StandingSeller,
        SeatedSeller,
        BuyerAtItsPlace,
    }

    public static TheoryData<Pose, int> PosesAndBearings()
    {
        var data = new TheoryData<Pose, int>();
        foreach (var pose in Enum.GetValues<Pose>())
        {
            for (var bearing = 0; bearing < 360; bearing += 45)
            {
                data.Add(pose, bearing);
            }
        }
        return data;
    }

    private static GameObject Load(PlayerFixture f, string key, Vector3 at)
    {
        var handle = Assets.LoadAsync(key);
        Assert.True(f.Host.StepUntil(() => handle.IsDone, 1f));
        return EngineObject.Instantiate(handle.Result!, at, Quaternion.Identity);
    }

    private static (GameObject Character, GameObject Button) Place(PlayerFixture f, Pose pose)
    {
        if (pose == Pose.BuyerAtItsPlace)
        {
            var buyer = Load(f, TemplateKeys.Buyer(1), Vector3.Zero);
            f.Host.Step();
            PlayerFixture.SetField(buyer.GetComponent<NPCBuyer>()!, "_reachedDestination", true);
            return (buyer, f.TalkToSellButton);
        }
        var seated = pose == Pose.SeatedSeller;
        var seller = Load(f, TemplateKeys.Seller(2), Vector3.Zero);
        if (seated)
        {
            // Where the neighbourhood puts a seller's chair: a little in front of where he stands.
            Load(f, TemplateKeys.Chair, new Vector3(0f, 0f, 0.2f));
        }
        seller.GetComponent<NPCSeller>()!.Setup(HudFixture.Car(), new GameObject("Spot").AddComponent<EmptyLocation>(), seated);
        return (seller, f.TalkToBuyButton);
    }

    [Theory]
    [MemberData(nameof(PosesAndBearings))]
    public void Walking_up_from_any_bearing_offers_the_talk_before_touching_and_the_body_stops_the_player(Pose pose, int bearing)
    {
        using var f = new PlayerFixture(frameTime: 1f / 56f);
        f.AddGround();
        var (character, button) = Place(f, pose);
        f.Host.Step(20);
        var contact = character.GetComponent<CapsuleCollider>()!;
        var body = contact.Bounds.Center;

        var away = Vector3.Transform(Vector3.UnitZ, EulerMath.FromEuler(0f, bearing, 0f));
        f.Player.Transform.Position = new Vector3(body.X, 0.95f, body.Z) + (away * 4.5f);
        f.Player.Transform.EulerAngles = new Vector3(0f, bearing + 180f, 0f);
        f.Host.Step(3);
        Assert.False(button.ActiveSelf, "the talk shows from 4.5 m away");

        // How far the player's capsule is from the body as it is drawn (its parts' boxes, from above).
        float Gap()
        {
            var p = f.Player.Transform.Position;
            var nearest = float.MaxValue;
            foreach (var (min, max) in ModelBounds.Parts(character))
            {
                var dx = MathF.Max(0f, MathF.Max(min.X - p.X, p.X - max.X));
                var dz = MathF.Max(0f, MathF.Max(min.Z - p.Z, p.Z - max.Z));
                nearest = MathF.Min(nearest, MathF.Sqrt((dx * dx) + (dz * dz)));
            }
            return nearest - PlayerRig.CapsuleRadius;
        }

        f.Host.Press(Key.W);
        var gapWhenShown = float.NaN;
        var closest = float.MaxValue;
        for (var frame = 0; frame < 170; frame++)
        {
            // A hand on the mouse: small turns to and fro that add up to nothing.
            f.Host.Input.MouseDelta = new Vector2(frame % 2 == 0 ? 3f : -3f, 0f);
            f.Host.Step();
            closest = MathF.Min(closest, Gap());
            if (button.ActiveSelf && float.IsNaN(gapWhenShown))
            {
                gapWhenShown = Gap();
            }
        }
        f.Host.Release(Key.W);
        f.Host.Step(2);

        Assert.False(float.IsNaN(gapWhenShown), "the talk never showed");
        // A person walking up stops about when the body fills the view, a good way short of touching it.
        Assert.True(gapWhenShown > 1.6f, $"the talk showed only {gapWhenShown:F2} from the body");
        Assert.True(closest > -0.08f, $"the player walked {-closest:F2} into the body");
        Assert.True(button.ActiveSelf, "the talk went while the player stands at the character");

        // Standing there, he may turn to look along the street or back the way he came.
        foreach (var turn in new[] { 90f, -90f, 180f })
        {
            f.Player.Transform.EulerAngles = new Vector3(0f, bearing + 180f + turn, 0f);
            f.Host.Step(3);
            Assert.True(button.ActiveSelf, $"the talk went when the player turned {turn} degrees at the character");
        }
    }
}
