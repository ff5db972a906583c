namespace Curbside.Game.Trading;

using Curbside.Game.Core;
using Curbside.Game.Flow;
using Curbside.Game.Player;
using Curbside.Game.World;
using Curbside.Platform.Core;
using Curbside.Platform.Storage;

/// <summary>
/// The ledger of the player's cars. Carries out every purchase, sale and change of sale state, changes
/// the money through <see cref="GameData"/>, and is the only writer of the owned-car file, which it
/// rewrites as the last step of every transaction. It also remembers the seller, catalogue entry, buyer
/// and car on sale the trading panels are dealing with.
/// </summary>
public sealed class PurchaseManager : Singleton<PurchaseManager>
{
    private int _purchasedCarsCount;
    private string _path = "";
    private List<PurchasedCar> _purchasedCars = new();
    private NPCSeller? _seller;
    private CarDetail? _currentSelectedCar;
    private NPCBuyer? _buyer;
    private CarOnSale? _carOnSale;

    // A write that failed leaves the change in memory; every later transaction writes the whole list again.
    private bool _writePending;

    // Set when a broken file could not be moved aside: it is then never overwritten in this run.
    private bool _holdWrites;

    /// <summary>The catalogue entry on the buy panel, or the player's current car when putting on sale.</summary>
    public CarDetail? CurrentSelectedCar => _currentSelectedCar;

    public int PurchasedCarsCount => _purchasedCarsCount;

    /// <summary>The car on sale the buyer on the sell panel wants.</summary>
    public CarOnSale? CarOnSale => _carOnSale;

    /// <summary>The buyer whose offer is on the sell panel.</summary>
    public NPCBuyer? Buyer => _buyer;

    /// <summary>The owned cars in order of purchase (those read from the file first).</summary>
    public IReadOnlyList<PurchasedCar> PurchasedCars => _purchasedCars;

    /// <summary>What went wrong reading the saved cars at start, for the HUD to show once; null when nothing did.</summary>
    public string? LoadProblem { get; private set; }

    /// <summary>Full path of the owned-car file.</summary>
    public string FilePath => _path;

    /// <summary>False after a write failed, until one succeeds.</summary>
    public bool LastWriteSucceeded => !_writePending;

    /// <summary>
    /// What went wrong saving the cars, set when a write fails after the last one succeeded and cleared
    /// when one succeeds again, so the HUD tells the player once per spell of failing writes.
    /// </summary>
    public string? SaveProblem { get; private set; }

    public void SelectCurrentCarForBuy()
    {
        _seller = Player?.Seller;
        _currentSelectedCar = _seller.Exists() ? _seller.CarDetail : null;
    }

    public void SelectCurrentCarToPutOnSale()
    {
        var vehicle = Player?.CurrentVehicle;
        _currentSelectedCar = vehicle.Exists() ? vehicle.CarDetail : null;
    }

    public void SelectCurrentCarToSell()
    {
        _buyer = Player?.Buyer;
        _carOnSale = _buyer.Exists() ? _buyer.CarOnSale : null;
    }

    /// <summary>
    /// Buys the selected seller's car: takes its asking price, records it as owned without a parking
    /// space, writes the file, and has the seller replaced by the car's drivable model. The buy panel has
    /// already checked the money and the free spaces.
    /// </summary>
    public void PurchaseCar(int price)
    {
        var entry = _currentSelectedCar;
        if (entry is null)
        {
            return;
        }
        var data = GameData.Instance;
        // The buy panel refuses a car the player cannot afford; money must never go below zero whoever calls.
        if (data.Currency < entry.askingPrice)
        {
            return;
        }
        var record = new PurchasedCar
        {
            carIndex = Game?.CarsData?.IndexOf(entry) ?? -1,
            companyName = entry.company,
            carName = entry.name,
            purchasePrice = price,
            repairCost = 0,
            washCost = 0,
            isOnSale = false,
            marketPrice = 0,
            sellPrice = 0,
            indexOfParkingSpace = -1,
        };
        _purchasedCars.Add(record);
        _purchasedCarsCount = _purchasedCars.Count;
        // The car is on file before the money goes: should the game stop between the two writes, the
        // player keeps the money rather than losing it without the car.
        WriteFile();
        data.Currency = AddMoney(data.Currency, -(long)entry.askingPrice);
        if (_seller.Exists())
        {
            Game?.SpawnManager?.UnloadSellerAndLoadDrivableCar(record, _seller);
        }
    }

    /// <summary>Puts an owned drivable car on sale at the given prices; its display model takes its parking space.</summary>
    public void PutCarOnSale(PurchasedCar purchasedCar, int sellPrice, int marketPrice, int maxPrice)
    {
        if (!Owns(purchasedCar))
        {
            return;
        }
        purchasedCar.sellPrice = sellPrice;
        purchasedCar.marketPrice = marketPrice;
        purchasedCar.maxPrice = maxPrice;
        purchasedCar.isOnSale = true;
        var game = Game;
        var vehicle = Player?.CurrentVehicle;
        game?.SpawnManager?.UnloadCar(vehicle.Exists() ? vehicle.GameObject : null);
        game?.DealerShipManager?.SpawnCar(purchasedCar);
        Player?.RemoveCarReference();
        WriteFile();
    }

    /// <summary>Takes a car off sale: its buyers go and its drivable model takes the same parking space.</summary>
    public void RemoveCarFromSale(PurchasedCar purchasedCar)
    {
        if (!Owns(purchasedCar))
        {
            return;
        }
        purchasedCar.sellPrice = 0;
        purchasedCar.isOnSale = false;
        FindCarOnSaleOf(purchasedCar)?.RemoveAllBuyersAndDeleteCar();
        Game?.DealerShipManager?.SpawnCar(purchasedCar);
        Player?.RemoveCarReference();
        RemoveAllReferences();
        WriteFile();
    }

    /// <summary>Sells the car on sale to the buyer on the sell panel at the buyer's offer.</summary>
    public void SellCar()
    {
        var carOnSale = _carOnSale;
        var buyer = _buyer;
        // Without the buyer there is no offer; the car must not leave for nothing.
        if (!carOnSale.Exists() || carOnSale.PurchasedCar is not PurchasedCar record || !Owns(record) || !buyer.Exists())
        {
            return;
        }
        var data = GameData.Instance;
        data.Currency = AddMoney(data.Currency, buyer.Offer);
        carOnSale.RemoveAllBuyersAndDeleteCar();
        RemoveAllReferences();
        _purchasedCars.Remove(record);
        _purchasedCarsCount = _purchasedCars.Count;
        Player?.RemoveCarReference();
        WriteFile();
    }

    /// <summary>True when no owned car holds this parking space.</summary>
    public bool isParkingSpaceFree(int index)
    {
        foreach (var car in _purchasedCars)
        {
            if (car.indexOfParkingSpace == index)
            {
                return false;
            }
        }
        return true;
    }

    private void RemoveAllReferences()
    {
        _seller = null;
        _currentSelectedCar = null;
        _buyer = null;
        _carOnSale = null;
    }

    protected override void InternalInit()
    {
    }

    protected override void InternalOnDestroy()
    {
    }

    protected override void Start()
    {
        _path = Path.Combine(Application.PersistentDataPath, OwnedCarFile.FileName);
        ReadFile();
    }

    protected override void OnDestroy()
    {
        // A change that could not be saved gets one more chance when the scene ends.
        if (_writePending)
        {
            WriteFile();
        }
        base.OnDestroy();
    }

    protected override void OnApplicationQuit()
    {
        if (_writePending)
        {
            WriteFile();
        }
        base.OnApplicationQuit();
    }

    private static GameManager? Game => GameManager.Instance;

    private static PlayerController? Player
    {
        get
        {
            var player = Game?.PlayerController;
            return player.Exists() ? player : null;
        }
    }

    private static int AddMoney(int money, long change) => (int)Math.Clamp(money + change, int.MinValue, int.MaxValue);

    private bool Owns(PurchasedCar? purchasedCar)
    {
        if (purchasedCar is null)
        {
            return false;
        }
        foreach (var car in _purchasedCars)
        {
            if (ReferenceEquals(car, purchasedCar))
            {
                return true;
            }
        }
        return false;
    }

    private CarOnSale? FindCarOnSaleOf(PurchasedCar purchasedCar)
    {
        // Normally the player stands at this very car; when the call comes from the car itself the player
        // may stand at another one, which must not be the one removed.
        var atPlayer = Player?.CarOnSale;
        if (atPlayer.Exists() && ReferenceEquals(atPlayer.PurchasedCar, purchasedCar))
        {
            return atPlayer;
        }
        foreach (var car in FindObjectsOfType<CarOnSale>())
        {
            if (car.OwnedByPlayer && ReferenceEquals(car.PurchasedCar, purchasedCar))
            {
                return car;
            }
        }
        return null;
    }

    private void ReadFile()
    {
        if (!File.Exists(_path))
        {
            WriteFile();
            return;
        }
        string text;
        try
        {
            text = File.ReadAllText(_path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The saved cars in {_path} could not be read: {e.Message}");
            // Unreadable now is not proof of being broken; leave the file alone and save nothing over it.
            _holdWrites = true;
            ReportLoadProblem("Your saved cars could not be read. The game goes on without them, and nothing will be saved over them.");
            DataLoaded();
            return;
        }
        if (!OwnedCarFile.TryRead(text, out var cars, out var skipped))
        {
            KeepBrokenFileAside("Your saved cars could not be read, so the game starts without them.");
        }
        else
        {
            _purchasedCars = cars;
            if (skipped > 0)
            {
                KeepBrokenFileAside(skipped == 1
                    ? "One saved car could not be read and was left out."
                    : $"{skipped} saved cars could not be read and were left out.");
            }
        }
        MendParkingSpaces();
        DataLoaded();
    }

    private void KeepBrokenFileAside(string message)
    {
        var keptAs = AtomicFile.KeepAside(_path);
        if (keptAs is null)
        {
            _holdWrites = true;
            ReportLoadProblem($"{message} The old save file could not be set aside, so nothing will be saved over it.");
            return;
        }
        Log.Warning($"The saved cars in {_path} were partly or wholly unreadable; the file was kept as {keptAs}.");
        ReportLoadProblem($"{message} The old save file was kept as \"{Path.GetFileName(keptAs)}\".");
        // The file now holds exactly what can be trusted, so a restart without a transaction keeps it.
        WriteFile();
    }

    private void MendParkingSpaces()
    {
        // A space outside the lot, or one another car already holds, counts as none: the lot then assigns
        // a free one when it places the car.
        var lot = Game?.DealerShipManager;
        if (lot is null)
        {
            return;
        }
        var spaces = lot.ParkingSpaces?.Length ?? 0;
        var taken = new HashSet<int>();
        foreach (var car in _purchasedCars)
        {
            var index = car.indexOfParkingSpace;
            if (index < 0)
            {
                car.indexOfParkingSpace = -1;
            }
            else if (index >= spaces || !taken.Add(index))
            {
                car.indexOfParkingSpace = -1;
            }
        }
    }

    private void ReportLoadProblem(string message)
    {
        LoadProblem = message;
    }

    private void DataLoaded()
    {
        _purchasedCarsCount = _purchasedCars.Count;
        if (_purchasedCarsCount == 0)
        {
            return;
        }
        var lot = Game?.DealerShipManager;
        if (lot is null)
        {
            return;
        }
        foreach (var car in _purchasedCars.ToArray())
        {
            lot.SpawnCar(car);
        }
    }

    private void WriteFile()
    {
        if (_holdWrites || _path.Length == 0)
        {
            _writePending = _path.Length != 0;
            return;
        }
        try
        {
            AtomicFile.WriteAllText(_path, OwnedCarFile.Write(_purchasedCars));
            _writePending = false;
            SaveProblem = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (!_writePending)
            {
                Log.Warning($"The owned cars could not be saved to {_path}: {e.Message}. The game keeps them and tries again.");
                SaveProblem = "Your cars could not be saved. The game keeps them and saves them again at your next trade.";
            }
            _writePending = true;
        }
    }
}
