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
/// errors go to standard error. Sinks and <see cref="ErrorCount"/> belong to the thread that added or
/// counts them, as the engine that writes runs on one thread: engines side by side on their own threads
/// (tests run in parallel) each hear and count only their own entries.
/// </summary>
public static class Log
{
    [ThreadStatic]
    private static int s_errorCount;

    [ThreadStatic]
    private static Action<LogLevel, string>? s_written;

    /// <summary>Raised for every entry written on the thread that added the sink, on that thread.</summary>
    public static event Action<LogLevel, string>? Written
    {
        add => s_written += value;
        remove => s_written -= value;
    }

    /// <summary>When false, info entries are dropped unless a sink listens (a setting for the whole process, made at start).</summary>
    public static bool Verbose { get; set; }

    /// <summary>Errors written on this thread since start (or since <see cref="ResetCounts"/>).</summary>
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
            s_errorCount++;
        }
        var sinks = s_written;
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
