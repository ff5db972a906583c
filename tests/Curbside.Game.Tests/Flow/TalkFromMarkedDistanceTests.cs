/*
 * Places a seller at the origin and the player six metres away, then holds W until the talk button
 * appears and measures the distance at that moment. Four bearings are tried, so the result must
 * not depend on the side of approach. The seller is loaded, set up and given some frames before
 * its collider is measured.
 */
namespace Curbside.Game.Tests.Flow;

using System.Numerics;
using Curbside.Game.Content.Templates;
using Curbside.Game.Tests.Player;
using Curbside.Game.World;
using Curbside.Platform.Assets;
using Curbside.Platform.Core;
using Curbside.Platform.Input;
using Curbside.Platform.Physics;

/// <summary>Walking up to a seller with the movement keys, the talk button shows from about the three metres the marker counts down to.</summary>
public sealed class TalkFromMarkedDistanceTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(90)]
    [InlineData(135)]
    [InlineData(270)]
    public void The_talk_shows_about_three_metres_from_the_seller(int bearing)
    {
        using var f = new PlayerFixture(frameTime: 1f / 56f);
        f.AddGround();
        var handle = Assets.LoadAsync(TemplateKeys.Seller(2));
        Assert.True(f.Host.StepUntil(() => handle.IsDone, 1f));
        var seller = EngineObject.Instantiate(handle.Result!, Vector3.Zero, Quaternion.Identity);
        seller.GetComponent<NPCSeller>()!.Setup(HudFixture.Car(), new GameObject("Spot").AddComponent<EmptyLocation>(), false);
        f.Host.Step(20);
        var body = seller.GetComponent<CapsuleCollider>()!.Bounds.Center;

        // The player stands along this direction and is turned by 180 degrees more to face the
        // seller: at bearing 90 the yaw is 270.
        var away = Vector3.Transform(Vector3.UnitZ, EulerMath.FromEuler(0f, bearing, 0f));
        f.Player.Transform.Position = new Vector3(body.X, 0.95f, body.Z) + (away * 6f);
        f.Player.Transform.EulerAngles = new Vector3(0f, bearing + 180f, 0f);
        f.Host.Step(3);

        f.Host.Press(Key.W);
        // NaN stands for not shown yet. The loop gives up after 200 frames, about 3.6 seconds at
        // 56 frames a second.
        var shownAt = float.NaN;
        for (var frame = 0; frame < 200 && float.IsNaN(shownAt); frame++)
        {
            f.Host.Step();
            if (f.TalkToBuyButton.ActiveSelf)
            {
                var p = f.Player.Transform.Position;
                // Measured on the ground plane from the collider's centre, so differences in
                // height do not count.
                shownAt = new Vector2(p.X - body.X, p.Z - body.Z).Length();
            }
        }
        f.Host.Release(Key.W);

        Assert.False(float.IsNaN(shownAt), "the talk never showed");
        Assert.InRange(shownAt, 2.85f, 3.3f);
    }
}
