namespace Curbside.Game.Cars;

using Curbside.Platform.Core;

/// <summary>The car catalogue. The position of an entry in <see cref="carDetails"/> is its catalogue index.</summary>
[SharedOnClone]
public sealed class CarsData
{
    /// <summary>Name of the data file the catalogue was authored in.</summary>
    public string? jsonFileForCarData;

    public CharacterReferences characters = new();
    public CarReferences carReferences = new();
    public CarDetail[] carDetails = [];

    /// <summary>
    /// The catalogue entry of an owned car: the entry at its stored index when make and model still match
    /// (exact, case-sensitive), otherwise the first entry with that make and model, otherwise none. So a
    /// catalogue that was reordered or extended still finds every owned car.
    /// </summary>
    public CarDetail? GetCarDetail(PurchasedCar purchasedCar)
    {
        var index = purchasedCar.carIndex;
        if (index >= 0 && index < carDetails.Length && Matches(carDetails[index], purchasedCar))
        {
            return carDetails[index];
        }
        foreach (var entry in carDetails)
        {
            if (Matches(entry, purchasedCar))
            {
                return entry;
            }
        }
        return null;
    }

    /// <summary>The first position that holds this very entry object, or -1.</summary>
    public int IndexOf(CarDetail? carDetail)
    {
        for (var i = 0; i < carDetails.Length; i++)
        {
            if (ReferenceEquals(carDetails[i], carDetail))
            {
                return i;
            }
        }
        return -1;
    }

    private static bool Matches(CarDetail? entry, PurchasedCar car)
        => entry is not null
            && string.Equals(entry.company, car.companyName, StringComparison.Ordinal)
            && string.Equals(entry.name, car.carName, StringComparison.Ordinal);
}
