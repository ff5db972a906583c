namespace Curbside.Game.Autoplay;

using System.Globalization;
using Curbside.Game.Cars;
using Curbside.Game.Core;
using Curbside.Game.Flow;
using Curbside.Game.Player;
using Curbside.Game.Trading;
using Curbside.Game.World;
using Curbside.Platform.Core;

/// <summary>
/// Watches a long session frame by frame and notes every broken rule: an error logged, the owned-car count
/// out of step with the list, two cars on one parking space, money below zero or jumping as if it wrapped,
/// the file on disk differing from the ledger after a transaction, or the number of live scene objects
/// beyond its bound. Call <see cref="Check"/> after every frame.
/// </summary>
public sealed class SoakMonitor : IDisposable
{
    private const int KeptViolations = 20;
    private const long WrapJump = 100_000_000;

    private readonly Engine _engine;
    private readonly List<string> _violations = new();
    private PurchaseManager? _ledger;
    private (int Count, int Money, int OnSale, long Asking) _last;
    private int _lastMoney = -1;
    private bool _disposed;

    public SoakMonitor(Engine engine, int liveObjectBound)
    {
        _engine = engine;
        LiveObjectBound = liveObjectBound;
        Log.Written += OnLog;
    }

    /// <summary>The most live scene objects allowed at any frame.</summary>
    public int LiveObjectBound { get; }

    public IReadOnlyList<string> Violations => _violations;

    /// <summary>Broken rules seen, including those not kept in <see cref="Violations"/>.</summary>
    public int ViolationCount { get; private set; }

    public int FramesChecked { get; private set; }

    /// <summary>Transactions after which the file was compared with the ledger.</summary>
    public int TransactionsChecked { get; private set; }

    public int MaxLiveObjects { get; private set; }

    public int LowestMoney { get; private set; } = int.MaxValue;

    public void Check()
    {
        FramesChecked++;
        var live = _engine.LiveObjectCount;
        MaxLiveObjects = Math.Max(MaxLiveObjects, live);
        if (live > LiveObjectBound)
        {
            Note($"{live} live scene objects, more than the bound of {LiveObjectBound}");
        }

        var money = GameData.Instance.Currency;
        LowestMoney = Math.Min(LowestMoney, money);
        if (money < 0)
        {
            Note($"money is {money}");
        }
        if (_lastMoney >= 0 && Math.Abs((long)money - _lastMoney) > WrapJump)
        {
            Note($"money jumped from {_lastMoney} to {money}");
        }
        _lastMoney = money;

        var ledger = PurchaseManager.Instance.Exists() ? PurchaseManager.Instance : null;
        if (ledger is null)
        {
            _ledger = null;
            return;
        }
        if (string.IsNullOrEmpty(ledger.FilePath))
        {
            // Not started yet: its list is read from the file before its first frame.
            _ledger = null;
            return;
        }
        var cars = ledger.PurchasedCars;
        if (ledger.PurchasedCarsCount != cars.Count)
        {
            Note($"the ledger counts {ledger.PurchasedCarsCount} cars but lists {cars.Count}");
        }
        CheckSpaces(cars);
        CheckFile(ledger, cars, money);
    }

    private void CheckSpaces(IReadOnlyList<PurchasedCar> cars)
    {
        for (var i = 0; i < cars.Count; i++)
        {
            for (var j = i + 1; j < cars.Count; j++)
            {
                if (cars[i].indexOfParkingSpace >= 0 && cars[i].indexOfParkingSpace == cars[j].indexOfParkingSpace)
                {
                    Note($"two owned cars hold parking space {cars[i].indexOfParkingSpace}");
                }
            }
        }
        var lot = GameManager.Instance.Exists() ? GameManager.Instance.DealerShipManager : null;
        if (lot is null)
        {
            return;
        }
        var spaces = lot.ParkingSpaces;
        for (var s = 0; s < spaces.Length; s++)
        {
            var space = spaces[s];
            if (!space.Exists())
            {
                continue;
            }
            var standing = 0;
            for (var c = 0; c < space.ChildCount; c++)
            {
                var go = space.GetChild(c).GameObject;
                if (go.IsAlive && (go.GetComponent<DrivableCar>() is not null || go.GetComponent<CarOnSale>() is not null))
                {
                    standing++;
                }
            }
            if (standing > 1)
            {
                Note($"{standing} cars stand on parking space {s}");
            }
        }
    }

    private void CheckFile(PurchaseManager ledger, IReadOnlyList<PurchasedCar> cars, int money)
    {
        var onSale = 0;
        long asking = 0;
        foreach (var car in cars)
        {
            if (car.isOnSale)
            {
                onSale++;
                asking += car.sellPrice;
            }
        }
        var now = (cars.Count, money, onSale, asking);
        // A new ledger (the scene started again) has read the file and may have placed cars since: only
        // changes seen by the same ledger are transactions.
        if (ReferenceEquals(_ledger, ledger) && now != _last)
        {
            TransactionsChecked++;
            var path = ledger.FilePath;
            string disk;
            try
            {
                disk = File.ReadAllText(path);
            }
            catch (IOException e)
            {
                disk = $"<unreadable: {e.Message}>";
            }
            var memory = OwnedCarFile.Write(cars);
            if (!string.Equals(disk, memory, StringComparison.Ordinal))
            {
                Note($"after a transaction the file differs from the ledger: {Difference(disk, memory)}");
            }
        }
        _ledger = ledger;
        _last = now;
    }

    private void OnLog(LogLevel level, string message)
    {
        if (level == LogLevel.Error)
        {
            Note("error logged: " + message);
        }
    }

    private void Note(string violation)
    {
        ViolationCount++;
        if (_violations.Count < KeptViolations)
        {
            _violations.Add(string.Create(CultureInfo.InvariantCulture, $"frame {FramesChecked}: {violation}"));
        }
    }

    /// <summary>The two texts from a little before the first place where they differ.</summary>
    private static string Difference(string disk, string memory)
    {
        var at = 0;
        while (at < disk.Length && at < memory.Length && disk[at] == memory[at])
        {
            at++;
        }
        var from = Math.Max(0, at - 60);
        static string Part(string text, int from) => from >= text.Length ? "" : text.Substring(from, Math.Min(160, text.Length - from));
        return $"file ...{Part(disk, from)}... ledger ...{Part(memory, from)}...";
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        Log.Written -= OnLog;
    }
}
