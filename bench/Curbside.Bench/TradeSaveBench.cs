namespace Curbside.Bench;

using System.Diagnostics;
using Curbside.Game.Cars;
using Curbside.Game.Trading;
using Curbside.Platform.Storage;

/// <summary>
/// What saving one trade costs: the car list of 12 owned cars and the settings with the new money written
/// together through the save folder's journal, with every flush to the disk it needs (two temporary files,
/// the journal, and the folder twice), in a folder on the disk beside the benchmark (not a memory
/// file system, where a flush costs nothing).
/// </summary>
public sealed class TradeSaveBench : IBenchmark
{
    public IEnumerable<BenchRow> Run(bool quick)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "trade-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var fileSystem = FileSystemOf(folder);
            var saves = new SaveFolder(folder);
            var cars = new List<PurchasedCar>();
            for (var i = 0; i < 12; i++)
            {
                cars.Add(new PurchasedCar { carIndex = i, companyName = "Orlan", carName = "Meridane", purchasePrice = 6000 + i, isOnSale = i % 2 == 0, sellPrice = 6600, marketPrice = 6600, maxPrice = 12000, indexOfParkingSpace = i });
            }
            var carFile = saves.PathOf(OwnedCarFile.FileName);
            var settingsFile = saves.PathOf("preferences.json");
            var rounds = quick ? 30 : 200;
            var times = new double[rounds];
            for (var i = -5; i < rounds; i++)
            {
                // Each round a different sale price and money, as trades make them.
                cars[0].sellPrice = 6600 + i;
                var money = $$$"""{"int":{"Currency":{{{4000 + i}}}},"float":{"MusicVolume":1,"SoundEffectsVolume":1},"string":{}}""";
                var start = Stopwatch.GetTimestamp();
                saves.Write([new(carFile, OwnedCarFile.Write(cars)), new(settingsFile, money)]);
                if (i >= 0)
                {
                    times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                }
            }
            Array.Sort(times);
            // One file written and flushed on the same disk at the same moment: what a single flush costs
            // here now, so the trade's figure can be read against the disk's own speed and load.
            var single = new double[rounds];
            for (var i = 0; i < rounds; i++)
            {
                var start = Stopwatch.GetTimestamp();
                saves.Files.WriteAllText(carFile, OwnedCarFile.Write(cars));
                single[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            Array.Sort(single);
            yield return new BenchRow("Saving one trade, 12 cars owned, car list and money together (median)", times[rounds / 2], "ms", 5, Note: $"{fileSystem}, 5 flushes");
            yield return new BenchRow("Saving one trade, 12 cars owned (p99)", times[(int)(rounds * 0.99)], "ms", null);
            yield return new BenchRow("  one file with one flush on the same disk (median)", single[rounds / 2], "ms", null);
        }
        finally
        {
            try
            {
                Directory.Delete(folder, true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>The kind of file system the folder lies on, as the system names it (ext4, xfs, tmpfs).</summary>
    private static string FileSystemOf(string folder)
    {
        try
        {
            return new DriveInfo(folder).DriveFormat;
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException)
        {
            return "file system unknown";
        }
    }
}
