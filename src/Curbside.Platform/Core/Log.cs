namespace Curbside.Platform.Core;
/// <summary>Severity of a log entry.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The engine's log. Entries go to the sinks added to <see cref="Written"/>; with none, warnings and
/// errors go to standard error. <see cref="ErrorCount"/> lets tests and tools check that nothing failed.
/// </summary>
public static class Log
{
    private static int s_errorCount;

    /// <summary>Raised for every entry, on the thread that wrote it.</summary>
    public static event Action<LogLevel, string>? Written;

    /// <summary>When false, info entries are dropped unless a sink listens.</summary>
    public static bool Verbose { get; set; }

    /// <summary>Errors written since start (or since <see cref="ResetCounts"/>).</summary>
    public static int ErrorCount => s_errorCount;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception exception, string context)
        => Write(LogLevel.Error, $"{context}: {exception}");

    public static void ResetCounts() => s_errorCount = 0;

    private static void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error)
        {
            Interlocked.Increment(ref s_errorCount);
        }
        var sinks = Written;
        if (sinks is not null)
        {
            sinks(level, message);
            return;
        }
        if (level != LogLevel.Info || Verbose)
        {
            Console.Error.WriteLine($"[{level}] {message}");
        }
    }
}
