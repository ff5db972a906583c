namespace Curbside.Game.Tests.Robustness;

using System.Text;
using Curbside.Game.Trading;

/// <summary>Damaged owned-car text never throws, and what is read from it is a stable list that writes back to itself.</summary>
public sealed class OwnedCarTextFuzzTests
{
    private static readonly UTF8Encoding s_lenient = new(false, false);

    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 5)]
    public void A_file_cut_short_anywhere_reads_as_unreadable_and_never_throws(int seed, int count)
    {
        var cars = SaveSamples.Cars(count, 4, seed);
        var text = OwnedCarFile.Write(cars);

        for (var cut = 0; cut < text.Length; cut++)
        {
            var readable = OwnedCarFile.TryRead(text[..cut], out var read, out _);

            // The list only closes at its last character, so no shorter text is a whole list.
            Assert.False(readable, $"cut at {cut}: {text[..cut]}");
            Assert.Empty(read);
        }
        Assert.True(OwnedCarFile.TryRead(text, out var whole, out var skipped));
        Assert.Equal(0, skipped);
        Assert.Equal(cars.Select(SaveSamples.Fields), whole.Select(SaveSamples.Fields));
    }

    [Theory]
    [InlineData(101)]
    [InlineData(202)]
    [InlineData(303)]
    public void A_file_with_random_bytes_changed_reads_back_to_a_list_that_writes_to_itself(int seed)
    {
        var cars = SaveSamples.Cars(4, 4, seed);
        var original = Encoding.UTF8.GetBytes(OwnedCarFile.Write(cars));
        var originalFields = cars.Select(SaveSamples.Fields).ToHashSet();
        var rng = new Random(seed);

        for (var i = 0; i < 150; i++)
        {
            var damaged = SaveSamples.Mutate(original, rng);
            var text = s_lenient.GetString(damaged);

            var readable = OwnedCarFile.TryRead(text, out var read, out var skipped);

            if (!readable)
            {
                Assert.Empty(read);
                Assert.Equal(0, skipped);
                continue;
            }
            Assert.InRange(read.Count + skipped, 0, damaged.Length);
            // What was read is exactly what is written next, and reads back unchanged and complete.
            var written = OwnedCarFile.Write(read);
            Assert.True(OwnedCarFile.TryRead(written, out var again, out var skippedAgain));
            Assert.Equal(0, skippedAgain);
            Assert.Equal(read.Select(SaveSamples.Fields), again.Select(SaveSamples.Fields));
            Assert.Equal(written, OwnedCarFile.Write(again));
            if (damaged.AsSpan().SequenceEqual(original))
            {
                Assert.Equal(originalFields, read.Select(SaveSamples.Fields).ToHashSet());
            }
        }
    }

    public static TheoryData<string, int, int> OddLists => new()
    {
        // Numbers far beyond a price, in every spelling JSON allows.
        { "[{\"purchasePrice\":1e40},{\"sellPrice\":-99999999999999999999},{\"carIndex\":2147483648},{\"carIndex\":2147483647}]", 1, 3 },
        { "[{\"marketPrice\":1E+308},{\"maxPrice\":0.0000001},{\"repairCost\":-2147483648}]", 1, 2 },
        // Texts, lists and objects where numbers, booleans or texts belong.
        { "[{\"isOnSale\":\"true\"},{\"isOnSale\":null},{\"carName\":[\"Ambler\"]},{\"companyName\":{\"a\":1}},{\"washCost\":true}]", 0, 5 },
        // Keys the game does not know, nested deeply or repeated, and names that are not plain text.
        { "[{\"x\":{\"y\":{\"z\":[1,[2,[3]]]}},\"carName\":\"Ambler\"},{\"carName\":\"\\u0000\\ud83d\\ude97\"},{\"\":1,\"CARNAME\":2}]", 3, 0 },
        // The same record twice, and one key given twice (the later wins).
        { "[{\"carIndex\":1,\"carName\":\"Meridane\"},{\"carIndex\":1,\"carName\":\"Meridane\"},{\"carIndex\":0,\"carIndex\":2}]", 3, 0 },
    };

    [Theory]
    [MemberData(nameof(OddLists))]
    public void Odd_values_skip_only_their_own_record(string text, int kept, int skipped)
    {
        Assert.True(OwnedCarFile.TryRead(text, out var read, out var skippedRecords));

        Assert.Equal((kept, skipped), (read.Count, skippedRecords));
        Assert.True(OwnedCarFile.TryRead(OwnedCarFile.Write(read), out var again, out var none));
        Assert.Equal(0, none);
        Assert.Equal(read.Select(SaveSamples.Fields), again.Select(SaveSamples.Fields));
    }

    [Fact]
    public void A_list_nested_deeper_than_any_save_is_unreadable_not_a_crash()
    {
        var text = new string('[', 5000) + new string(']', 5000);

        Assert.False(OwnedCarFile.TryRead(text, out var read, out _));
        Assert.Empty(read);
    }
}
