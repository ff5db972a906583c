/*
 * Checks how a purchased car's stored index and names lead back to its catalogue entry, how an
 * entry leads to its position, and that the shipped catalogue is complete. The lookup tests build
 * a small catalogue in which one car stands twice, and the last test loads the game's own through
 * a headless host.
 */
namespace Curbside.Game.Tests.Trading;

using Curbside.Game.Cars;
using Curbside.Game.Content;

public sealed class CatalogueLookupTests
{
    /// <summary>
    /// Orlan Meridane stands at both 1 and 3, which lets a test tell a match by index from the
    /// first match by name.
    /// </summary>
    private static CarsData Catalogue() => new()
    {
        carDetails =
        [
            new CarDetail { company = "Brackwell", name = "Ambler" },
            new CarDetail { company = "Orlan", name = "Meridane" },
            new CarDetail { company = "Vantor", name = "Stradelle" },
            new CarDetail { company = "Orlan", name = "Meridane" },
        ],
    };

    /// <summary>
    /// The stored index counts only if the names there match: index 3 gives 3, although entry 1 has
    /// the same names. Otherwise the first entry with both names is taken, so index 2 with Orlan
    /// Meridane gives 1. Indices outside the array, -1 and 99, fall back in the same way. Names are
    /// case-sensitive, and a missing one finds nothing.
    /// </summary>
    [Theory]
    [InlineData(2, "Vantor", "Stradelle", 2)]
    [InlineData(0, "Vantor", "Stradelle", 2)]
    [InlineData(-1, "Vantor", "Stradelle", 2)]
    [InlineData(99, "Brackwell", "Ambler", 0)]
    [InlineData(3, "Orlan", "Meridane", 3)]
    [InlineData(2, "Orlan", "Meridane", 1)]
    [InlineData(1, "orlan", "Meridane", -1)]
    [InlineData(1, "Orlan", null, -1)]
    [InlineData(0, null, null, -1)]
    [InlineData(0, "Nobody", "Nothing", -1)]
    public void An_owned_car_finds_its_entry_by_index_when_the_names_match_else_by_name(int carIndex, string? company, string? name, int expected)
    {
        var catalogue = Catalogue();
        var record = new PurchasedCar { carIndex = carIndex, companyName = company, carName = name };

        var found = catalogue.GetCarDetail(record);

        Assert.Equal(expected, found is null ? -1 : Array.IndexOf(catalogue.carDetails, found));
    }

    [Fact]
    public void The_index_of_an_entry_is_its_first_position_as_that_very_object()
    {
        var catalogue = Catalogue();
        var copy = new CarDetail { company = "Orlan", name = "Meridane" };

        // Entry 3 is found at 3 and not at its namesake in 1, so objects are compared, not names.
        // A copy with equal names is therefore not found.
        Assert.Equal(3, catalogue.IndexOf(catalogue.carDetails[3]));
        Assert.Equal(-1, catalogue.IndexOf(copy));
        Assert.Equal(-1, catalogue.IndexOf(null));
    }

    [Fact]
    public void The_shipped_catalogue_holds_a_dozen_readable_cars_each_with_its_three_templates()
    {
        using var host = new Curbside.Platform.Hosting.HeadlessHost(new Curbside.Platform.Core.EngineOptions { InMemoryPreferences = true });
        // Registered before the load, so that the catalogue comes from the game's own content.
        GameContent.Register(host.Engine);
        var catalogue = CarCatalogue.Load();

        Assert.True(catalogue.carDetails.Length >= 12);
        Assert.All(catalogue.carDetails, car =>
        {
            Assert.False(string.IsNullOrWhiteSpace(car.company));
            Assert.False(string.IsNullOrWhiteSpace(car.name));
            Assert.True(car.askingPrice > 0);
            Assert.True(car.assetReference_carModel.RuntimeKeyIsValid());
            Assert.True(car.assetReference_drivableCar.RuntimeKeyIsValid());
            Assert.True(car.assetReference_seller.RuntimeKeyIsValid());
        });
    }
}
