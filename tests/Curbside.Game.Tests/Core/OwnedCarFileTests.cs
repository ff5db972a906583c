/*
 * Pins the JSON text in which owned cars are stored and how much damage its reader tolerates. Car
 * builds sample records, OwnedCarFile.Write turns them into text, and TryRead turns text into
 * records plus a count of those it skipped. The round-trip test compares cars through Write's
 * output, so it leans on the test that checks that text literally.
 */
namespace Curbside.Game.Tests.Core;

using Curbside.Game.Trading;

public sealed class OwnedCarFileTests
{
    /// <summary>
    /// The sell price follows the sale flag: 3300 when on sale, 0 otherwise. The default space of
    /// -1 stands for a car that has no parking space yet.
    /// </summary>
    private static PurchasedCar Car(int index, string? company, string? name, bool onSale = false, int space = -1) => new()
    {
        carIndex = index,
        companyName = company,
        carName = name,
        purchasePrice = 2500,
        repairCost = 10,
        washCost = 5,
        isOnSale = onSale,
        marketPrice = 3100,
        sellPrice = onSale ? 3300 : 0,
        maxPrice = 3600,
        indexOfParkingSpace = space,
    };

    [Fact]
    public void The_file_is_a_compact_array_with_eleven_keys_in_order_and_nulls_for_missing_texts()
    {
        Assert.Equal("[]", OwnedCarFile.Write([]));
        var text = OwnedCarFile.Write([Car(3, "Brackwell", null, onSale: true, space: 2)]);
        Assert.Equal(
            "[{\"carIndex\":3,\"companyName\":\"Brackwell\",\"carName\":null,\"purchasePrice\":2500,\"repairCost\":10,\"washCost\":5,"
            + "\"isOnSale\":true,\"marketPrice\":3100,\"sellPrice\":3300,\"maxPrice\":3600,\"indexOfParkingSpace\":2}]",
            text);
    }

    [Fact]
    public void Two_cars_written_and_read_back_are_equal_field_by_field_in_order()
    {
        PurchasedCar[] cars = [Car(0, "Brackwell", "Ambler"), Car(5, "Orlan", "Méridien", onSale: true, space: 4)];
        Assert.True(OwnedCarFile.TryRead(OwnedCarFile.Write(cars), out var read, out var skipped));
        Assert.Equal(0, skipped);
        Assert.Equal(cars.Length, read.Count);
        for (var i = 0; i < cars.Length; i++)
        {
            // Both sides are written as one-car arrays, so a difference in any stored field shows
            // up as a difference in text.
            Assert.Equal(OwnedCarFile.Write([cars[i]]), OwnedCarFile.Write([read[i]]));
        }
    }

    [Fact]
    public void Missing_keys_keep_new_record_values_and_unknown_keys_are_ignored()
    {
        Assert.True(OwnedCarFile.TryRead("[{\"carName\":\"Ambler\",\"colour\":\"red\",\"carIndex\":2}]", out var read, out _));
        var car = Assert.Single(read);
        Assert.Equal(("Ambler", 2), (car.carName, car.carIndex));
        Assert.Null(car.companyName);
        // A record without a parking space is on space 0 (only a purchase sets -1), and without a sale flag it is drivable.
        Assert.Equal(0, car.indexOfParkingSpace);
        Assert.False(car.isOnSale);
    }

    /// <summary>
    /// Text that is not a JSON array fails as a whole, while a bad record inside an array is only
    /// counted and its neighbours are kept: [1,{"carIndex":1}] gives one kept and one skipped.
    /// 3000000000 is above the largest int, 2147483647, so that record is skipped rather than
    /// wrapped.
    /// </summary>
    [Theory]
    [InlineData("", false, 0, 0)]
    [InlineData("   ", false, 0, 0)]
    [InlineData("not json", false, 0, 0)]
    [InlineData("{\"carIndex\":1}", false, 0, 0)]
    [InlineData("[1,{\"carIndex\":1}]", true, 1, 1)]
    [InlineData("[{\"carIndex\":\"one\"},{\"carIndex\":2}]", true, 1, 1)]
    [InlineData("[{\"carIndex\":3000000000}]", true, 0, 1)]
    [InlineData("[{\"isOnSale\":1}]", true, 0, 1)]
    public void Broken_files_and_records_are_reported_not_thrown(string text, bool readable, int kept, int skipped)
    {
        Assert.Equal(readable, OwnedCarFile.TryRead(text, out var read, out var skippedRecords));
        // The count is read in the failing cases too, so a failed read must still hand back a
        // list, and an empty one.
        Assert.Equal(kept, read.Count);
        Assert.Equal(skipped, skippedRecords);
    }
}
