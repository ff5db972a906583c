/*
 * Writes an owned-car file into a temporary folder, starts the game on it and compares the ledger
 * with what the file should give. For damaged and odd files StartsAndKeepsWhatItRead takes
 * OwnedCarFile.TryRead as the measure, then restarts to see that the result lasts. The other tests
 * build valid files with awkward parking spaces, duplicate records or far more cars than spaces.
 * Start closes the running game before opening the next on the same folder, so the file is what
 * carries the cars across.
 */
namespace Curbside.Game.Tests.Robustness;

using System.Text;
using Curbside.Game.Core;
using Curbside.Game.Player;
using Curbside.Game.Tests.Shared;
using Curbside.Game.Trading;
using Curbside.Game.World;

/// <summary>
/// The game started on a damaged or odd owned-car file: it starts, tells the player when something could
/// not be read, keeps the damaged bytes, and every car it could read stays owned through a restart.
/// </summary>
public sealed class LedgerLoadTests : IDisposable
{
    /// <summary>
    /// The lot's size in each game here, also passed to the sample cars; valid space indexes are 0
    /// to 3.
    /// </summary>
    private const int Spaces = 4;
    private readonly TempDataFolder _folder = new();
    private GameFixture? _game;

    public void Dispose()
    {
        // The game goes first, while the folder it was started on still exists.
        _game?.Dispose();
        _folder.Dispose();
    }

    private string LedgerPath => _folder.File(OwnedCarFile.FileName);

    /// <summary>
    /// Ends any earlier game before opening another on the same folder. The money is set anew each
    /// time, so these tests say nothing about saved money.
    /// </summary>
    private GameFixture Start()
    {
        _game?.Dispose();
        _game = new GameFixture(_folder.Path, Spaces);
        GameData.Instance.Currency = 20000;
        return _game;
    }

    /// <summary>
    /// Lists the copies put aside under the ledger's name plus a .broken- suffix.
    /// </summary>
    private string[] Aside() => Directory.GetFiles(_folder.Path, OwnedCarFile.FileName + ".broken-*");

    /// <summary>
    /// Starts on the bytes and checks what must hold for any file: the damaged bytes survive somewhere,
    /// the file now holds exactly the ledger, and a restart owns the same cars.
    /// </summary>
    private void StartsAndKeepsWhatItRead(byte[] bytes)
    {
        File.WriteAllBytes(LedgerPath, bytes);
        // This decoder puts replacement characters in place of invalid bytes instead of throwing,
        // so any byte sequence yields a text to judge.
        var readable = OwnedCarFile.TryRead(new UTF8Encoding(false, false).GetString(bytes), out var expected, out var skipped);

        var g = Start();

        var owned = g.Ledger.PurchasedCars.Select(SaveSamples.Fields).ToList();
        // A file that parses but loses a record is not clean: with one of three skipped, the game
        // must report a problem, put one copy aside and rewrite the file with the other two.
        var clean = readable && skipped == 0;
        Assert.Equal(clean, g.Ledger.LoadProblem is null);
        Assert.Equal(clean ? 0 : 1, Aside().Length);
        // Searches the whole folder because the bytes may be in either place: the ledger itself
        // when clean, a copy put aside otherwise.
        Assert.Contains(Directory.GetFiles(_folder.Path), f => File.ReadAllBytes(f).AsSpan().SequenceEqual(bytes));
        Assert.Equal(expected.Count, owned.Count);
        // Parking spaces are left out, since loading may move a car to another one.
        Assert.Equal(expected.Select(c => (c.companyName, c.carName, c.purchasePrice, c.isOnSale)),
            g.Ledger.PurchasedCars.Select(c => (c.companyName, c.carName, c.purchasePrice, c.isOnSale)));
        // A clean file is left as it is; anything else is replaced by what could be read.
        if (clean)
        {
            Assert.Equal(bytes, File.ReadAllBytes(LedgerPath));
        }
        else
        {
            Assert.Equal(OwnedCarFile.Write(expected), g.LedgerText);
        }
        g.Step(3);

        var again = Start();

        // The first start left a readable file, so the second has nothing to report and, as the
        // last check shows, puts no further copy aside.
        Assert.Null(again.Ledger.LoadProblem);
        Assert.Equal(owned.Count, again.Ledger.PurchasedCarsCount);
        Assert.Equal(g.Ledger.PurchasedCars.Select(c => (c.companyName, c.carName, c.isOnSale)),
            again.Ledger.PurchasedCars.Select(c => (c.companyName, c.carName, c.isOnSale)));
        Assert.Equal(clean ? 0 : 1, Aside().Length);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(8)]
    public void A_file_cut_short_at_sampled_points_starts_empty_and_keeps_the_cut_file(int seed)
    {
        var bytes = Encoding.UTF8.GetBytes(OwnedCarFile.Write(SaveSamples.Cars(3, Spaces, seed)));
        var rng = new Random(seed);
        // Next excludes the length itself, so each cut loses at least one byte. The two fixed cuts
        // are the extremes: nothing left, and just the last byte missing. Distinct drops repeated
        // draws.
        var cuts = Enumerable.Range(0, 6).Select(_ => rng.Next(bytes.Length)).Append(0).Append(bytes.Length - 1).Distinct();

        foreach (var cut in cuts)
        {
            // A copy put aside for the previous cut would otherwise be counted with this one's,
            // and exactly one is expected.
            foreach (var f in Directory.GetFiles(_folder.Path))
            {
                File.Delete(f);
            }
            StartsAndKeepsWhatItRead(bytes[..cut]);
            // A cut array gives no cars at all, even where its first records are whole.
            Assert.Equal(0, _game!.Ledger.PurchasedCarsCount);
        }
    }

    [Theory]
    [InlineData(31)]
    [InlineData(32)]
    [InlineData(33)]
    public void A_file_with_random_bytes_changed_starts_and_keeps_what_it_could_read(int seed)
    {
        var bytes = Encoding.UTF8.GetBytes(OwnedCarFile.Write(SaveSamples.Cars(3, Spaces, seed)));
        var rng = new Random(seed);

        for (var i = 0; i < 8; i++)
        {
            foreach (var f in Directory.GetFiles(_folder.Path))
            {
                File.Delete(f);
            }
            // The generator runs on through the eight rounds, so each draws further changes while
            // a seed still repeats the same series.
            StartsAndKeepsWhatItRead(SaveSamples.Mutate(bytes, rng));
        }
    }

    /// <summary>
    /// The first entries hold no plain array of records. The later arrays carry a number written as
    /// text, 1e40, which exceeds both int and float, the largest int, unknown members, and car
    /// indexes of -4 and 99. No outcome is noted here, because TryRead decides what is expected.
    /// </summary>
    public static TheoryData<string> OddFiles => new()
    {
        "",
        "\uFEFF",
        "null",
        "{\"cars\":[{\"carName\":\"Ambler\"}]}",
        "\"[{}]\"",
        "[{\"companyName\":\"Brackwell\",\"carName\":\"Ambler\",\"purchasePrice\":\"2500\"},{\"companyName\":\"Orlan\",\"carName\":\"Meridane\",\"indexOfParkingSpace\":2}]",
        "[{\"companyName\":\"Brackwell\",\"carName\":\"Ambler\",\"sellPrice\":1e40,\"isOnSale\":true},{\"companyName\":\"Vantor\",\"carName\":\"Stradelle\",\"purchasePrice\":2147483647}]",
        "[{\"companyName\":\"Brackwell\",\"carName\":\"Ambler\",\"colour\":\"red\",\"owner\":{\"name\":\"x\"},\"indexOfParkingSpace\":1}]",
        "[{\"companyName\":\"Nobody\",\"carName\":\"Makes this\",\"carIndex\":-4},{\"companyName\":\"Orlan\",\"carName\":\"Meridane\",\"carIndex\":99}]",
    };

    [Theory]
    [MemberData(nameof(OddFiles))]
    public void An_odd_file_starts_and_keeps_what_it_could_read(string text)
        => StartsAndKeepsWhatItRead(Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Spaces is the nearest miss above the lot: with four spaces the last index is 3.
    /// </summary>
    [Theory]
    [InlineData(-7, 1)]
    [InlineData(Spaces, 2)]
    [InlineData(1000000, 3)]
    [InlineData(int.MaxValue, 2)]
    [InlineData(int.MinValue, 1)]
    public void Cars_on_spaces_outside_the_lot_or_on_one_space_are_moved_to_free_ones(int badSpace, int sharedSpace)
    {
        // The bad space also serves as the seed, so each case gets its own sample cars.
        var cars = SaveSamples.Cars(3, Spaces, badSpace);
        cars[0].indexOfParkingSpace = badSpace;
        cars[1].indexOfParkingSpace = sharedSpace;
        cars[2].indexOfParkingSpace = sharedSpace;
        File.WriteAllText(LedgerPath, OwnedCarFile.Write(cars));

        var g = Start();

        // Records are there at once but cars appear as frames run; one stands either as a drivable
        // car or as a car on sale, so the two counts are added.
        Assert.True(g.StepUntil(() => g.FindAll<DrivableCar>().Count + g.FindAll<CarOnSale>().Count == 3));
        var spaces = g.Ledger.PurchasedCars.Select(c => c.indexOfParkingSpace).ToList();
        // With -7, 1 and 1 saved, the three cars must end on three different spaces from 0 to 3;
        // which car keeps space 1 is left open.
        Assert.All(spaces, s => Assert.InRange(s, 0, Spaces - 1));
        Assert.Equal(3, spaces.Distinct().Count());
        Assert.Equal(cars.Select(c => (c.companyName, c.carName, c.isOnSale)), g.Ledger.PurchasedCars.Select(c => (c.companyName, c.carName, c.isOnSale)));
        // Each car stands under the space its record names.
        foreach (var record in g.Ledger.PurchasedCars)
        {
            // Matched by reference, since two records may have equal fields and still be different
            // cars.
            var standing = record.isOnSale
                ? g.FindAll<CarOnSale>().First(c => ReferenceEquals(c.PurchasedCar, record)).Transform
                : g.FindAll<DrivableCar>().First(c => ReferenceEquals(c.PurchasedCar, record)).Transform;
            Assert.Same(g.Spaces[record.indexOfParkingSpace], standing.Parent);
        }
    }

    [Fact]
    public void Identical_records_are_two_cars_each_on_its_own_space()
    {
        var car = SaveSamples.Cars(1, Spaces, 5)[0];
        car.indexOfParkingSpace = 2;
        var one = OwnedCarFile.Write([car]);
        // Write gives an array of one. Cutting its first and last character leaves the bare
        // record, which is then put twice into a new array.
        File.WriteAllText(LedgerPath, "[" + one[1..^1] + "," + one[1..^1] + "]");

        var g = Start();

        Assert.Null(g.Ledger.LoadProblem);
        Assert.Equal(2, g.Ledger.PurchasedCarsCount);
        Assert.Equal(SaveSamples.Fields(car), SaveSamples.Fields(g.Ledger.PurchasedCars[0]));
        Assert.True(g.StepUntil(() => g.FindAll<DrivableCar>().Count + g.FindAll<CarOnSale>().Count == 2));
        // Both were saved on space 2, so one of them had to move.
        Assert.NotEqual(g.Ledger.PurchasedCars[0].indexOfParkingSpace, g.Ledger.PurchasedCars[1].indexOfParkingSpace);
    }

    [Fact]
    public void Ten_thousand_records_load_and_the_game_goes_on_trading()
    {
        var cars = SaveSamples.Cars(10000, Spaces, 10);
        File.WriteAllText(LedgerPath, OwnedCarFile.Write(cars));

        var g = Start();

        Assert.Null(g.Ledger.LoadProblem);
        Assert.Equal(10000, g.Ledger.PurchasedCarsCount);
        // Four of the 10,000 cars can stand in the lot; the others are owned without a place.
        Assert.True(g.StepUntil(() => g.FindAll<DrivableCar>().Count + g.FindAll<CarOnSale>().Count == Spaces));
        // The lot is full, so no space is free, and trading on goes on: one car is sold from the list.
        Assert.All(Enumerable.Range(0, Spaces), i => Assert.False(g.Ledger.isParkingSpaceFree(i)));
        // First throws if none of the four placed cars is on sale, so the test depends on what
        // seed 10 produces.
        var sale = g.FindAll<CarOnSale>().First(c => c.OwnedByPlayer);
        var record = sale.PurchasedCar!;
        Assert.True(g.StepUntil(() => sale.NumberOfCustomer > 0, 90f));
        var buyer = g.FindAll<NPCBuyer>().First(b => ReferenceEquals(b.CarOnSale, sale));
        // The order matters: touching the buyer brings him into reach, the selection takes the car
        // he came for, and SellCar then completes that trade.
        g.Touch(buyer.GetComponent<Platform.Physics.Collider>()!);
        g.Ledger.SelectCurrentCarToSell();
        g.Ledger.SellCar();

        Assert.Equal(9999, g.Ledger.PurchasedCarsCount);
        Assert.DoesNotContain(record, g.Ledger.PurchasedCars);
        Assert.True(OwnedCarFile.TryRead(g.LedgerText, out var saved, out _));
        // The saved file must match the remaining 9,999 in content and order, not just in number.
        Assert.Equal(g.Ledger.PurchasedCars.Select(SaveSamples.Fields), saved.Select(SaveSamples.Fields));
    }
}
