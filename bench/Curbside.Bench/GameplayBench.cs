namespace Curbside.Bench;

using System.Diagnostics;
using Curbside.Game;
using Curbside.Game.Cars;
using Curbside.Game.Content;
using Curbside.Game.Content.Scenes;
using Curbside.Game.Flow;
using Curbside.Game.Player;
using Curbside.Game.Trading;
using Curbside.Game.World;
using Curbside.Platform.Core;
using Curbside.Platform.Input;
using Curbside.Platform.Scenes;

/// <summary>
/// The gameplay scene headless: time to build each scene, frame time and steady-state allocations of the
/// standard scene (the lot empty, the player standing), of the player driving a car round the lot with the
/// chase camera live, and of a crowded lot (every parking space holds a
/// car on sale, every car has its three buyers standing at it).
/// </summary>
public sealed class GameplayBench : IBenchmark
{
    private const float FrameTime = 1f / 60f;

    public IEnumerable<BenchRow> Run(bool quick)
    {
        var frames = quick ? 400 : 2000;
        var warmup = quick ? 120 : 600;
        var rows = new List<BenchRow>();

        foreach (var (index, name) in new[] { (GameContent.StartupSceneIndex, "start-up"), (GameContent.MainMenuSceneIndex, "main menu"), (GameContent.GameplaySceneIndex, "gameplay") })
        {
            // The first build of a scene in the process pays for loading code; the figure is the second.
            BuildTime(index);
            rows.Add(new BenchRow($"Scene build, {name}", BuildTime(index), "ms", 500));
        }

        using (var run = new GameRun())
        {
            run.Host.Step(warmup);
            var (median, p99, bytes) = FrameStats.Measure(() => run.Host.Step(), warmup, frames);
            rows.Add(new BenchRow("Gameplay frame (median)", median, "ms", 4));
            rows.Add(new BenchRow("Gameplay frame (p99)", p99, "ms", 8));
            rows.Add(new BenchRow("Gameplay allocations, steady state", bytes, "B/frame", 1024));
        }

        using (var run = new GameRun(ownedCar: true))
        {
            var speed = run.Drive(warmup);
            var (median, p99, bytes) = FrameStats.Measure(() => run.DriveFrame(), warmup / 2, frames);
            var note = $"player at the wheel back and forth on the aisle, up to {speed:F0} km/h, chase camera live";
            rows.Add(new BenchRow("Driving frame (median)", median, "ms", 4, Note: note));
            rows.Add(new BenchRow("Driving frame (p99)", p99, "ms", 8));
            rows.Add(new BenchRow("Driving allocations, steady state", bytes, "B/frame", 0));
        }

        using (var run = new GameRun(crowded: true))
        {
            // Every car's schedule has sent its buyers and they have walked up and stand waiting.
            run.Host.StepUntil(() => run.StandingBuyers() >= run.CarsOnSale() * 3, 100f);
            var standing = run.StandingBuyers();
            var (median, p99, bytes) = FrameStats.Measure(() => run.Host.Step(), warmup / 2, frames);
            var note = $"{run.CarsOnSale()} cars on sale, {standing} buyers";
            rows.Add(new BenchRow("Crowded lot frame (median)", median, "ms", 8, Note: note));
            rows.Add(new BenchRow("Crowded lot frame (p99)", p99, "ms", 16));
            rows.Add(new BenchRow("Crowded lot allocations, steady state", bytes, "B/frame", 1024));
        }
        return rows;
    }

    private static double BuildTime(int index)
    {
        using var run = new GameRun(load: false);
        var watch = Stopwatch.StartNew();
        SceneManager.LoadScene(index);
        run.Host.Step();
        return watch.Elapsed.TotalMilliseconds;
    }

    /// <summary>The game on a headless host in a data folder of its own, started straight in the gameplay scene.</summary>
    private sealed class GameRun : IDisposable
    {
        private readonly string _data = Path.Combine(Path.GetTempPath(), "curbside-bench-" + Guid.NewGuid().ToString("N"));
        private System.Numerics.Vector3 _start;
        private System.Numerics.Vector3 _forward;
        private bool _forwardPhase = true;

        public GameRun(bool load = true, bool crowded = false, bool ownedCar = false)
        {
            Directory.CreateDirectory(_data);
            Host = new GameHost(_data, seed: 17, boot: false, frameTime: FrameTime);
            if (crowded)
            {
                WriteFullLot();
            }
            if (ownedCar)
            {
                WriteOneCarToDrive();
            }
            if (load)
            {
                SceneManager.LoadScene(GameContent.GameplaySceneIndex);
                Host.Step(2);
            }
        }

        public GameHost Host { get; }

        public int CarsOnSale() => GameManager.Instance?.DealerShipManager?.CarsOnSale.Count ?? 0;

        public int StandingBuyers()
        {
            var n = 0;
            foreach (var buyer in EngineObject.FindObjectsOfType<NPCBuyer>(false))
            {
                if (buyer.ReachedDestination)
                {
                    n++;
                }
            }
            return n;
        }

        /// <summary>
        /// Walks the player to the owned car, gets in with the game's key and drives it back and forth on its
        /// aisle with the driver's keys for <paramref name="frames"/> frames; returns the top speed reached, km/h.
        /// </summary>
        public float Drive(int frames)
        {
            var car = EngineObject.FindObjectsOfType<DrivableCar>(false)[0];
            var player = GameManager.Instance!.PlayerController!;
            player.Transform.Position = car.Transform.Position + (car.Transform.Right * -2.2f) + new System.Numerics.Vector3(0f, 1f, 0f);
            Host.StepUntil(() => player.CurrentVehicle is not null, 5f);
            Host.Headless.Tap(Key.E);
            Host.Step(5);
            _start = car.Transform.Position;
            _forward = car.Transform.Forward;
            var top = 0f;
            for (var i = 0; i < frames; i++)
            {
                DriveFrame();
                top = MathF.Max(top, car.VehicleController!.SpeedKmh);
            }
            return top;
        }

        /// <summary>One frame at the wheel: forward to 4 units out at up to 20 km/h, then back as far behind, and again.</summary>
        public void DriveFrame()
        {
            var car = GameManager.Instance!.PlayerController!.CurrentVehicle!;
            var vehicle = car.VehicleController!;
            var along = System.Numerics.Vector3.Dot(car.Transform.Position - _start, _forward);
            if (_forwardPhase ? along > 4f : along < -3f)
            {
                _forwardPhase = !_forwardPhase;
            }
            var input = Host.Headless.Input;
            input.SetKey(Key.W, _forwardPhase && vehicle.SpeedKmh < 20f);
            input.SetKey(Key.S, !_forwardPhase);
            Host.Step();
        }

        // One owned car, not on sale, standing on the first parking space.
        private void WriteOneCarToDrive()
        {
            var entry = CarCatalogue.Load().carDetails[0];
            var car = new PurchasedCar
            {
                carIndex = 0,
                companyName = entry.company,
                carName = entry.name,
                purchasePrice = entry.askingPrice,
                indexOfParkingSpace = 0,
            };
            File.WriteAllText(Path.Combine(_data, OwnedCarFile.FileName), OwnedCarFile.Write([car]));
        }

        // An owned car on sale on every parking space of the lot.
        private void WriteFullLot()
        {
            var catalogue = CarCatalogue.Load().carDetails;
            var spaces = WorldLayout.ParkingRows.Length * WorldLayout.ParkingColumns.Length;
            var cars = new List<PurchasedCar>();
            for (var i = 0; i < spaces; i++)
            {
                var entry = catalogue[i % catalogue.Length];
                cars.Add(new PurchasedCar
                {
                    carIndex = i % catalogue.Length,
                    companyName = entry.company,
                    carName = entry.name,
                    purchasePrice = entry.askingPrice,
                    isOnSale = true,
                    marketPrice = entry.askingPrice + 300,
                    sellPrice = entry.askingPrice + 400,
                    maxPrice = (entry.askingPrice * 2) + 600,
                    indexOfParkingSpace = i,
                });
            }
            File.WriteAllText(Path.Combine(_data, OwnedCarFile.FileName), OwnedCarFile.Write(cars));
        }

        public void Dispose()
        {
            Host.Dispose();
            try
            {
                Directory.Delete(_data, true);
            }
            catch (IOException)
            {
            }
        }
    }
}
