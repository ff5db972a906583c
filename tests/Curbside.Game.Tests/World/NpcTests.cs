/*
 * Places single characters from their templates in a SpawnFixture, without the whole world, and
 * checks their close-up camera and their turn toward a car. Both tests load through Place, then
 * step the host so that the character's own start-up or timed turn can run before its state is
 * read.
 */
namespace Curbside.Game.Tests.World;

using System.Numerics;
using Curbside.Game.Content.Templates;
using Curbside.Game.World;
using Curbside.Platform.Assets;
using Curbside.Platform.Core;

public sealed class NpcTests
{
    /// <summary>
    /// Steps the host until the load is done, for up to a second, then instantiates the result. It
    /// does not step afterwards, so a caller that needs the character's start-up must step itself.
    /// </summary>
    private static T Place<T>(SpawnFixture f, string key, Vector3 position) where T : Component
    {
        var handle = Assets.LoadAsync(key);
        f.Host.StepUntil(() => handle.IsDone, 1f);
        return EngineObject.Instantiate(handle.Result!, position, Quaternion.Identity).GetComponent<T>()!;
    }

    /// <summary>
    /// The last call decides: true then false ends at 0, false then true at 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { true }, 2)]
    [InlineData(new[] { false }, 0)]
    [InlineData(new[] { true, false }, 0)]
    [InlineData(new[] { false, true }, 2)]
    public void A_characters_close_up_camera_is_found_on_its_own_and_goes_live_or_released(bool[] calls, int priority)
    {
        using var f = new SpawnFixture();
        var seller = Place<NPCSeller>(f, TemplateKeys.Seller(2), new Vector3(5f, 0f, 5f));
        f.Host.Step();
        var camera = seller.VirtualCamera_npc!;
        Assert.True(camera.Transform.IsChildOf(seller.Transform));
        foreach (var call in calls)
        {
            seller.SetVirtualCameraActive(call);
        }
        Assert.Equal(priority, camera.Priority);
    }

    [Fact]
    public void Turning_toward_the_car_waits_out_its_delay_then_turns_about_the_vertical_over_a_second()
    {
        using var f = new SpawnFixture();
        var car = new GameObject("Car").AddComponent<CarOnSale>();
        car.Transform.Position = new Vector3(10f, 0f, 0f);
        var buyer = Place<NPCBuyer>(f, TemplateKeys.Buyer(1), Vector3.Zero);
        // The buyer's component is switched off to keep its own behaviour out of the measurement;
        // the turn still has to run.
        buyer.Enabled = false;
        buyer.Setup(car);
        var before = buyer.Transform.Rotation;

        buyer.RotateTowardsCar(1f);
        f.Host.Advance(0.95f);
        Assert.True(Quaternion.Dot(before, buyer.Transform.Rotation) > 0.99999f, "still as it was during the delay");
        // Now 1.45 s after the call, so 0.45 s into the turn: the yaw must lie strictly between
        // start and finish, which rules out a snap.
        f.Host.Advance(0.5f);
        var midway = EulerMath.Wrap180(buyer.Transform.EulerAngles.Y);
        Assert.InRange(midway, 5f, 85f);
        f.Host.Advance(0.7f);
        // At 2.15 s the delay and the one-second turn are both over. The car lies along +X from
        // the origin, which is a yaw of 90 degrees.
        Assert.Equal(90f, EulerMath.Wrap180(buyer.Transform.EulerAngles.Y), 1);
        Assert.Equal(0f, EulerMath.Wrap180(buyer.Transform.EulerAngles.X), 2);
        Assert.Equal(0f, EulerMath.Wrap180(buyer.Transform.EulerAngles.Z), 2);
    }
}
