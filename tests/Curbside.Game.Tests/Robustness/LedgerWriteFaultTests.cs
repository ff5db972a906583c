namespace Curbside.Game.Tests.Robustness;

using Curbside.Game.Core;
using Curbside.Game.Player;
using Curbside.Game.Tests.Hub;
using Curbside.Game.Tests.Shared;
using Curbside.Game.Trading;
using Curbside.Game.World;
using Curbside.Platform.Physics;
using Curbside.Platform.Storage;

/// <summary>
/// The data folder stops taking writes while the player trades: the game goes on with every change in
/// memory, says so once, and writes the whole list at the first transaction after the folder is back.
/// The blocks are made by the file system's shape, not its permissions, so they hold for any user.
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
        AtomicFile.BeforeRename = null;
        _game?.Dispose();
        _parent.Dispose();
    }

    private string LedgerPath => Path.Combine(_dataFolder, OwnedCarFile.FileName);

    /// <summary>What the player owns in a record; the parking space of a car bought but not yet put on sale is chosen anew when it is placed.</summary>
    private static string Owned(PurchasedCar c)
        => $"{c.carIndex}|{c.companyName}|{c.carName}|{c.purchasePrice}|{c.isOnSale}|{c.sellPrice}|{c.marketPrice}|{c.maxPrice}|{(c.isOnSale ? c.indexOfParkingSpace : 0)}";

    private GameFixture Start()
    {
        _game?.Dispose();
        _game = new GameFixture(_dataFolder);
        GameData.Instance.Currency = 20000;
        return _game;
    }

    private void Put(WriteBlock block)
    {
        switch (block)
        {
            case WriteBlock.FolderReplacedByFile:
                Directory.Delete(_dataFolder, true);
                File.WriteAllText(_dataFolder, "in the way");
                break;
            default:
                File.Delete(LedgerPath);
                Directory.CreateDirectory(Path.Combine(LedgerPath, "in the way"));
                break;
        }
    }

    private void Lift(WriteBlock block)
    {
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
    public void A_blocked_folder_keeps_every_change_in_memory_and_the_next_transaction_writes_them_all(WriteBlock block)
    {
        var g = Start();
        var sellers = g.LoadSellers();
        var first = g.Buy(sellers[0]);
        g.WaitForDrivable(first);
        Put(block);

        var second = g.Buy(sellers[1]);
        var problem = g.Ledger.SaveProblem;
        g.TouchCar(g.WaitForDrivable(second));
        g.Ledger.PutCarOnSale(second, 3000, 2750, 5000);
        g.WaitForCarOnSale(second);
        g.Step(30);

        Assert.False(g.Ledger.LastWriteSucceeded);
        Assert.False(string.IsNullOrWhiteSpace(problem));
        // A retry that fails again is the same spell of trouble, not a new one to announce.
        Assert.Same(problem, g.Ledger.SaveProblem);
        Assert.Equal([first, second], g.Ledger.PurchasedCars);
        Assert.True(second.isOnSale);

        Lift(block);
        g.Leave(g.FindAll<DrivableCar>().First(c => ReferenceEquals(c.PurchasedCar, first)).GetComponentsInChildren<Collider>()[0]);
        g.TouchCar(g.WaitForDrivable(first));
        g.Ledger.PutCarOnSale(first, 2600, 2500, 4000);

        Assert.True(g.Ledger.LastWriteSucceeded);
        Assert.Null(g.Ledger.SaveProblem);
        Assert.Equal(OwnedCarFile.Write([first, second]), g.LedgerText);

        var again = Start();

        Assert.Null(again.Ledger.LoadProblem);
        Assert.Equal([Owned(first), Owned(second)], again.Ledger.PurchasedCars.Select(Owned));
    }

    [Fact]
    public void A_data_folder_that_vanishes_while_playing_is_made_again_at_the_next_transaction()
    {
        var g = Start();
        var sellers = g.LoadSellers();
        var first = g.Buy(sellers[0]);
        g.WaitForDrivable(first);

        Directory.Delete(_dataFolder, true);
        g.Step(10);
        var second = g.Buy(sellers[1]);

        Assert.True(g.Ledger.LastWriteSucceeded);
        Assert.Null(g.Ledger.SaveProblem);
        Assert.Equal(OwnedCarFile.Write([first, second]), g.LedgerText);

        var again = Start();

        Assert.Equal([Owned(first), Owned(second)], again.Ledger.PurchasedCars.Select(Owned));
    }

    [Fact]
    public void A_blocked_folder_at_start_plays_on_and_saves_once_it_is_back()
    {
        Put(WriteBlock.FolderReplacedByFile);

        var g = Start();
        var sellers = g.LoadSellers();
        var first = g.Buy(sellers[0]);
        g.WaitForDrivable(first);

        Assert.False(g.Ledger.LastWriteSucceeded);
        Assert.Equal(1, g.Ledger.PurchasedCarsCount);

        Lift(WriteBlock.FolderReplacedByFile);
        var second = g.Buy(sellers[1]);

        Assert.True(g.Ledger.LastWriteSucceeded);
        Assert.Equal(OwnedCarFile.Write([first, second]), g.LedgerText);
    }

    /// <summary>
    /// The game stops dead while saving the cars: what it had written to the temporary file stays behind and
    /// the rename never comes. Other files are saved as usual until then.
    /// </summary>
    private static Action<string> StopWhileSavingCars(string leftover) => temp =>
    {
        if (Path.GetFileName(temp).Contains(OwnedCarFile.FileName, StringComparison.Ordinal))
        {
            File.Copy(temp, leftover, true);
            throw new InvalidOperationException("the game stopped");
        }
    };

    [Theory]
    [InlineData(CrashPoint.WhileBuying)]
    [InlineData(CrashPoint.WhilePuttingOnSale)]
    [InlineData(CrashPoint.WhileSelling)]
    public void A_crash_between_the_temporary_file_and_the_rename_leaves_the_last_good_file_and_loses_nothing(CrashPoint crash)
    {
        var g = Start();
        var sellers = g.LoadSellers();
        var kept = g.Buy(sellers[0]);
        g.TouchCar(g.WaitForDrivable(kept));
        g.Ledger.PutCarOnSale(kept, 3000, 2750, 5000);
        var sale = g.WaitForCarOnSale(kept);
        var lastGood = g.LedgerText;
        var ownedBefore = g.Ledger.PurchasedCars.Select(Owned).ToList();
        var moneyBefore = GameData.Instance.Currency;
        var leftover = Path.Combine(_dataFolder, $".{OwnedCarFile.FileName}.999999.tmp");
        AtomicFile.BeforeRename = StopWhileSavingCars(leftover);

        switch (crash)
        {
            case CrashPoint.WhileBuying:
                Assert.Throws<InvalidOperationException>(() => g.Buy(sellers[1]));
                break;
            case CrashPoint.WhilePuttingOnSale:
                AtomicFile.BeforeRename = null;
                var other = g.Buy(sellers[1]);
                g.TouchCar(g.WaitForDrivable(other));
                lastGood = g.LedgerText;
                ownedBefore = g.Ledger.PurchasedCars.Select(Owned).ToList();
                moneyBefore = GameData.Instance.Currency;
                AtomicFile.BeforeRename = StopWhileSavingCars(leftover);
                Assert.Throws<InvalidOperationException>(() => g.Ledger.PutCarOnSale(other, 2000, 1900, 3600));
                break;
            default:
                Assert.True(g.StepUntil(() => sale.NumberOfCustomer > 0, 60f));
                var buyer = g.FindAll<NPCBuyer>().First(b => ReferenceEquals(b.CarOnSale, sale));
                g.Touch(buyer.GetComponent<Collider>()!);
                g.Ledger.SelectCurrentCarToSell();
                Assert.Throws<InvalidOperationException>(() => g.Ledger.SellCar());
                break;
        }
        AtomicFile.BeforeRename = null;
        Assert.True(File.Exists(leftover));
        Assert.Equal(lastGood, File.ReadAllText(LedgerPath));

        var again = new GameFixture(_dataFolder);
        _game = again;

        Assert.Null(again.Ledger.LoadProblem);
        Assert.Equal(ownedBefore, again.Ledger.PurchasedCars.Select(Owned));
        // The money never drops below what it was with those cars: a crash costs the player nothing.
        Assert.True(GameData.Instance.Currency >= moneyBefore, $"{GameData.Instance.Currency} < {moneyBefore}");
        Assert.True(again.StepUntil(() => again.FindAll<DrivableCar>().Count + again.FindAll<CarOnSale>().Count == ownedBefore.Count));
    }
}
