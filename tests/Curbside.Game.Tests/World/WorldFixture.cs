namespace Curbside.Game.Tests.World;

using System.Diagnostics;
using System.Numerics;
using Curbside.Game.Cars;
using Curbside.Game.Content;
using Curbside.Game.Content.Models;
using Curbside.Game.Content.Templates;
using Curbside.Game.Core;
using Curbside.Game.Flow;
using Curbside.Game.Player;
using Curbside.Game.Trading;
using Curbside.Game.World;
using Curbside.Platform.Assets;
using Curbside.Platform.Core;
using Curbside.Platform.Hosting;
using Curbside.Platform.Physics;
using Curbside.Platform.Scenes;

/// <summary>
/// The real gameplay scene on a headless host, started straight in scene 2 with its own data folder, so
/// the world, the player, the HUD and the managers are the ones the game builds. Errors the engine logs
/// while it runs are collected.
/// </summary>
internal sealed class WorldFixture : IDisposable
{
    private readonly string _dataDirectory;
    private readonly List<string> _errors = new();
    private readonly Action<LogLevel, string> _onLog;

    public WorldFixture(string? dataDirectory = null, int seed = 3, float frameTime = 1f / 30f)
    {
        _dataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "curbside-world-" + Guid.NewGuid().ToString("N"));
        OwnsData = dataDirectory is null;
        _onLog = (level, message) =>
        {
            if (level >= LogLevel.Error)
            {
                _errors.Add(message);
            }
        };
        Log.Written += _onLog;
        Host = new GameHost(_dataDirectory, seed, boot: false, frameTime: frameTime);
        var watch = Stopwatch.StartNew();
        SceneManager.LoadScene(GameContent.GameplaySceneIndex);
        Host.Step(2);
        BuildTime = watch.Elapsed;
    }

    public string DataDirectory => _dataDirectory;

    private bool OwnsData { get; }

    public GameHost Host { get; }

    public HeadlessHost Headless => Host.Headless;

    public TimeSpan BuildTime { get; }

    public IReadOnlyList<string> Errors => _errors;

    public GameManager Game => GameManager.Instance!;

    public PlayerController Player => Game.PlayerController!;

    public DealerShipManager Lot => Game.DealerShipManager!;

    public SpawnManager Spawner => Game.SpawnManager!;

    public NeighbourHood Neighbourhood => Game.NeighbourHood!;

    public PurchaseManager Ledger => PurchaseManager.Instance!;

    public UIManager Ui => UIManager.Instance!;

    public CarDetail[] Catalogue => Game.CarsData!.carDetails;

    /// <summary>Every live component of a type in the gameplay scene (templates left out).</summary>
    public static List<T> InScene<T>() where T : Component
        => EngineObject.FindObjectsOfType<T>(false).Where(c => c.GameObject.Scene.BuildIndex == GameContent.GameplaySceneIndex).ToList();

    /// <summary>Places a drivable car of a style at a spot and sets the player at its wheel.</summary>
    public DrivableCar AtTheWheel(Vector3 at, float heading, CarBodyStyle style = CarBodyStyle.Sedan)
    {
        var handle = Assets.LoadAsync(TemplateKeys.DrivableCar(style));
        Until(() => handle.IsDone, 2f, "the car's template loaded");
        var car = EngineObject.Instantiate(handle.Result!, at, EulerMath.FromEuler(0f, heading, 0f)).GetComponent<DrivableCar>()!;
        Headless.Step();
        var relay = Player.Transform.Find("InteractionTrigger")!.GetComponent<CollisionAndTriggerCheck>()!;
        Player.OnTriggerEnterEvent(relay, car.Transform.Find("VehicleTrigger")!.GetComponent<Collider>()!);
        Player.EnterExitVehicle();
        Until(() => Game.Driving, 1f, "the player at the wheel");
        return car;
    }

    /// <summary>Steps until a condition holds, failing the test when it does not within the time.</summary>
    public void Until(Func<bool> condition, float maxSeconds, string what)
        => Assert.True(Host.StepUntil(condition, maxSeconds), $"{what} within {maxSeconds} s");

    public void Dispose()
    {
        Log.Written -= _onLog;
        Host.Dispose();
        if (OwnsData)
        {
            try
            {
                Directory.Delete(_dataDirectory, true);
            }
            catch (DirectoryNotFoundException)
            {
            }
        }
    }
}
