/*
 * Tests the Shuffle extension on arrays and lists from two sides: what happens to the elements,
 * and which random numbers are drawn. Each test puts a generator with a fixed seed into
 * ExtensionMethods.SharedRandom before it shuffles, so a run repeats exactly. The headless host
 * must exist by then, which is why it is a field created for each test and disposed after it.
 */
namespace Curbside.Game.Tests.Core;

using Curbside.Game.Core;
using Curbside.Platform.Core;
using Curbside.Platform.Hosting;

public sealed class ShuffleTests : IDisposable
{
    // The shuffle generator belongs to the engine that runs it.
    private readonly HeadlessHost _host = new(new EngineOptions { InMemoryPreferences = true, Seed = 3 });

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(40)]
    public void A_shuffle_keeps_every_element_once_and_draws_one_number_fewer_than_it_holds(int n)
    {
        ExtensionMethods.SharedRandom = new Random(7);
        // The values start at 5, so they differ from their positions, and they ascend, so sorting
        // the shuffled array must give the same range back. For n = 2 that is 5, 6.
        var array = Enumerable.Range(5, n).ToArray();
        array.Shuffle();
        Assert.Equal(Enumerable.Range(5, n), array.Order());
        AssertDrewTheSwapsOf(n, 7);

        ExtensionMethods.SharedRandom = new Random(42);
        var list = Enumerable.Range(5, n).ToList();
        ExtensionMethods.Shuffle<int>(list);
        Assert.Equal(Enumerable.Range(5, n), list.Order());
        AssertDrewTheSwapsOf(n, 42);
    }

    [Theory]
    [InlineData(false, 99)]
    [InlineData(true, 11)]
    public void Every_order_of_three_is_about_equally_likely(bool asList, int seed)
    {
        ExtensionMethods.SharedRandom = new Random(seed);
        var counts = new Dictionary<string, int>();
        const int Trials = 6000;

        for (var t = 0; t < Trials; t++)
        {
            string key;
            if (asList)
            {
                var list = new List<char> { 'a', 'b', 'c' };
                list.Shuffle();
                key = new string([.. list]);
            }
            else
            {
                var array = new[] { 'a', 'b', 'c' };
                array.Shuffle();
                key = new string(array);
            }
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        Assert.Equal(6, counts.Count);
        // 6000 trials over 3! = 6 orders give 1000 each on average. The standard deviation is
        // about 29, so the allowed 150 either way is roughly five of them.
        Assert.All(counts.Values, c => Assert.InRange(c, 850, 1150));
    }

    [Fact]
    public void Two_elements_swap_about_half_the_time()
    {
        ExtensionMethods.SharedRandom = new Random(99);
        const int Trials = 6000;
        var swaps = 0;

        for (var t = 0; t < Trials; t++)
        {
            var pair = new[] { 1, 2 };
            pair.Shuffle();
            swaps += pair[0] == 2 ? 1 : 0;
        }

        // An even chance gives 3000 swaps with a standard deviation of about 39, so the range is
        // wide enough for chance but not for a clear bias.
        Assert.InRange(swaps, 2700, 3300);
    }

    // The shared generator must be exactly where a generator of the same seed is after one draw below
    // each remaining length: a draw too many, too few or with another bound leaves it elsewhere.
    private static void AssertDrewTheSwapsOf(int n, int seed)
    {
        var reference = new Random(seed);
        // For n = 5 the bounds are 5, 4, 3 and 2. For n = 0 or 1 the loop does not run, so the
        // shuffle must not have drawn at all.
        for (var i = 0; i < n - 1; i++)
        {
            reference.Next(n - i);
        }
        // This check draws from the shared generator as well, so the caller has to seed a new one
        // before its next shuffle.
        Assert.Equal(reference.Next(), ExtensionMethods.SharedRandom.Next());
    }
}
