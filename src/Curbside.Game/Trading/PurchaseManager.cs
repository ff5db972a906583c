namespace Curbside.Game.Trading;

using System.Text;
using Curbside.Game.Cars;
using Curbside.Game.Core;
using Curbside.Game.Flow;
using Curbside.Game.Player;
using Curbside.Game.World;
using Curbside.Platform.Core;
using Curbside.Platform.Storage;

/// <summary>
/// The ledger of the player's cars. Carries out every purchase, sale and change of sale state and is the
/// only writer of the owned-car file. A trade is saved before anything of it happens: the new car list
/// and, when the money changes, the new settings text are written together through the data folder, all
/// or nothing, and only then do the money, the list and the cars in the world change. A trade that cannot
/// be saved is refused whole, with the error sound and a notice. The ledger also remembers the seller,
/// catalogue entry, buyer and car on sale the trading panels are dealing with.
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

    // Set when the file could not be read, or a broken one could not be moved aside: it is then never
    // overwritten in this run, and every trade is refused.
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

    /// <summary>False after a trade was refused because it could not be saved, until one is saved.</summary>
    public bool LastWriteSucceeded { get; private set; } = true;

    /// <summary>Why the last trade was refused, for the HUD; null once a trade is saved again.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>How many trades were refused because they could not be saved; the HUD tells the player of each.</summary>
    public int SaveRefusals { get; private set; }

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
    /// space, and has the seller replaced by the car's drivable model. The buy panel has already checked
    /// the money and the free spaces. Returns false, with nothing changed, when there is nothing to buy,
    /// the money is short, or the trade could not be saved.
    /// </summary>
    public bool PurchaseCar(int price)
    {
        var entry = _currentSelectedCar;
        if (entry is null)
        {
            return false;
        }
        var data = GameData.Instance;
        // The buy panel refuses a car the player cannot afford; money must never go below zero whoever calls.
        if (data.Currency < entry.askingPrice)
        {
            return false;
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
        var money = Saturating.Subtract(data.Currency, entry.askingPrice);
        if (!Save([.. _purchasedCars, record], money))
        {
            return false;
        }
        _purchasedCars.Add(record);
        _purchasedCarsCount = _purchasedCars.Count;
        data.SetCurrencySaved(money);
        if (_seller.Exists())
        {
            Game?.SpawnManager?.UnloadSellerAndLoadDrivableCar(record, _seller);
        }
        UIManager.Instance?.ShowNotice(TradeNotices.Bought(entry, price));
        return true;
    }

    /// <summary>
    /// Puts an owned drivable car on sale at the given prices; its display model takes its parking space.
    /// Returns false, with nothing changed, for a car not owned or a trade that could not be saved.
    /// </summary>
    public bool PutCarOnSale(PurchasedCar purchasedCar, int sellPrice, int marketPrice, int maxPrice)
    {
        if (!Owns(purchasedCar))
        {
            return false;
        }
        var after = purchasedCar.Copy();
        after.sellPrice = sellPrice;
        after.marketPrice = marketPrice;
        after.maxPrice = maxPrice;
        after.isOnSale = true;
        var game = Game;
        var lot = game?.DealerShipManager;
        // The space the display model will take is chosen now, so the file saves the car where it will stand.
        var spaces = lot?.ParkingSpaces?.Length ?? 0;
        if (lot is not null && (after.indexOfParkingSpace < 0 || after.indexOfParkingSpace >= spaces))
        {
            after.indexOfParkingSpace = lot.GetFreeParkingSpace();
        }
        if (!Save(Replaced(purchasedCar, after), null))
        {
            return false;
        }
        purchasedCar.indexOfParkingSpace = after.indexOfParkingSpace;
        purchasedCar.sellPrice = sellPrice;
        purchasedCar.marketPrice = marketPrice;
        purchasedCar.maxPrice = maxPrice;
        purchasedCar.isOnSale = true;
        var vehicle = Player?.CurrentVehicle;
        game?.SpawnManager?.UnloadCar(vehicle.Exists() ? vehicle.GameObject : null);
        game?.DealerShipManager?.SpawnCar(purchasedCar);
        Player?.RemoveCarReference();
        UIManager.Instance?.ShowNotice(TradeNotices.OnSale(purchasedCar));
        return true;
    }

    /// <summary>
    /// Takes a car off sale: its buyers go and its drivable model takes the same parking space. Returns
    /// false, with nothing changed, for a car not owned or a trade that could not be saved.
    /// </summary>
    public bool RemoveCarFromSale(PurchasedCar purchasedCar)
    {
        if (!Owns(purchasedCar))
        {
            return false;
        }
        var after = purchasedCar.Copy();
        after.sellPrice = 0;
        after.isOnSale = false;
        if (!Save(Replaced(purchasedCar, after), null))
        {
            return false;
        }
        purchasedCar.sellPrice = 0;
        purchasedCar.isOnSale = false;
        FindCarOnSaleOf(purchasedCar)?.RemoveAllBuyersAndDeleteCar();
        Game?.DealerShipManager?.SpawnCar(purchasedCar);
        Player?.RemoveCarReference();
        RemoveAllReferences();
        return true;
    }

    /// <summary>
    /// Sells the car on sale to the buyer on the sell panel at the buyer's offer. Returns false, with
    /// nothing changed, when there is no such sale or it could not be saved.
    /// </summary>
    public bool SellCar()
    {
        var carOnSale = _carOnSale;
        var buyer = _buyer;
        // Without the buyer there is no offer; the car must not leave for nothing.
        if (!carOnSale.Exists() || carOnSale.PurchasedCar is not PurchasedCar record || !Owns(record) || !buyer.Exists())
        {
            return false;
        }
        var data = GameData.Instance;
        var money = Saturating.Add(data.Currency, buyer.Offer);
        var after = new List<PurchasedCar>(_purchasedCars);
        after.Remove(record);
        if (!Save(after, money))
        {
            return false;
        }
        data.SetCurrencySaved(money);
        carOnSale.RemoveAllBuyersAndDeleteCar();
        RemoveAllReferences();
        _purchasedCars.Remove(record);
        _purchasedCarsCount = _purchasedCars.Count;
        Player?.RemoveCarReference();
        UIManager.Instance?.ShowNotice(TradeNotices.Sold(buyer.Offer, record));
        return true;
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

    private static GameManager? Game => GameManager.Instance;

    private static PlayerController? Player
    {
        get
        {
            var player = Game?.PlayerController;
            return player.Exists() ? player : null;
        }
    }

    private List<PurchasedCar> Replaced(PurchasedCar record, PurchasedCar after)
    {
        var list = new List<PurchasedCar>(_purchasedCars);
        list[list.IndexOf(record)] = after;
        return list;
    }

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
        var saves = Engine.Current.Saves;
        switch (SaveFileReader.TryRead(_path, OwnedCarFile.MaxFileBytes, out var bytes, out var problem))
        {
            case FileReadOutcome.Missing:
                WriteStartFile(saves);
                DataLoaded();
                return;
            case FileReadOutcome.Unreadable:
                Log.Warning($"The saved cars in {_path} could not be read: {problem}");
                // Unreadable now is not proof of being broken; leave the file alone and save nothing over it.
                _holdWrites = true;
                ReportLoadProblem("Your saved cars could not be read. The game goes on without them, and no trade can be saved until it can read them.");
                DataLoaded();
                return;
            case FileReadOutcome.NotASaveFile:
                Log.Warning($"The saved cars in {_path} are no save file: {problem}");
                KeepBrokenFileAside("Your saved cars could not be read, so the game starts without them.");
                MendParkingSpaces();
                DataLoaded();
                return;
        }
        if (!OwnedCarFile.TryRead(bytes!, out var cars, out var skipped))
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
            else
            {
                saves.Remember(_path, Encoding.UTF8.GetString(bytes!));
            }
        }
        MendParkingSpaces();
        DataLoaded();
    }

    private void WriteStartFile(SaveFolder saves)
    {
        try
        {
            saves.Write(_path, OwnedCarFile.Write(_purchasedCars));
        }
        catch (Exception e) when (AtomicFile.IsFileProblem(e))
        {
            // The first trade tries again and is refused, with a notice, should the folder still refuse.
            Log.Warning($"The owned-car file {_path} could not be created: {e.Message}");
        }
    }

    private void KeepBrokenFileAside(string message)
    {
        var keptAs = AtomicFile.KeepAside(_path);
        if (keptAs is null)
        {
            _holdWrites = true;
            ReportLoadProblem($"{message} The old save file could not be set aside, so no trade can be saved over it.");
            return;
        }
        Log.Warning($"The saved cars in {_path} were partly or wholly unreadable; the file was kept as {keptAs}.");
        ReportLoadProblem($"{message} The old save file was kept as \"{Path.GetFileName(keptAs)}\".");
        // The file now holds exactly what can be trusted, so a restart without a trade keeps it.
        WriteStartFile(Engine.Current.Saves);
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
        // Cars without a space get one while spaces are free; once none is, asking the lot for each of
        // thousands of such records would only search the full lot again and again.
        var free = (lot.ParkingSpaces?.Length ?? 0) - _purchasedCars.Count(c => c.indexOfParkingSpace >= 0);
        foreach (var car in _purchasedCars.ToArray())
        {
            if (car.indexOfParkingSpace < 0 && free-- <= 0)
            {
                continue;
            }
            lot.SpawnCar(car);
        }
    }

    /// <summary>Writes the trade's after-state; false, with the player told, when it could not be saved.</summary>
    private bool Save(List<PurchasedCar> cars, int? money)
    {
        if (_path.Length == 0)
        {
            // The ledger has not started; nothing of the file is known yet.
            return Refuse("The game is not ready to save yet, so the trade did not happen.");
        }
        if (_holdWrites)
        {
            return Refuse("Your saved cars could not be read, so no trade can be saved and none happened. Your money and cars are as they were.");
        }
        var files = new List<KeyValuePair<string, string>>(2) { new(_path, OwnedCarFile.Write(cars)) };
        if (money is int m)
        {
            if (!GameData.Instance.TryCurrencyFile(m, out var settings))
            {
                return Refuse("Your money could not be saved, so the trade did not happen. Your money and cars are as they were.");
            }
            if (settings is { } file)
            {
                files.Add(file);
            }
        }
        try
        {
            Engine.Current.Saves.Write(files);
        }
        catch (Exception e) when (AtomicFile.IsFileProblem(e))
        {
            Log.Warning($"A trade could not be saved in {Engine.Current.Saves.Directory}: {e.Message}");
            return Refuse("The trade could not be saved, so it did not happen. Your money and cars are as they were; check that the game's data folder can be written.");
        }
        LastWriteSucceeded = true;
        SaveProblem = null;
        return true;
    }

    private bool Refuse(string message)
    {
        LastWriteSucceeded = false;
        SaveProblem = message;
        SaveRefusals++;
        SoundManager.Instance?.PlayErrorSound(1f);
        return false;
    }
}
