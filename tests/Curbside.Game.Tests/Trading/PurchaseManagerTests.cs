/*
 * Tests the ledger of owned cars inside a running game: buying, putting on sale, taking off sale,
 * selling, and saving to a file in a temporary folder. A test acts as the player would, touching a
 * seller, car or buyer first, then selecting it, then calling the ledger. The results are checked
 * in the record, the money and the saved text, and in the world only after further steps, because
 * cars and people appear and vanish with a delay. Calling Start twice in one test restarts the
 * game on the same folder, which is how loading is tested.
 */
namespace Curbside.Game.Tests.Trading;

using Curbside.Game.Cars;
using Curbside.Game.Core;
using Curbside.Game.Player;
using Curbside.Game.Tests.Shared;
using Curbside.Game.Trading;
using Curbside.Game.World;
using Curbside.Platform.Core;
using Curbside.Platform.Physics;
using Curbside.Platform.Storage;

public sealed class PurchaseManagerTests : IDisposable
{
    /// <summary>
    /// Lives as long as the test, not the game, so a second Start finds what the first one saved.
    /// </summary>
    private readonly TempDataFolder _folder = new();
    private GameFixture? _game;

    /// <summary>
    /// The game works in the folder, so it ends before the folder is disposed.
    /// </summary>
    public void Dispose()
    {
        _game?.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Ends the running game before starting the next on the same folder. The money is set to 20000
    /// on each start, so a test cannot use it to see whether money survives a restart. A fileSteps
    /// callback is told of each file step and can throw to make that step fail.
    /// </summary>
    private GameFixture Start(int parkingSpaces = 4, Action<FileStep, string>? fileSteps = null)
    {
        _game?.Dispose();
        _game = new GameFixture(_folder.Path, parkingSpaces, fileSteps: fileSteps);
        // Enough for any car of the fixture's catalogue.
        GameData.Instance.Currency = 20000;
        return _game;
    }

    /// <summary>Buys a seller's car and puts it on sale from beside it, at 3000 with a market price of 2750.</summary>
    private static (PurchasedCar Record, CarOnSale Sale) BuyAndPutOnSale(GameFixture g, NPCSeller seller)
    {
        var record = g.Buy(seller);
        // The bought car stands in the world only after some steps, so the wait has to come before
        // the player can be put beside it.
        g.TouchCar(g.WaitForDrivable(record));
        g.Ledger.PutCarOnSale(record, 3000, 2750, 5000);
        return (record, g.WaitForCarOnSale(record));
    }

    [Fact]
    public void A_first_start_creates_an_empty_list_and_places_nothing()
    {
        var g = Start();

        Assert.Equal("[]", g.LedgerText);
        Assert.Equal(0, g.Ledger.PurchasedCarsCount);
        Assert.Empty(g.FindAll<DrivableCar>());
        Assert.Empty(g.FindAll<CarOnSale>());
        // The range runs from -1 to 4 while the lot has spaces 0 to 3, so an index just outside
        // the lot also reads as free.
        Assert.All(Enumerable.Range(-1, 6), i => Assert.True(g.Ledger.isParkingSpaceFree(i)));
        Assert.Null(g.Ledger.LoadProblem);
    }

    [Fact]
    public void A_purchase_takes_the_asking_price_and_records_the_car_without_a_space()
    {
        var g = Start();
        var seller = g.LoadSellers()[0];
        var entry = seller.CarDetail!;
        var before = GameData.Instance.Currency;

        var record = g.Buy(seller);

        Assert.Equal(before - entry.askingPrice, GameData.Instance.Currency);
        Assert.Equal(1, g.Ledger.PurchasedCarsCount);
        Assert.Equal(Array.IndexOf(g.Catalogue.carDetails, entry), record.carIndex);
        // -1 means that no space has been given yet, and a highest price of 0 that the car has not
        // been put on sale.
        Assert.Equal((entry.company, entry.name, entry.askingPrice, -1, 0, false), (record.companyName, record.carName, record.purchasePrice, record.indexOfParkingSpace, record.maxPrice, record.isOnSale));
        Assert.Equal("[" + GameFixture.Json(record) + "]", g.LedgerText);
        var car = g.WaitForDrivable(record);
        Assert.Same(entry, car.CarDetail);
        Assert.True(g.StepUntil(() => !seller.Exists()));
    }

    [Fact]
    public void A_purchase_the_player_cannot_afford_changes_nothing()
    {
        var g = Start();
        var seller = g.LoadSellers()[0];
        // One below the price is the largest amount that must still be refused.
        GameData.Instance.Currency = seller.CarDetail!.askingPrice - 1;
        g.Touch(seller.GetComponent<Collider>()!);
        g.Ledger.SelectCurrentCarForBuy();

        g.Ledger.PurchaseCar(seller.CarDetail.askingPrice);
        // A few steps pass so that a seller wrongly sent away would have time to vanish before the
        // checks.
        g.Step(5);

        Assert.Equal(seller.CarDetail.askingPrice - 1, GameData.Instance.Currency);
        Assert.Equal(0, g.Ledger.PurchasedCarsCount);
        Assert.Equal("[]", g.LedgerText);
        Assert.True(seller.Exists());
    }

    [Fact]
    public void A_car_put_on_sale_and_taken_off_keeps_its_prices_space_and_comes_back_drivable()
    {
        var g = Start();

        var (record, sale) = BuyAndPutOnSale(g, g.LoadSellers()[0]);

        Assert.True(record.isOnSale);
        Assert.Equal((3000, 2750, 5000), (record.sellPrice, record.marketPrice, record.maxPrice));
        var space = record.indexOfParkingSpace;
        Assert.InRange(space, 0, g.Spaces.Length - 1);
        Assert.False(g.Ledger.isParkingSpaceFree(space));
        Assert.Equal("[" + GameFixture.Json(record) + "]", g.LedgerText);

        // The drivable car has been replaced by the one on sale, so the player has to touch the
        // new object before taking it off.
        g.Touch(sale.GetComponent<Collider>()!);
        g.Ledger.RemoveCarFromSale(record);
        var drivable = g.WaitForDrivable(record);

        Assert.False(record.isOnSale);
        // Only the selling price goes back to 0; the market price, the highest price and the space
        // stay for the next time the car is offered.
        Assert.Equal((0, 2750, 5000, space), (record.sellPrice, record.marketPrice, record.maxPrice, record.indexOfParkingSpace));
        Assert.Equal(g.Spaces[space].Position.X, drivable.Transform.Position.X, 2);
        Assert.True(g.StepUntil(() => !sale.Exists()));
        Assert.Equal("[" + GameFixture.Json(record) + "]", g.LedgerText);
    }

    // Paid into the money as it stands after the purchase, and into money a step below the largest amount
    // it holds, where the sum stops at that amount instead of wrapping round.
    [Theory]
    [InlineData(null)]
    [InlineData(int.MaxValue - 1)]
    public void A_sale_pays_the_offer_removes_the_car_with_its_buyers_and_frees_its_space(int? money)
    {
        var g = Start();
        var (record, sale) = BuyAndPutOnSale(g, g.LoadSellers()[0]);
        // The first buyer takes about fifty seconds to come, hence a limit of its own for this
        // wait.
        Assert.True(g.StepUntil(() => sale.NumberOfCustomer > 0, 60f));
        var buyer = g.FindAll<NPCBuyer>().First(b => ReferenceEquals(b.CarOnSale, sale));
        var space = record.indexOfParkingSpace;
        // Set after the purchase, which would otherwise lower the amount again. From int.MaxValue
        // - 1, an offer of 1 already reaches the top and a larger one would wrap without the stop.
        if (money is int set)
        {
            GameData.Instance.Currency = set;
        }
        var before = GameData.Instance.Currency;

        // Selecting fills the ledger's CarOnSale and Buyer from the buyer the player touches;
        // SellCar then works on those two and leaves both null.
        g.Touch(buyer.GetComponent<Collider>()!);
        g.Ledger.SelectCurrentCarToSell();
        Assert.Same(sale, g.Ledger.CarOnSale);
        g.Ledger.SellCar();

        Assert.True(buyer.Offer > 0);
        Assert.Equal(money is null ? before + buyer.Offer : int.MaxValue, GameData.Instance.Currency);
        Assert.Equal(0, g.Ledger.PurchasedCarsCount);
        Assert.True(g.Ledger.isParkingSpaceFree(space));
        Assert.Null(g.Ledger.CarOnSale);
        Assert.Null(g.Ledger.Buyer);
        Assert.Equal("[]", g.LedgerText);
        Assert.True(g.StepUntil(() => !sale.Exists() && g.FindAll<NPCBuyer>().Count == 0));
    }

    [Fact]
    public void A_restart_restores_the_list_in_order_and_places_every_car_as_it_was()
    {
        var g = Start();
        var sellers = g.LoadSellers();
        var onSale = g.Buy(sellers[0]);
        var kept = g.Buy(sellers[1]);
        g.TouchCar(g.WaitForDrivable(onSale));
        g.Ledger.PutCarOnSale(onSale, 3000, 2750, 5000);
        g.WaitForCarOnSale(onSale);
        g.WaitForDrivable(kept);
        var saved = g.LedgerText;

        var again = Start();

        Assert.Equal(2, again.Ledger.PurchasedCarsCount);
        var records = again.Ledger.PurchasedCars;
        Assert.Equal([onSale.companyName, kept.companyName], records.Select(r => r.companyName));
        Assert.Equal(GameFixture.Json(onSale), GameFixture.Json(records[0]));
        // Compared before the waits below, because placing a car can give it a space and so change
        // its record.
        Assert.Equal(saved, again.LedgerText);
        again.WaitForCarOnSale(records[0]);
        again.WaitForDrivable(records[1]);
        // The car bought but never put on sale gets a free space when it is placed.
        Assert.InRange(records[1].indexOfParkingSpace, 0, again.Spaces.Length - 1);
        Assert.NotEqual(records[0].indexOfParkingSpace, records[1].indexOfParkingSpace);
    }

    /// <summary>
    /// Each row pairs the file's content with the number of cars that can be read from it. The
    /// first five are not a list, so nothing is read; the last two each hold one good car among bad
    /// records. An empty file counts as broken, while a missing one is a normal first start.
    /// </summary>
    public static TheoryData<string, int> BrokenFiles => new()
    {
        { "", 0 },
        { "   ", 0 },
        { "{\"cars\":[]}", 0 },
        { "[{\"carIndex\":0,\"companyName\":\"Brackwell\"", 0 },
        { "\u0000\u0001garbage", 0 },
        { "[{\"carIndex\":0,\"companyName\":\"Brackwell\",\"carName\":\"Ambler\",\"purchasePrice\":2500,\"indexOfParkingSpace\":1},{\"carIndex\":\"x\"}]", 1 },
        { "[12,{\"carIndex\":2,\"companyName\":\"Vantor\",\"carName\":\"Stradelle\",\"indexOfParkingSpace\":0},{\"isOnSale\":3}]", 1 },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_save_that_cannot_be_fully_read_is_kept_aside_with_a_one_time_notice(string content, int good)
    {
        var path = Path.Combine(_folder.Path, OwnedCarFile.FileName);
        File.WriteAllText(path, content);

        var g = Start();

        Assert.Equal(good, g.Ledger.PurchasedCarsCount);
        Assert.False(string.IsNullOrWhiteSpace(g.Ledger.LoadProblem));
        var aside = Directory.GetFiles(_folder.Path, OwnedCarFile.FileName + ".broken-*");
        Assert.Equal(content, File.ReadAllText(Assert.Single(aside)));
        // The main file now holds only the readable cars and reads without skips. That is why the
        // second start below reports no problem and sets no second copy aside.
        Assert.True(OwnedCarFile.TryRead(g.LedgerText, out var now, out var skipped));
        Assert.Equal((good, 0), (now.Count, skipped));
        // The cars that could be read stand on the lot once their templates have loaded.
        Assert.True(g.StepUntil(() => g.FindAll<DrivableCar>().Count + g.FindAll<CarOnSale>().Count == good));

        var again = Start();

        Assert.Null(again.Ledger.LoadProblem);
        Assert.Equal(good, again.Ledger.PurchasedCarsCount);
        Assert.Single(Directory.GetFiles(_folder.Path, OwnedCarFile.FileName + ".broken-*"));
    }

    [Fact]
    public void A_buy_that_cannot_be_saved_is_refused_whole_and_the_next_one_is_saved()
    {
        // The callback captures the variable itself, so changing it switches the failure on and
        // off while the same game keeps running. It starts as false to let the start-up writes
        // through.
        var diskFull = false;
        var g = Start(fileSteps: (step, _) =>
        {
            // Failing at the rename leaves the chance of a temporary file staying behind, which
            // the later search for *.tmp* would find.
            if (diskFull && step == FileStep.Rename)
            {
                throw new IOException("disk full");
            }
        });
        var sellers = g.LoadSellers();
        var money = GameData.Instance.Currency;
        diskFull = true;

        g.Touch(sellers[0].GetComponent<Collider>()!);
        g.Ledger.SelectCurrentCarForBuy();
        var bought = g.Ledger.PurchaseCar(g.Ledger.CurrentSelectedCar!.askingPrice);

        Assert.False(bought);
        Assert.False(g.Ledger.LastWriteSucceeded);
        Assert.False(string.IsNullOrWhiteSpace(g.Ledger.SaveProblem));
        // Memory, money and file must agree that no purchase took place; a change in one alone
        // would leave them out of step.
        Assert.Equal((0, money, "[]"), (g.Ledger.PurchasedCarsCount, GameData.Instance.Currency, g.LedgerText));
        // The seller still stands there with the car: nothing of the trade happened.
        g.Step(5);
        Assert.Equal(2, g.FindAll<NPCSeller>().Count);
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.tmp*"));

        diskFull = false;
        var second = g.Buy(sellers[1]);

        Assert.True(g.Ledger.LastWriteSucceeded);
        Assert.Null(g.Ledger.SaveProblem);
        Assert.Equal("[" + GameFixture.Json(second) + "]", g.LedgerText);
    }

    /// <summary>
    /// The first and last rows have both cars claim one space, the middle row has them on two
    /// different ones.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 3)]
    public void A_space_is_free_exactly_while_no_owned_car_holds_it(int space, int otherSpace)
    {
        var path = Path.Combine(_folder.Path, OwnedCarFile.FileName);
        File.WriteAllText(path, $"[{{\"companyName\":\"Brackwell\",\"carName\":\"Ambler\",\"indexOfParkingSpace\":{space}}},"
            + $"{{\"companyName\":\"Vantor\",\"carName\":\"Stradelle\",\"indexOfParkingSpace\":{otherSpace}}}]");

        var g = Start();

        // Asks for the space in the record, not the one written to the file, because one of two
        // equal claims is moved during loading.
        Assert.False(g.Ledger.isParkingSpaceFree(g.Ledger.PurchasedCars[0].indexOfParkingSpace));
        Assert.False(g.Ledger.isParkingSpaceFree(g.Ledger.PurchasedCars[1].indexOfParkingSpace));
        // Two cars never share a space: a second claim is moved to a free one.
        Assert.NotEqual(g.Ledger.PurchasedCars[0].indexOfParkingSpace, g.Ledger.PurchasedCars[1].indexOfParkingSpace);
        var taken = g.Ledger.PurchasedCars.Select(r => r.indexOfParkingSpace).ToHashSet();
        Assert.All(Enumerable.Range(0, g.Spaces.Length).Where(i => !taken.Contains(i)), i => Assert.True(g.Ledger.isParkingSpaceFree(i)));
    }
}
