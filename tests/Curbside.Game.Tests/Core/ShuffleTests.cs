namespace Curbside.Game.Tests.Core;

using Curbside.Game.Core;
using Curbside.Platform.Core;
using Curbside.Platform.Hosting;

public sealed class ShuffleTests : IDisposable
{
    // The shuffle generator belongs to the engine that runs it.
    private readonly HeadlessHost _host = new(new EngineOptions { InMemoryPreferences = true, Seed = 3 });

    public void Dispose() => _host.Dispose();

    /// <summary>Counts the numbers drawn, so a shuffle's use of the shared generator shows.</summary>
    private sealed class CountingRandom(int seed) : Random(seed)
    {
        public int Draws { get; private set; }

        public override int Next(int maxValue)
        {
            Draws++;
            return base.Next(maxValue);
        }
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(7, 6)]
    public void A_shuffle_of_n_elements_draws_n_minus_one_numbers_and_keeps_every_element(int n, int draws)
    {
        var random = new CountingRandom(5);
        ExtensionMethods.SharedRandom = random;
        var array = Enumerable.Range(0, n).ToArray();
        var list = Enumerable.Range(0, n).ToList();

        array.Shuffle();
        ExtensionMethods.Shuffle<int>(list);

        Assert.Equal(2 * draws, random.Draws);
        Assert.Equal(Enumerable.Range(0, n), array.Order());
        Assert.Equal(Enumerable.Range(0, n), list.Order());
    }

    [Fact]
    public void Every_order_of_three_comes_up_about_equally_often_and_two_swap_half_the_time()
    {
        ExtensionMethods.SharedRandom = new Random(99);
        var counts = new Dictionary<string, int>();
        const int Runs = 6000;
        for (var i = 0; i < Runs; i++)
        {
            var a = new[] { 1, 2, 3 };
            a.Shuffle();
            var key = string.Concat(a);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        Assert.Equal(6, counts.Count);
        Assert.All(counts.Values, c => Assert.InRange(c, 850, 1150));

        var swaps = 0;
        for (var i = 0; i < Runs; i++)
        {
            var pair = new[] { 1, 2 };
            pair.Shuffle();
            swaps += pair[0] == 2 ? 1 : 0;
        }
        Assert.InRange(swaps, 2700, 3300);
    }
}
