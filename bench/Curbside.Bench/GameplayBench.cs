namespace Curbside.Bench;

using System.Diagnostics;
using Curbside.Game;
using Curbside.Game.Content;
using Curbside.Game.Content.Scenes;
using Curbside.Game.Flow;
using Curbside.Game.Trading;
using Curbside.Game.World;
using Curbside.Platform.Core;
using Curbside.Platform.Scenes;

/// <summary>
/// The gameplay scene headless: time to build each scene, frame time and steady-state allocations of the
/// standard scene (the lot empty, the player standing) and of a crowded lot (every parking space holds a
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

        public GameRun(bool load = true, bool crowded = false)
        {
            Directory.CreateDirectory(_data);
            Host = new GameHost(_data, seed: 17, boot: false, frameTime: FrameTime);
            if (crowded)
            {
                WriteFullLot();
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
