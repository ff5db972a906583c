namespace Curbside.Desktop.Tests.Saves;

using System.Diagnostics;
using Curbside.Desktop.Tests.Support;

/// <summary>A run of the game with its wall time and the peak of its resident memory, read from the system while it runs.</summary>
public static class MeasuredRun
{
    public sealed record Figures(GameProcess.Result Result, double Seconds, long PeakBytes);

    public static Figures Run(IEnumerable<string> args, TimeSpan timeout)
    {
        var watch = Stopwatch.StartNew();
        using var process = GameProcess.Start(args);
        var peak = 0L;
        var status = $"/proc/{process.Id}/status";
        using var sampler = new Timer(_ => peak = Math.Max(peak, PeakOf(status)), null, 0, 5);
        var result = GameProcess.WaitFor(process, timeout);
        sampler.Dispose();
        return new Figures(result, watch.Elapsed.TotalSeconds, peak);
    }

    /// <summary>The process's peak resident set so far (VmHWM), 0 once it has gone.</summary>
    private static long PeakOf(string status)
    {
        try
        {
            foreach (var line in File.ReadLines(status))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), System.Globalization.CultureInfo.InvariantCulture) * 1024;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
        }
        return 0;
    }
}
