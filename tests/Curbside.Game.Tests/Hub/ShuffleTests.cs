/*
 * Checks the Shuffle extensions by what they leave in the collection and by how many numbers they
 * take from ExtensionMethods.SharedRandom. That generator is static, so each test first replaces
 * it with one of a known seed, which also makes the results repeatable.
 */
namespace Curbside.Game.Tests.Hub;

using Curbside.Game.Core;
using Curbside.Platform.Core;
using Curbside.Platform.Hosting;

public sealed class ShuffleTests : IDisposable
{
    private readonly HeadlessHost _host = new(new EngineOptions { InMemoryPreferences = true, Seed = 3 });

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Fewer_than_two_elements_stay_and_draw_no_number(int n)
    {
        ExtensionMethods.SharedRandom = new Random(42);
        var array = Enumerable.Range(5, n).ToArray();
        var list = Enumerable.Range(5, n).ToList();

        array.Shuffle();
        list.Shuffle();

        Assert.Equal(Enumerable.Range(5, n), array);
        Assert.Equal(Enumerable.Range(5, n), list);
        // A fresh generator of the same seed gives the same first number only if neither shuffle
        // drew one.
        Assert.Equal(new Random(42).Next(), ExtensionMethods.SharedRandom.Next());
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(40)]
    public void A_shuffle_keeps_every_element_once_and_draws_one_number_fewer_than_it_holds(int n)
    {
        ExtensionMethods.SharedRandom = new Random(7);
        var array = Enumerable.Range(0, n).ToArray();

        array.Shuffle();

        Assert.Equal(Enumerable.Range(0, n), array.Order());
        var reference = new Random(7);
        for (var i = 0; i < n - 1; i++)
        {
            // Replays the expected draws: for n = 5 the bounds are 5, 4, 3 and 2, four draws. The
            // next numbers then agree only if both generators have advanced equally.
            reference.Next(n - i);
        }
        Assert.Equal(reference.Next(), ExtensionMethods.SharedRandom.Next());
    }

    [Fact]
    public void Every_order_of_three_is_about_equally_likely()
    {
        ExtensionMethods.SharedRandom = new Random(11);
        var counts = new Dictionary<string, int>();
        const int Trials = 6000;

        for (var t = 0; t < Trials; t++)
        {
            var list = new List<char> { 'a', 'b', 'c' };
            list.Shuffle();
            var key = new string([.. list]);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        // Comes before the range check, which would pass over an order that never occurred. With
        // 6000 trials over 6 orders, about 1000 of each are expected, give or take 150.
        Assert.Equal(6, counts.Count);
        Assert.All(counts.Values, c => Assert.InRange(c, 850, 1150));
    }
}
