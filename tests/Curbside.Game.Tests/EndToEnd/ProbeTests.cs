/*
 * Lets the built-in player play for up to 600 game seconds in slices of ten, logging its activity
 * and the live object count, and stops after the first sale; it asserts nothing about the outcome.
 */
using Curbside.Game.Tests.Shared;
using Xunit.Abstractions;

namespace Curbside.Game.Tests.EndToEnd;

public sealed class ProbeTests(ITestOutputHelper log)
{
    [Fact]
    public void Probe()
    {
        var dir = Path.Combine(Path.GetTempPath(), "curbside-probe");
        // The folder name is the same on each run, so leftovers are removed to start from an empty
        // folder.
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
        Directory.CreateDirectory(dir);
        using var s = new AutoplaySession(dir);
        var sw = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < 60; i++)
        {
            s.Host.Advance(10f);
            log.WriteLine($"t={i * 10 + 10} doing={s.Player!.Doing} objects={s.Engine.LiveObjectCount}");
            if (s.Player.Sales > 0) break;
        }
        log.WriteLine(s.Output);
        log.WriteLine($"real {sw.Elapsed}");
    }
}
