namespace Curbside.Game.Tests.Robustness;

using Curbside.Game.Cars;

/// <summary>Owned-car lists made from the fixture's catalogue, and seeded damage done to their saved bytes.</summary>
public static class SaveSamples
{
    private static readonly (string Company, string Name, int Price)[] s_catalogue =
    [
        ("Brackwell", "Ambler", 2500),
        ("Orlan", "Meridane", 6000),
        ("Vantor", "Stradelle", 1800),
    ];

    /// <summary>A list of <paramref name="count"/> cars of the fixture's catalogue, some on sale, each on its own space while spaces last.</summary>
    public static List<PurchasedCar> Cars(int count, int spaces, int seed)
    {
        var rng = new Random(seed);
        var cars = new List<PurchasedCar>(count);
        for (var i = 0; i < count; i++)
        {
            var entry = rng.Next(s_catalogue.Length);
            var (company, name, price) = s_catalogue[entry];
            var onSale = rng.Next(2) == 0;
            cars.Add(new PurchasedCar
            {
                carIndex = entry,
                companyName = company,
                carName = name,
                purchasePrice = price,
                isOnSale = onSale,
                marketPrice = onSale ? price + rng.Next(500) : 0,
                sellPrice = onSale ? price + rng.Next(1000) : 0,
                maxPrice = onSale ? price * 2 : 0,
                indexOfParkingSpace = i < spaces ? i : -1,
            });
        }
        return cars;
    }

    /// <summary>
    /// The bytes with a few seeded changes: a byte flipped, replaced by a JSON-significant one, removed,
    /// doubled, or a short run swapped with its neighbour.
    /// </summary>
    public static byte[] Mutate(byte[] bytes, Random rng)
    {
        var list = new List<byte>(bytes);
        var changes = 1 + rng.Next(3);
        ReadOnlySpan<byte> significant = "[]{}:,\"-.0123456789eEtfn \\"u8;
        for (var c = 0; c < changes && list.Count > 0; c++)
        {
            var at = rng.Next(list.Count);
            switch (rng.Next(5))
            {
                case 0:
                    list[at] ^= (byte)(1 << rng.Next(8));
                    break;
                case 1:
                    list[at] = significant[rng.Next(significant.Length)];
                    break;
                case 2:
                    list.RemoveAt(at);
                    break;
                case 3:
                    list.Insert(at, list[at]);
                    break;
                default:
                    var length = Math.Min(1 + rng.Next(8), (list.Count - at) / 2);
                    for (var i = 0; i < length; i++)
                    {
                        (list[at + i], list[at + length + i]) = (list[at + length + i], list[at + i]);
                    }
                    break;
            }
        }
        return [.. list];
    }

    /// <summary>Every field of a record, for comparing records read from different texts.</summary>
    public static string Fields(PurchasedCar c)
        => $"{c.carIndex}|{c.companyName}|{c.carName}|{c.purchasePrice}|{c.repairCost}|{c.washCost}|{c.isOnSale}|{c.marketPrice}|{c.sellPrice}|{c.maxPrice}|{c.indexOfParkingSpace}";
}
