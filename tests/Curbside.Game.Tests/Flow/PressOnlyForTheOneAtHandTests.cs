namespace Curbside.Game.Tests.Flow;

using System.Numerics;
using Curbside.Game.Flow;
using Curbside.Platform.Input;
using Curbside.Platform.UI;

/// <summary>
/// The marker asks for the talk key only when that key would talk to the one it marks: next to a seller
/// the player cannot afford, the affordable one across the road is still marked by his distance.
/// </summary>
public sealed class PressOnlyForTheOneAtHandTests
{
    private static string MarkerWords(HudFixture f)
        => f.Ui.GetComponentsInChildren<Text>(true).First(t => t.GameObject.Name == "MarkerDistance").Value;

    [Fact]
    public void Beside_a_seller_he_cannot_afford_the_marker_over_the_far_one_reads_its_distance()
    {
        using var f = new HudFixture(walkingPlayer: true);
        var guidance = f.GuidanceAtTheBusStops();
        f.Money = 3785;
        // Nearer the neighbourhood's stop than the dealership's; the affordable seller across the road.
        var dear = f.SpawnSeller(HudFixture.Car(askingPrice: 17500), new Vector3(100f, 0f, 0f), 0f);
        var cheap = f.SpawnSeller(HudFixture.Car(askingPrice: 2600), new Vector3(100f, 0f, 40f), 180f);
        var at = dear.Transform.Position;
        f.Player.Transform.Position = new Vector3(at.X, 0.95f, at.Z - 7f);
        f.Player.Transform.EulerAngles = Vector3.Zero;
        f.Host.Step(5);

        var talk = f.Ui._talkToBuyButton!;
        f.Host.Press(Key.W);
        for (var frame = 0; frame < 300 && !talk.ActiveSelf; frame++)
        {
            f.Host.Step();
        }
        f.Host.Release(Key.W);
        f.Host.Step(3);

        Assert.True(talk.ActiveSelf, "the player never got in reach of the seller beside him");
        Assert.Same(dear, f.Player.Seller);
        var marked = guidance.Target;
        Assert.True(new Vector2(marked.X - cheap.Transform.Position.X, marked.Z - cheap.Transform.Position.Z).Length() < 1f,
            $"the marker stands at {marked}, not over the seller the player can afford");
        Assert.Null(guidance.ActionInReach);
        var words = MarkerWords(f);
        Assert.StartsWith(ObjectiveTexts.MarkSeller, words, StringComparison.Ordinal);
        Assert.EndsWith(" m", words, StringComparison.Ordinal);

        // F talks to the one beside him, as the talk button says.
        f.Host.Tap(Key.F);
        f.Host.Step(2);
        Assert.True(f.Ui._panel_buyCar!.ActiveSelf);
        Assert.Same(dear, f.Player.Seller);
    }
}
