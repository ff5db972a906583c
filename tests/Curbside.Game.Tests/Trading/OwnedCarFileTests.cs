/*
 * Checks the text format of the owned-car list through OwnedCarFile.Write and
 * OwnedCarFile.TryRead, without starting a game. One group of tests writes lists and reads them
 * back or compares the text itself; the other feeds hand-written text to the reader. TryRead has
 * two levels of failure: it returns false when the whole text is not a JSON list, and otherwise
 * returns true with a count of the records it had to skip.
 */
namespace Curbside.Game.Tests.Trading;

using System.Text.Json;
using Curbside.Game.Cars;
using Curbside.Game.Trading;

public sealed class OwnedCarFileTests
{
    /// <summary>
    /// The order matters as well as the names, because the test compares this array with the
    /// written properties one by one. Fields lists the values in the same order, so a new saved
    /// field belongs in both.
    /// </summary>
    private static readonly string[] Keys =
    [
        "carIndex", "companyName", "carName", "purchasePrice", "repairCost", "washCost",
        "isOnSale", "marketPrice", "sellPrice", "maxPrice", "indexOfParkingSpace",
    ];

    /// <summary>
    /// Shared by the round-trip test and the layout test. The rows cover an empty list, null names,
    /// a negative index, accented letters, quotes, a backslash and the ends of the int range.
    /// </summary>
    public static TheoryData<PurchasedCar[]> Lists => new()
    {
        Array.Empty<PurchasedCar>(),
        new[] { Record(0, "Brackwell", "Ambler", 2500, isOnSale: false, space: -1) },
        new[]
        {
            Record(3, "Orlan", "Meridane", 6000, isOnSale: true, space: 2, market: 6600, sell: 7000, max: 12000),
            Record(-7, null, null, 0, isOnSale: false, space: 0),
        },
        new[]
        {
            Record(0, "Brackwell", "Ambler", 2500, isOnSale: false, space: -1, market: 3100, max: 3600),
            Record(5, "Orlan", "Méridien", 2500, isOnSale: true, space: 4, market: 3100, sell: 3300, max: 3600),
        },
        new[] { Record(int.MaxValue, "Møller & \"Sons\"", "Straße \\ 9", int.MinValue, isOnSale: true, space: int.MinValue, market: -1, sell: int.MaxValue) },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void A_written_list_reads_back_field_by_field_in_order(PurchasedCar[] cars)
    {
        var text = OwnedCarFile.Write(cars);

        Assert.True(OwnedCarFile.TryRead(text, out var read, out var skipped));
        Assert.Equal(0, skipped);
        Assert.Equal(cars.Length, read.Count);
        for (var i = 0; i < cars.Length; i++)
        {
            // Compares by value and by position, so a swapped pair of records fails as surely as a
            // lost field.
            Assert.Equal(Fields(cars[i]), Fields(read[i]));
        }
    }

    [Theory]
    [MemberData(nameof(Lists))]
    public void The_text_is_one_compact_array_with_every_key_in_order(PurchasedCar[] cars)
    {
        var text = OwnedCarFile.Write(cars);

        // These searches run over the raw text, which works because the names in Lists contain no
        // line break and no colon followed by a space.
        Assert.DoesNotContain('\n', text);
        Assert.DoesNotContain(": ", text);
        Assert.DoesNotContain(", ", text.Replace("\"Møller & \\\"Sons\\\"\"", "", StringComparison.Ordinal));
        using var doc = JsonDocument.Parse(text);
        Assert.Equal(JsonValueKind.Array, doc.RootElement.ValueKind);
        Assert.Equal(cars.Length, doc.RootElement.GetArrayLength());
        foreach (var element in doc.RootElement.EnumerateArray())
        {
            // EnumerateObject yields properties in document order, so this fails on a missing,
            // additional or moved key.
            Assert.Equal(Keys, element.EnumerateObject().Select(p => p.Name));
        }
        if (cars.Length == 0)
        {
            Assert.Equal("[]", text);
        }
    }

    /// <summary>
    /// Pins the saved text literally, so a renamed or reordered key shows up here even if writing
    /// and reading still agree with each other. The first record sets nothing but its space, which
    /// shows the other fields at their defaults: null names, zeros and false.
    /// </summary>
    public static TheoryData<PurchasedCar, string> ExactTexts => new()
    {
        {
            new PurchasedCar { indexOfParkingSpace = 4 },
            "[{\"carIndex\":0,\"companyName\":null,\"carName\":null,\"purchasePrice\":0,\"repairCost\":0,\"washCost\":0,"
            + "\"isOnSale\":false,\"marketPrice\":0,\"sellPrice\":0,\"maxPrice\":0,\"indexOfParkingSpace\":4}]"
        },
        {
            new PurchasedCar
            {
                carIndex = 3, companyName = "Brackwell", carName = null, purchasePrice = 2500, repairCost = 10, washCost = 5,
                isOnSale = true, marketPrice = 3100, sellPrice = 3300, maxPrice = 3600, indexOfParkingSpace = 2,
            },
            "[{\"carIndex\":3,\"companyName\":\"Brackwell\",\"carName\":null,\"purchasePrice\":2500,\"repairCost\":10,\"washCost\":5,"
            + "\"isOnSale\":true,\"marketPrice\":3100,\"sellPrice\":3300,\"maxPrice\":3600,\"indexOfParkingSpace\":2}]"
        },
    };

    [Theory]
    [MemberData(nameof(ExactTexts))]
    public void A_record_is_written_with_its_values_and_a_missing_name_as_null(PurchasedCar car, string expected)
    {
        Assert.Equal(expected, OwnedCarFile.Write([car]));
    }

    [Theory]
    [InlineData("[{\"companyName\":\"Orlan\"}]", 0, "Orlan", null, 0, false)]
    [InlineData("[{\"isOnSale\":true,\"extra\":[1,2,{\"x\":null}],\"carName\":\"Meridane\"}]", 0, null, "Meridane", 0, true)]
    [InlineData("[{\"indexOfParkingSpace\":5,\"unknown\":\"value\"}]", 0, null, null, 5, false)]
    [InlineData("[{\"carName\":\"Ambler\",\"colour\":\"red\",\"carIndex\":2}]", 2, null, "Ambler", 0, false)]
    public void Missing_keys_keep_new_record_values_and_unknown_keys_are_ignored(string text, int index, string? company, string? name, int space, bool onSale)
    {
        // An unknown key may hold a nested value, as "extra" does in the second row; the reader
        // has to pass over all of it and still find "carName" behind it.
        Assert.True(OwnedCarFile.TryRead(text, out var cars, out var skipped));

        Assert.Equal(0, skipped);
        var car = Assert.Single(cars);
        Assert.Equal((index, company, name), (car.carIndex, car.companyName, car.carName));
        // A record without a parking space is on space 0 (only a purchase sets -1), and without a sale flag it is drivable.
        Assert.Equal(space, car.indexOfParkingSpace);
        Assert.Equal(onSale, car.isOnSale);
        Assert.Equal(0, car.purchasePrice);
        Assert.Equal(0, car.maxPrice);
    }

    /// <summary>
    /// The first four rows are not complete JSON; the last four are valid JSON whose root is an
    /// object, a number, null or a string. In the fourth row the first record is whole but the list
    /// never closes, and nothing of it is kept.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   \n ")]
    [InlineData("not json at all")]
    [InlineData("[{\"carIndex\":1}")]
    [InlineData("{\"carIndex\":1}")]
    [InlineData("42")]
    [InlineData("null")]
    [InlineData("\"[]\"")]
    public void Text_that_is_not_a_list_reads_as_nothing(string text)
    {
        Assert.False(OwnedCarFile.TryRead(text, out var cars, out _));
        Assert.Empty(cars);
    }

    /// <summary>
    /// One wrong value drops its whole record, not just the field. 3000000000 is above the int
    /// limit of 2147483647, 1.5 is not a whole number, and null or an empty array in place of a
    /// record counts as bad too. The good record has carIndex 2 in each row, so the test can tell
    /// which one survived.
    /// </summary>
    [Theory]
    [InlineData("[7,{\"carIndex\":2}]", 1)]
    [InlineData("[{\"carIndex\":\"one\"},{\"carIndex\":2}]", 1)]
    [InlineData("[{\"purchasePrice\":99999999999},{\"carIndex\":2}]", 1)]
    [InlineData("[{\"carIndex\":3000000000},{\"carIndex\":2}]", 1)]
    [InlineData("[{\"isOnSale\":1},{\"carIndex\":2}]", 1)]
    [InlineData("[{\"sellPrice\":1.5},{\"isOnSale\":\"yes\"},{\"carIndex\":2}]", 2)]
    [InlineData("[{\"carName\":12},null,[],{\"carIndex\":2}]", 3)]
    public void Bad_records_are_skipped_and_counted_and_the_good_ones_kept(string text, int bad)
    {
        Assert.True(OwnedCarFile.TryRead(text, out var cars, out var skipped));

        Assert.Equal(bad, skipped);
        var kept = Assert.Single(cars);
        Assert.Equal(2, kept.carIndex);
    }

    [Theory]
    [InlineData("[{\"carIndex\":3000000000}]")]
    [InlineData("[{\"isOnSale\":1}]")]
    public void A_list_of_only_bad_records_reads_as_an_empty_list(string text)
    {
        // True with an empty list sets this apart from text that is no list at all, where TryRead
        // returns false.
        Assert.True(OwnedCarFile.TryRead(text, out var cars, out var skipped));

        Assert.Equal(1, skipped);
        Assert.Empty(cars);
    }

    /// <summary>
    /// The repair cost is a tenth of the price, so 2500 gives 250, and the wash cost is 3. That
    /// keeps these fields different from the price, and a mix-up between them would be noticed.
    /// </summary>
    private static PurchasedCar Record(int index, string? company, string? name, int price, bool isOnSale, int space, int market = 0, int sell = 0, int max = 0) => new()
    {
        carIndex = index,
        companyName = company,
        carName = name,
        purchasePrice = price,
        repairCost = price / 10,
        washCost = 3,
        isOnSale = isOnSale,
        marketPrice = market,
        sellPrice = sell,
        maxPrice = max,
        indexOfParkingSpace = space,
    };

    /// <summary>
    /// Lays a record out as an array so that Assert.Equal compares the values themselves and does
    /// not depend on how PurchasedCar defines equality.
    /// </summary>
    private static object?[] Fields(PurchasedCar c) =>
        [c.carIndex, c.companyName, c.carName, c.purchasePrice, c.repairCost, c.washCost, c.isOnSale, c.marketPrice, c.sellPrice, c.maxPrice, c.indexOfParkingSpace];
}
