namespace Curbside.Game.Tests.Flow;

using System.Numerics;
using Curbside.Game.Content.Models;
using Curbside.Game.Content.Scenes;
using Curbside.Game.Content.Templates;
using Curbside.Game.Flow;
using Curbside.Game.World;
using Curbside.Platform.Assets;
using Curbside.Platform.Core;
using Curbside.Platform.Input;

/// <summary>
/// A buyer at the player's car on sale, with the car between them: the marker is on the buyer, in view
/// over the car, and the talk shows from any side within reach once he has reached his place, also when
/// he reaches it while the player already stands there waiting.
/// </summary>
public sealed class BuyerBehindTheCarTests
{
    private static readonly Vector3 s_space = new(0f, 0f, -4f);

    /// <summary>The player's car on sale as the lot puts it out, a display model with its buyers' stands, on a space facing north.</summary>
    private static CarOnSale CarOnSale(HudFixture f, CarBodyStyle style)
    {
        var entry = HudFixture.Car(askingPrice: 900);
        entry.assetReference_carModel = new AssetReference(TemplateKeys.CarModel(style));
        var record = f.Own(entry);
        record.isOnSale = true;
        record.sellPrice = 1000;
        record.marketPrice = 1000;
        var space = new GameObject("Space") { Transform = { Position = s_space } };
        f.Spawner.LoadCar(record, entry, true, space.Transform);
        Assert.True(f.Host.StepUntil(() => f.Spawner.Cars.Count > 0, 2f), "the car did not load");
        f.Host.Step(2);
        return f.Spawner.Cars[^1].car!.GetComponent<CarOnSale>()!;
    }

    private static void Face(HudFixture f, Vector3 from, Vector3 toward)
    {
        f.Player.Transform.Position = new Vector3(from.X, 0.95f, from.Z);
        f.Player.Transform.EulerAngles = new Vector3(0f, MathF.Atan2(toward.X - from.X, toward.Z - from.Z) * 180f / MathF.PI, 0f);
    }

    private static float Apart(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    [Fact]
    public void A_buyer_who_reaches_his_place_across_the_car_from_the_waiting_player_is_marked_over_it_and_offers_the_talk()
    {
        using var f = new HudFixture(walkingPlayer: true);
        var guidance = f.GuidanceAtTheBusStops();
        var sale = CarOnSale(f, CarBodyStyle.Sedan);
        var stand = sale.Transform.TransformPoint(WorldTemplates.StandPositions[0]);
        // Beside the car's other front wing, looking over its bonnet at where the first buyer will stand.
        Face(f, sale.Transform.TransformPoint(new Vector3(1.3f, 0f, 2.3f)), stand);
        f.Host.Step(3);

        var buyer = f.SpawnBuyer(sale, new Vector3(0f, 0f, 14f));
        Assert.True(f.Host.StepUntil(() => buyer.ReachedDestination, 30f), "the buyer never reached the car");
        f.Host.Step(3);

        Assert.True(Apart(f.Player.Transform.Position, buyer.Transform.Position) < PlayerRig.ReachAhead, "the buyer stands out of reach");
        Assert.Equal(GuidanceStep.TalkToBuyer, guidance.Step);
        var marker = f.Ui.GetComponentInChildren<ObjectiveMarker>()!;
        Assert.True(marker.Shown && marker.OnScreen, "the buyer is not marked in view");
        Assert.Equal(buyer.Transform.Position.X, guidance.Target.X, 1);
        Assert.Equal(buyer.Transform.Position.Z, guidance.Target.Z, 1);
        Assert.True(f.Ui._talkToSellButton!.ActiveSelf, "the buyer reached his place in reach and offers no talk");
        Assert.Equal("Press F", marker.ChipText);

        f.Host.Tap(Key.F);
        f.Host.Step(2);
        Assert.True(f.Ui._panel_sellCar!.ActiveSelf, "F did not open the buyer's offer");
        Assert.Same(buyer, f.Purchases.Buyer);
    }

    [Theory]
    [InlineData(0, CarBodyStyle.Sedan)]
    [InlineData(90, CarBodyStyle.Pickup)]
    [InlineData(135, CarBodyStyle.Suv)]
    [InlineData(180, CarBodyStyle.Sedan)]
    [InlineData(225, CarBodyStyle.Pickup)]
    [InlineData(270, CarBodyStyle.Suv)]
    public void Walking_at_a_waiting_buyer_from_any_side_the_talk_shows_once_in_reach(int bearing, CarBodyStyle style)
    {
        using var f = new HudFixture(walkingPlayer: true);
        var guidance = f.GuidanceAtTheBusStops();
        var sale = CarOnSale(f, style);
        var buyer = f.SpawnBuyer(sale, new Vector3(0f, 0f, 14f));
        Assert.True(f.Host.StepUntil(() => buyer.ReachedDestination, 30f), "the buyer never reached the car");
        f.Host.Step(3);
        var at = buyer.Transform.Position;
        var away = Vector3.Transform(Vector3.UnitZ, EulerMath.FromEuler(0f, bearing, 0f));
        Face(f, at + (away * 7f), at);
        f.Host.Step(3);
        var marker = f.Ui.GetComponentInChildren<ObjectiveMarker>()!;
        Assert.Equal(GuidanceStep.TalkToBuyer, guidance.Step);
        Assert.True(marker.Shown && marker.OnScreen, $"from {bearing} degrees the buyer is not marked in view");

        // Straight at him with the keys, on until the car or the buyer stops the player: whenever the buyer
        // stands ahead of him within reach, the talk shows.
        var talk = f.Ui._talkToSellButton!;
        var shown = false;
        f.Host.Press(Key.W);
        for (var frame = 0; frame < 150; frame++)
        {
            f.Host.Step();
            var local = f.Player.Transform.InverseTransformPoint(at);
            if (local.Z > 0f && local.Z < PlayerRig.ReachAhead && MathF.Abs(local.X) < PlayerRig.ReachBeside)
            {
                Assert.True(talk.ActiveSelf, $"from {bearing} degrees the buyer stands {local.Z:F2} m ahead and {local.X:F2} m aside with no talk");
                shown = true;
            }
        }
        f.Host.Release(Key.W);
        f.Host.Step(2);
        // Right up against him his head is over the top of the view, and the marker waits at the edge.
        Assert.True(marker.Shown && (marker.OnScreen || Apart(f.Player.Transform.Position, at) < 1.5f), $"from {bearing} degrees, at the car, the buyer is not marked in view");
        if (!shown)
        {
            // The car stood in the way: the buyer is still beyond the reach.
            Assert.True(Apart(f.Player.Transform.Position, at) > PlayerRig.ReachAhead, $"from {bearing} degrees the player came near without the buyer ahead");
        }
    }
}
