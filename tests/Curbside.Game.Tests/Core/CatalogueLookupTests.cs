/*
 * Checks how an owned car is matched to its catalogue entry: the stored index is used if make and
 * model agree there, otherwise the entries are searched by name, and no match gives null.
 */
using Curbside.Game.Trading;

namespace Curbside.Game.Tests.Core;

public sealed class CatalogueLookupTests
{
    /// <summary>
    /// Entries 0 and 2 are alike on purpose. Index 2 must return entry 2, while a search by name
    /// must return entry 0, so the rows can tell which way was taken.
    /// </summary>
    private static readonly CarsData s_catalogue = new()
    {
        carDetails =
        [
            new CarDetail { company = "Brackwell", name = "Ambler" },
            new CarDetail { company = "Orlan", name = "Meridane" },
            new CarDetail { company = "Brackwell", name = "Ambler" },
            new CarDetail { company = "Vantor", name = "Stradelle" },
        ],
    };

    [Theory]
    [InlineData(2, "Brackwell", "Ambler", 2)] // the stored index still holds the model
    [InlineData(3, "Brackwell", "Ambler", 0)] // the index points at another model: found by name, lowest first
    [InlineData(-1, "Orlan", "Meridane", 1)]
    [InlineData(99, "Vantor", "Stradelle", 3)]
    [InlineData(1, "orlan", "Meridane", -1)] // names compare case-sensitively
    [InlineData(0, "Zephyr", "Gone", -1)]
    [InlineData(0, null, null, -1)]
    public void An_owned_car_finds_its_entry_by_index_then_by_make_and_model(int carIndex, string? company, string? name, int expected)
    {
        var found = s_catalogue.GetCarDetail(new PurchasedCar { carIndex = carIndex, companyName = company, carName = name });
        // Turns the entry back into its position, with -1 for null. This can tell the twins apart
        // only while CarDetail compares by reference.
        Assert.Equal(expected, found is null ? -1 : Array.IndexOf(s_catalogue.carDetails, found));
    }
}
