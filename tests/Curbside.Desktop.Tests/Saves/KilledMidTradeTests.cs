namespace Curbside.Desktop.Tests.Saves;

using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Curbside.Desktop.Tests.Support;
using Xunit.Abstractions;

/// <summary>
/// The real game plays by itself and is killed outright (SIGKILL) while it saves a trade, again and again
/// on one data folder. After each kill the next start finishes or drops the trade: the money and the cars
/// it finds are both those before the trade or both those after it.
/// </summary>
public sealed partial class KilledMidTradeTests(ITestOutputHelper output) : IDisposable
{
    private const int Kills = 12;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "curbside-kill-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
    }

    [UnixFact]
    public void Killed_while_saving_a_trade_the_next_start_has_money_and_cars_both_before_or_both_after_it()
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        var random = new Random(15);
        var money = SaveFiles.FirstMoney;
        var cars = 0;
        var midTrade = 0;
        var consistent = 0;
        for (var kill = 0; kill < Kills; kill++)
        {
            // Kill at a file the save creates: a temporary file (before the trade is decided) or the journal
            // (after), a few writes into the run so the kills land on different trades.
            var trigger = random.Next(3) switch
            {
                0 => ".PurchaseManager.json.tmp",
                1 => ".preferences.json.tmp",
                _ => ".trade.journal",
            };
            var skip = random.Next(1, 4);
            var seed = random.Next(1000).ToString(CultureInfo.InvariantCulture);
            using var watcher = new FileSystemWatcher(data) { IncludeSubdirectories = false };
            using var process = GameProcess.Start(["--headless", "--autoplay", "--seed", seed, "--data-dir", data]);
            var stdout = new System.Text.StringBuilder();
            process.OutputDataReceived += (_, e) =>
            {
                lock (stdout)
                {
                    stdout.AppendLine(e.Data);
                }
            };
            process.BeginOutputReadLine();
            var seen = 0;
            var killed = new ManualResetEventSlim();
            void OnFile(object sender, FileSystemEventArgs e)
            {
                if (e.Name == trigger && Interlocked.Increment(ref seen) == skip)
                {
                    KillNow(process);
                    killed.Set();
                }
            }
            watcher.Created += OnFile;
            watcher.Renamed += (s, e) => OnFile(s, e);
            watcher.EnableRaisingEvents = true;
            if (!killed.Wait(TimeSpan.FromSeconds(30)))
            {
                KillNow(process);
            }
            process.WaitForExit();
            watcher.EnableRaisingEvents = false;
            var leftInFlight = File.Exists(Path.Combine(data, ".trade.journal")) || Directory.GetFiles(data, ".*.tmp").Length > 0;

            // The next start (the real game) replays or drops what the kill left; then the files are read.
            var restart = GameProcess.Run(["--headless", "--frames", "1", "--data-dir", data], TimeSpan.FromMinutes(1));
            Assert.True(restart.ExitCode == 0, restart.ToString());
            Assert.False(File.Exists(Path.Combine(data, ".trade.journal")));
            Assert.Empty(Directory.GetFiles(data, ".*.tmp"));

            string transcript;
            lock (stdout)
            {
                transcript = stdout.ToString();
            }
            var (expectedMoney, expectedCars, buyPrice, sellOffer) = Replay(transcript, money, cars);
            var nowMoney = SaveFiles.Money(data);
            var nowCars = SaveFiles.OwnedCars(data).Count;
            // The trade in flight when the kill came, if any, is the one the transcript had not told yet.
            var ok = (nowMoney, nowCars) == (expectedMoney, expectedCars)
                || (buyPrice is int p && (nowMoney, nowCars) == (expectedMoney - p, expectedCars + 1))
                || (sellOffer is int o && (nowMoney, nowCars) == (expectedMoney + o, expectedCars - 1));
            output.WriteLine($"kill {kill + 1} at {trigger} #{skip}: {(leftInFlight ? "mid-trade" : "between saves")}, files ${nowMoney} with {nowCars} cars, transcript ${expectedMoney} with {expectedCars}");
            Assert.True(ok, $"kill {kill + 1}: ${nowMoney} with {nowCars} cars after a transcript of ${expectedMoney} with {expectedCars} (buy in flight {buyPrice}, sale {sellOffer})\n{transcript}");
            consistent++;
            if (leftInFlight)
            {
                midTrade++;
            }
            money = nowMoney;
            cars = nowCars;
        }
        output.WriteLine($"{Kills} kills, {midTrade} left a save in flight, {consistent} consistent");
        Assert.True(midTrade > 0, "no kill landed while a save was in flight");
    }

    private static void KillNow(Process process)
    {
        try
        {
            process.Kill();
        }
        catch (InvalidOperationException)
        {
            // It had already ended.
        }
    }

    /// <summary>The money and cars the transcript's finished trades lead to, and the buy or sale it had begun.</summary>
    private static (int Money, int Cars, int? BuyPrice, int? SellOffer) Replay(string transcript, int money, int cars)
    {
        int? buy = null;
        int? sell = null;
        foreach (var line in transcript.Split('\n'))
        {
            if (Walking().Match(line) is { Success: true } w)
            {
                buy = int.Parse(w.Groups[1].Value, CultureInfo.InvariantCulture);
            }
            else if (Offers().Match(line) is { Success: true } o)
            {
                sell = int.Parse(o.Groups[1].Value, CultureInfo.InvariantCulture);
            }
            else if (Bought().Match(line) is { Success: true } b)
            {
                money -= int.Parse(b.Groups[1].Value, CultureInfo.InvariantCulture);
                cars++;
                buy = null;
            }
            else if (Sold().Match(line) is { Success: true } s)
            {
                money += int.Parse(s.Groups[1].Value, CultureInfo.InvariantCulture);
                cars--;
                sell = null;
            }
        }
        return (money, cars, buy, sell);
    }

    [GeneratedRegex(@"walking to the seller of .* \(\$(\d+)\)")]
    private static partial Regex Walking();

    [GeneratedRegex(@"a buyer offers \$(\d+) for")]
    private static partial Regex Offers();

    [GeneratedRegex(@"autoplay: bought .* for \$(\d+)")]
    private static partial Regex Bought();

    [GeneratedRegex(@"autoplay: sold .* for \$(\d+) \(")]
    private static partial Regex Sold();
}
