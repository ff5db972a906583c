namespace Curbside.Game.Tests.Shared;

using Curbside.Game.Autoplay;
using Curbside.Game.Cars;
using Curbside.Game.Core;
using Curbside.Game.Flow;
using Curbside.Game.Player;
using Curbside.Game.Trading;
using Curbside.Game.World;
using Curbside.Platform.Core;
using Curbside.Platform.UI;

/// <summary>
/// The whole game on a headless host over a data folder, with the built-in player attached (or not) and
/// its lines collected. Disposing it shuts the game down (the player then writes its summary) but keeps
/// the folder, so a second session over the same folder is a restart.
/// </summary>
public sealed class AutoplaySession : IDisposable
{
    private readonly StringWriter _lines = new();
    private readonly List<string> _errors = new();
    private bool _disposed;

    public AutoplaySession(string dataFolder, int seed = 7, bool autoplay = true, AutoplayOptions? options = null, float frameTime = 1f / 30f)
    {
        DataFolder = dataFolder;
        Log.ResetCounts();
        Log.Written += OnLog;
        Host = new GameHost(dataFolder, seed, boot: false, frameTime: frameTime);
        if (autoplay)
        {
            Player = Autoplayer.Attach(Host.Engine, seed, _lines, options ?? new AutoplayOptions());
        }
        Host.Boot();
    }

    public string DataFolder { get; }

    public GameHost Host { get; }

    public Engine Engine => Host.Engine;

    public Autoplayer? Player { get; }

    /// <summary>Everything the built-in player has written so far.</summary>
    public string Output => _lines.ToString();

    /// <summary>Errors the engine logged (exceptions it caught included) during this session.</summary>
    public IReadOnlyList<string> Errors => _errors;

    /// <summary>The player's lines and the logged errors, for a failing assertion to show.</summary>
    public string Transcript => Output + string.Join(Environment.NewLine, _errors);

    public string LedgerPath => Path.Combine(DataFolder, OwnedCarFile.FileName);

    public static PurchaseManager? Ledger => PurchaseManager.Instance.Exists() ? PurchaseManager.Instance : null;

    public static DealerShipManager? Lot => GameManager.Instance.Exists() ? GameManager.Instance.DealerShipManager : null;

    public static int Money => GameData.Instance.Currency;

    /// <summary>In the gameplay scene with the loading screen gone.</summary>
    public static bool InGameplay
        => GameManager.Instance.Exists() && Ledger is not null && !(SceneLoader.Instance.Exists() && SceneLoader.Instance.GameObject.ActiveInHierarchy);

    /// <summary>Steps frames until the condition holds; false when the game time runs out first.</summary>
    public bool RunUntil(Func<bool> condition, float gameSeconds) => Host.StepUntil(condition, gameSeconds);

    /// <summary>Without the built-in player: waits for the menu, clicks its Play button and waits for the gameplay scene.</summary>
    public bool EnterGameplay(float gameSeconds = 60f)
    {
        GameObject? play = null;
        if (!RunUntil(() => (play = PlayButton()) is not null && !(SceneLoader.Instance.Exists() && SceneLoader.Instance.GameObject.ActiveInHierarchy), gameSeconds))
        {
            return false;
        }
        var ui = UiSystem.Of(Engine);
        ui.Layout();
        Host.Headless.Click(play!.GetComponent<RectTransform>()!.ScreenRect.Center);
        return RunUntil(static () => InGameplay, gameSeconds);
    }

    /// <summary>The scene object standing for an owned car: its display model while on sale, else its drivable model.</summary>
    public static GameObject? SceneObjectOf(PurchasedCar record)
    {
        if (record.isOnSale)
        {
            foreach (var car in EngineObject.FindObjectsOfType<CarOnSale>())
            {
                if (car.OwnedByPlayer && ReferenceEquals(car.PurchasedCar, record))
                {
                    return car.GameObject;
                }
            }
            return null;
        }
        foreach (var car in EngineObject.FindObjectsOfType<DrivableCar>())
        {
            if (ReferenceEquals(car.PurchasedCar, record))
            {
                return car.GameObject;
            }
        }
        return null;
    }

    /// <summary>Whether every owned car stands, in the form its record says, under its own parking space.</summary>
    public static bool EveryCarOnItsSpace()
    {
        var ledger = Ledger;
        var lot = Lot;
        if (ledger is null || lot is null)
        {
            return false;
        }
        foreach (var record in ledger.PurchasedCars)
        {
            var go = SceneObjectOf(record);
            var index = record.indexOfParkingSpace;
            if (go is null || index < 0 || index >= lot.ParkingSpaces.Length || go.Transform.Parent != lot.ParkingSpaces[index])
            {
                return false;
            }
        }
        return true;
    }

    private static GameObject? PlayButton()
    {
        var menu = EngineObject.FindObjectOfType<MainMenu>();
        return menu.Exists() && menu._panel_menu.Exists() && menu._panel_menu.ActiveInHierarchy ? FindShown(menu._panel_menu.Transform, "PlayButton") : null;
    }

    private static GameObject? FindShown(Transform t, string name)
    {
        if (!t.GameObject.ActiveSelf)
        {
            return null;
        }
        if (t.GameObject.Name == name)
        {
            return t.GameObject;
        }
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (FindShown(t.GetChild(i), name) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    private void OnLog(LogLevel level, string message)
    {
        if (level == LogLevel.Error)
        {
            _errors.Add(message);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        Host.Dispose();
        Log.Written -= OnLog;
    }
}
