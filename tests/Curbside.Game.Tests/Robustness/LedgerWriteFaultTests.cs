/*
 * Makes the data folder unwritable or deletes it around trades, then checks money, cars and both
 * files in play and after a restart. The data folder is a child of the temporary one, so it can be
 * removed or replaced by a file while its parent stays. Put sets up a block and Lift undoes it;
 * both must get the same WriteBlock. Start reopens the game on that folder, and with setMoney
 * false it leaves the saved money in place to be compared.
 */
namespace Curbside.Game.Tests.Robustness;

using Curbside.Game.Cars;
using Curbside.Game.Core;
using Curbside.Game.Tests.Shared;
using Curbside.Game.Trading;
using Curbside.Platform.Core;

/// <summary>
/// The data folder stops taking writes while the player trades: every trade is refused whole, with a
/// notice, money and cars stay as they were on disk and in play, and trading saves again once the folder
/// is back. The blocks are made by the file system's shape, not its permissions, so they hold for any user.
/// </summary>
public sealed class LedgerWriteFaultTests : IDisposable
{
    private readonly TempDataFolder _parent = new();
    private readonly string _dataFolder;
    private GameFixture? _game;

    public LedgerWriteFaultTests()
    {
        _dataFolder = _parent.File("data");
        Directory.CreateDirectory(_dataFolder);
    }

    public void Dispose()
    {
        _game?.Dispose();
        _parent.Dispose();
    }

    private string LedgerPath => Path.Combine(_dataFolder, OwnedCarFile.FileName);

    private string SettingsPath => Path.Combine(_dataFolder, Engine.PreferencesFileName);

    /// <summary>What the player owns in a record; the parking space of a car bought but not yet put on sale is chosen anew when it is placed.</summary>
    private static string Owned(PurchasedCar c)
        => $"{c.carIndex}|{c.companyName}|{c.carName}|{c.purchasePrice}|{c.isOnSale}|{c.sellPrice}|{c.marketPrice}|{c.maxPrice}|{(c.isOnSale ? c.indexOfParkingSpace : 0)}";

    /// <summary>
    /// Pass false when a test compares money after a restart; setting 20000 would hide what was
    /// really loaded.
    /// </summary>
    private GameFixture Start(bool setMoney = true)
    {
        _game?.Dispose();
        _game = new GameFixture(_dataFolder);
        if (setMoney)
        {
            GameData.Instance.Currency = 20000;
        }
        return _game;
    }

    private void Put(WriteBlock block)
    {
        switch (block)
        {
            case WriteBlock.FolderReplacedByFile:
                // With a file under the folder's name, no path below it can be created, so neither
                // the ledger nor the settings can be written.
                Directory.Delete(_dataFolder, true);
                File.WriteAllText(_dataFolder, "in the way");
                break;
            default:
                // Blocks the ledger alone and leaves the settings writable. The inner folder keeps
                // the obstacle from being empty, so a plain non-recursive delete cannot clear it.
                File.Delete(LedgerPath);
                Directory.CreateDirectory(Path.Combine(LedgerPath, "in the way"));
                break;
        }
    }

    private void Lift(WriteBlock block)
    {
        // In both cases the ledger file is gone afterwards, so what it holds next must come from
        // the running game's memory.
        if (block == WriteBlock.FolderReplacedByFile)
        {
            File.Delete(_dataFolder);
            Directory.CreateDirectory(_dataFolder);
        }
        else
        {
            Directory.Delete(LedgerPath, true);
        }
    }

    [Theory]
    [InlineData(WriteBlock.FolderReplacedByFile)]
    [InlineData(WriteBlock.TargetIsAFolder)]
    public void A_blocked_folder_refuses_every_trade_whole_and_trading_saves_again_once_it_is_back(WriteBlock block)
    {
        var g = Start();
        var sellers = g.LoadSellers();
        var first = g.Buy(sellers[0]);
        g.TouchCar(g.WaitForDrivable(first));
        // Money and settings text are noted before the block, because one of the blocks deletes
        // the settings file.
        var money = GameData.Instance.Currency;
        var settings = File.ReadAllText(SettingsPath);
        Put(block);

        var refusalsBefore = g.Ledger.SaveRefusals;
        g.Touch(sellers[1].GetComponent<Platform.Physics.Collider>()!);
        g.Ledger.SelectCurrentCarForBuy();
        var bought = g.Ledger.PurchaseCar(g.Ledger.CurrentSelectedCar!.askingPrice);
        var putOnSale = g.Ledger.PutCarOnSale(first, 3000, 2750, 5000);

        Assert.False(bought);
        Assert.False(putOnSale);
        // One refusal for the purchase and one for the sale offer; each failed trade counts once.
        Assert.Equal(refusalsBefore + 2, g.Ledger.SaveRefusals);
        Assert.False(string.IsNullOrWhiteSpace(g.Ledger.SaveProblem));
        Assert.Equal([first], g.Ledger.PurchasedCars);
        // The refused offer must leave no mark on the record, or the next successful save would
        // write a sale that never took place.
        Assert.False(first.isOnSale);
        Assert.Equal(money, GameData.Instance.Currency);

        Lift(block);
        // This is the seller whose car was just refused, so the refusal must also have left him
        // and his car available.
        var second = g.Buy(sellers[1]);

        Assert.True(g.Ledger.LastWriteSucceeded);
        Assert.Null(g.Ledger.SaveProblem);
        Assert.Equal(OwnedCarFile.Write([first, second]), g.LedgerText);
        // The second purchase changed the money, so the settings file must exist again and differ
        // from the text noted before the block.
        Assert.NotEqual(settings, File.ReadAllText(SettingsPath));

        var moneyAfter = GameData.Instance.Currency;
        var again = Start(setMoney: false);

        Assert.Null(again.Ledger.LoadProblem);
        Assert.Equal([Owned(first), Owned(second)], again.Ledger.PurchasedCars.Select(Owned));
        Assert.Equal(moneyAfter, GameData.Instance.Currency);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_data_folder_that_vanishes_while_playing_gets_both_files_back_at_the_next_write(bool nextWriteIsASettingsChange)
    {
        var g = Start();
        var sellers = g.LoadSellers();
        var first = g.Buy(sellers[0]);
        g.WaitForDrivable(first);
        var cars = g.LedgerText;
        var money = GameData.Instance.Currency;

        // Unlike a block, nothing stands in the way here, so the next write can create the folder
        // again.
        Directory.Delete(_dataFolder, true);
        g.Step(10);
        if (nextWriteIsASettingsChange)
        {
            // A change of volume touches no car, yet the ledger file has to return along with the
            // settings.
            GameData.Instance.MusicVolume = 0.25f;
            // The cars come back as they were last saved; a settings change writes no car ahead of its trade.
            Assert.Equal(cars, g.LedgerText);
        }
        else
        {
            g.TouchCar(g.WaitForDrivable(first));
            Assert.True(g.Ledger.PutCarOnSale(first, 2600, 2500, 4000));
            Assert.Equal(OwnedCarFile.Write([first]), g.LedgerText);
        }
        Assert.True(File.Exists(SettingsPath));

        // Listed in full before Start ends this game, so the comparison does not read a closed
        // one.
        var ownedNow = g.Ledger.PurchasedCars.Select(Owned).ToList();
        var again = Start(setMoney: false);

        Assert.Equal(ownedNow, again.Ledger.PurchasedCars.Select(Owned));
        // Holds for both branches, since neither the volume nor putting a car on sale costs money.
        Assert.Equal(money, GameData.Instance.Currency);
    }

    [Fact]
    public void A_blocked_folder_at_start_plays_on_refuses_trades_and_saves_once_it_is_back()
    {
        // The block is in place before the first start, so the game opens with no folder to read
        // from or write to.
        Put(WriteBlock.FolderReplacedByFile);

        var g = Start();
        var sellers = g.LoadSellers();
        g.Touch(sellers[0].GetComponent<Platform.Physics.Collider>()!);
        g.Ledger.SelectCurrentCarForBuy();

        Assert.False(g.Ledger.PurchaseCar(g.Ledger.CurrentSelectedCar!.askingPrice));
        Assert.Equal(0, g.Ledger.PurchasedCarsCount);

        Lift(WriteBlock.FolderReplacedByFile);
        // Buys from another seller than the refused one: the file must then hold this car alone,
        // which shows that the refused purchase was not kept for a later save.
        var second = g.Buy(sellers[1]);

        Assert.True(g.Ledger.LastWriteSucceeded);
        Assert.Equal(OwnedCarFile.Write([second]), g.LedgerText);
    }
}
