/*
 * Times three operations on generated car lists of 10 and 1000 records: building the text and
 * writing it, reading it back and parsing it, and building the text alone. Run takes each size in
 * turn, gets its list from Records and hands each operation to Median as a delegate. The write has
 * to be timed before the read, which opens the file the write left behind. All files lie in a
 * uniquely named temporary folder that is removed when the enumeration ends or is disposed.
 */
namespace Curbside.Bench;

using System.Diagnostics;
using Curbside.Game.Cars;
using Curbside.Game.Trading;
using Curbside.Platform.Storage;

/// <summary>
/// The owned-car file as the ledger handles it: a whole list turned into text and written atomically
/// (temporary file, flush, rename), and a whole file read and parsed back, for a small and a large lot.
/// </summary>
public sealed class SaveFileBench : IBenchmark
{
    public IEnumerable<BenchRow> Run(bool quick)
    {
        var folder = Path.Combine(Path.GetTempPath(), "curbside-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            foreach (var (count, writeBudget, readBudget) in new[] { (10, 2.0, 1.0), (1000, 50.0, 30.0) })
            {
                var path = Path.Combine(folder, $"{count}-{OwnedCarFile.FileName}");
                var cars = Records(count);
                // Quick runs take 20 rounds for both sizes; otherwise 10 records get 300 rounds
                // and 1000 records get 60, as each of those takes longer.
                var rounds = quick ? 20 : (count > 100 ? 60 : 300);
                var writer = new AtomicFile();
                var write = Median(rounds, () => writer.WriteAllText(path, OwnedCarFile.Write(cars)));
                var read = Median(rounds, () =>
                {
                    // The check is part of the timed read; a failed parse or a wrong record count
                    // throws and ends the benchmark instead of reporting a time for a bad read.
                    if (!OwnedCarFile.TryRead(File.ReadAllText(path), out var back, out _) || back.Count != count)
                    {
                        throw new InvalidOperationException("The owned-car file did not read back whole.");
                    }
                });
                var text = Median(rounds, () => OwnedCarFile.Write(cars));
                yield return new BenchRow($"Owned-car file write, {count} records (median)", write, "ms", writeBudget);
                // The rest of a write is the flush to disk, which depends on the disk and its load.
                yield return new BenchRow($"  of which the list as text, {count} records (median)", text, "ms", null);
                yield return new BenchRow($"Owned-car file read, {count} records (median)", read, "ms", readBudget);
            }
        }
        finally
        {
            // An IOException during clean-up is swallowed, so a folder that cannot be deleted does
            // not spoil the results.
            try
            {
                Directory.Delete(folder, true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static List<PurchasedCar> Records(int count)
    {
        var cars = new List<PurchasedCar>(count);
        for (var i = 0; i < count; i++)
        {
            // Values depend on the index alone, so each run writes the same list. Record 4 has
            // repair cost 50 and, being even, is on sale at 1804; record 5 has repair cost 100 and
            // sell price 0.
            cars.Add(new PurchasedCar
            {
                carIndex = i % 14,
                companyName = "Halvorsen",
                carName = "Strand GT " + i,
                purchasePrice = 1500 + i,
                repairCost = i % 3 * 50,
                isOnSale = i % 2 == 0,
                marketPrice = 1650 + i,
                sellPrice = i % 2 == 0 ? 1800 + i : 0,
                maxPrice = 3000 + (2 * i),
                indexOfParkingSpace = i,
            });
        }
        return cars;
    }

    private static double Median(int rounds, Action action)
    {
        // Three untimed calls first, so that first-call costs such as compilation stay out of the
        // figures.
        for (var i = 0; i < 3; i++)
        {
            action();
        }
        var times = new double[rounds];
        for (var i = 0; i < rounds; i++)
        {
            var start = Stopwatch.GetTimestamp();
            action();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(times);
        // Needs at least one round. With an even count this is the upper of the two middle values:
        // index 10, the 11th smallest, for 20 rounds.
        return times[rounds / 2];
    }
}
