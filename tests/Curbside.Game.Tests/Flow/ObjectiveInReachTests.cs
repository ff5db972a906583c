/*
 * Follows the objective line and the marker's words through two live scenes. In one the player
 * walks to a seller with the W key and the marker changes from a distance to a key hint; in the
 * other a buyer walks to a car on sale and the objective changes when he arrives. Both step the
 * host frame by frame and compare Guidance's state with the displayed text, so a few steps follow
 * each change to let the texts catch up.
 */
namespace Curbside.Game.Tests.Flow;

using System.Numerics;
using Curbside.Game.Core;
using Curbside.Game.Flow;
using Curbside.Platform.Core;
using Curbside.Platform.Input;
using Curbside.Platform.UI;

/// <summary>What the objective line and its marker say as the player walks up to a seller, and while a buyer walks in.</summary>
public sealed class ObjectiveInReachTests
{
    /// <summary>
    /// Inactive children are searched too, so the words can be read while the marker is hidden;
    /// First throws if no such label exists.
    /// </summary>
    private static string MarkerWords(HudFixture f)
        => f.Ui.GetComponentsInChildren<Text>(true).First(t => t.GameObject.Name == "MarkerDistance").Value;

    [Theory]
    [InlineData(0f)]
    [InlineData(120f)]
    [InlineData(250f)]
    public void Walking_up_to_a_seller_with_the_keys_turns_the_marker_into_the_talk_key_once_in_reach(float bearing)
    {
        using var f = new HudFixture(walkingPlayer: true);
        var guidance = f.GuidanceAtTheBusStops();
        f.Money = 4000;
        // Nearer the neighbourhood's stop than the dealership's.
        var spot = new Vector3(100f, 0f, 0f);
        var seller = f.SpawnSeller(HudFixture.Car(askingPrice: 900), spot, 0f);
        var at = seller.Transform.Position;
        // The player is put seven metres from the seller along this bearing and turned by a
        // further 180 degrees to face him. At bearing 0 he stands at Z + 7 looking towards -Z, so
        // W walks him straight in.
        var away = Vector3.Transform(Vector3.UnitZ, EulerMath.FromEuler(0f, bearing, 0f));
        f.Player.Transform.Position = new Vector3(at.X, 0.95f, at.Z) + (away * 7f);
        f.Player.Transform.EulerAngles = new Vector3(0f, bearing + 180f, 0f);
        f.Host.Step(5);

        Assert.Equal(ObjectiveTexts.TalkToSeller, guidance._txt_objective!.Value);
        // At seven metres the seller is out of reach, so no key is offered yet.
        Assert.Null(guidance.ActionInReach);
        Assert.StartsWith(ObjectiveTexts.MarkSeller, MarkerWords(f), StringComparison.Ordinal);

        var talk = f.Ui._talkToBuyButton!;
        f.Host.Press(Key.W);
        // The limit of 300 frames keeps the loop from running on if the player never arrives; the
        // assertion after it reports that case.
        for (var frame = 0; frame < 300 && !talk.ActiveSelf; frame++)
        {
            f.Host.Step();
            // Until the talk button shows, the marker counts the metres down.
            if (!talk.ActiveSelf)
            {
                Assert.StartsWith(ObjectiveTexts.MarkSeller, MarkerWords(f), StringComparison.Ordinal);
            }
        }
        f.Host.Release(Key.W);
        f.Host.Step();

        Assert.True(talk.ActiveSelf, "the player never got in reach");
        Assert.Same(KeyBindings.Talk, guidance.ActionInReach);
        Assert.Equal("Press F", MarkerWords(f));
        Assert.Equal(ObjectiveTexts.TalkToSeller, guidance._txt_objective.Value);

        // The hint names the key the player bound, not the default.
        GameSettings.Instance.Bindings.Bind(KeyBindings.Talk, Key.G);
        f.Host.Step(2);
        Assert.Equal("Press G", MarkerWords(f));
    }

    [Fact]
    public void While_a_buyer_walks_in_to_the_car_on_sale_the_objective_says_so_and_asks_to_talk_once_he_is_there()
    {
        using var f = new HudFixture(walkingPlayer: true);
        var guidance = f.GuidanceAtTheBusStops();
        // No buyers are made here, so the waiting step can be seen before one is spawned.
        var (sale, _) = f.CarOnSaleWithBuyers(sellPrice: 900, marketPrice: 800, buyers: 0);
        // Put out on its space, as the lot does with a car on sale.
        sale.Init();
        f.Player.Transform.Position = new Vector3(3f, 0.95f, 3f);
        f.Host.Step(3);
        Assert.Equal(GuidanceStep.WaitForBuyer, guidance.Step);
        Assert.NotEqual(ObjectiveTexts.BuyerWalkingIn, guidance._txt_objective!.Value);

        // He starts 18 metres out along Z, too far to arrive within the ten frames that follow,
        // which leaves time to see the walking-in text.
        var buyer = f.SpawnBuyer(sale, new Vector3(0f, 0f, 18f));
        f.Host.Step(10);

        Assert.False(buyer.ReachedDestination, "the buyer came in at once instead of walking");
        Assert.Equal(GuidanceStep.BuyerWalkingIn, guidance.Step);
        Assert.Equal(ObjectiveTexts.BuyerWalkingIn, guidance._txt_objective.Value);
        // Thirty seconds is the most the walk may take; the two steps after it let the objective
        // line notice the arrival.
        Assert.True(f.Host.StepUntil(() => buyer.ReachedDestination, 30f), "the buyer never reached the car");
        f.Host.Step(2);

        Assert.Equal(ObjectiveTexts.TalkToBuyer, guidance._txt_objective.Value);
    }
}
