namespace Curbside.Game.Tests.Flow;

using Curbside.Game.Flow;

/// <summary>While a car waits on sale, the objective line counts down to the lot's next buyer, from the schedule itself.</summary>
public sealed class BuyerCountdownTests : IDisposable
{
    private readonly HudFixture _f = new();

    public void Dispose() => _f.Dispose();

    private Guidance Guidance => _f.Ui.GetComponent<Guidance>()!;

    [Theory]
    // The first buyer is due 50 s after the car goes on sale, then one every 50 s.
    [InlineData(10f, 40f)]
    [InlineData(45f, 5f)]
    [InlineData(60f, 40f)]
    [InlineData(130f, 20f)]
    public void The_line_counts_down_to_the_next_buyer(float waited, float left)
    {
        var (sale, _) = _f.CarOnSaleWithBuyers(sellPrice: 1500, marketPrice: 1400, buyers: 0);
        sale.Init();
        _f.Host.Advance(waited);
        _f.Host.Step();

        Assert.Equal(GuidanceStep.WaitForBuyer, Guidance.Step);
        Assert.InRange(Guidance.SecondsToNextBuyer, left - 1f, left + 0.5f);
        Assert.Equal(ObjectiveTexts.BuyerComesIn((int)MathF.Ceiling(Guidance.SecondsToNextBuyer)), Guidance.Objective);
        Assert.StartsWith("A buyer comes in about ", Guidance.Objective);
    }

    [Fact]
    public void With_no_room_for_another_buyer_the_line_counts_nothing_down()
    {
        var (sale, _) = _f.CarOnSaleWithBuyers(sellPrice: 1500, marketPrice: 1400, buyers: 3);
        sale.Init();
        _f.Host.Advance(10f);
        _f.Host.Step();

        Assert.True(Guidance.SecondsToNextBuyer < 0f);
        Assert.DoesNotContain("comes in about", Guidance.Objective, StringComparison.Ordinal);
    }
}
