namespace Curbside;

using Curbside.Game.Content;
using Curbside.Game.Core;

/// <summary>The executable: reads the command line and starts the game in a window or headless.</summary>
public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUsage = 2;

    /// <summary>Scenes the game registers: start-up, main menu, gameplay.</summary>
    public const int SceneCount = GameContent.GameplaySceneIndex + 1;

    public static int Main(string[] args) => Run(args, GameRunner.Run);

    /// <summary>
    /// Parses <paramref name="args"/> and hands the options to <paramref name="game"/>; a fault it lets out ends in a
    /// report on <paramref name="faults"/> (standard error when null).
    /// </summary>
    internal static int Run(string[] args, Func<CommandLineOptions, int> game, TextWriter? faults = null)
    {
        if (!CommandLineParser.TryParse(args, SceneCount, out var options, out var error))
        {
            Console.Error.WriteLine($"Curbside: {error}");
            Console.Error.WriteLine("Run with --help to see the options.");
            return ExitUsage;
        }
        if (options!.ShowHelp)
        {
            Console.WriteLine(CommandLineParser.Usage);
            return ExitOk;
        }
        if (options.ShowVersion)
        {
            Console.WriteLine($"{GameRunner.WindowTitle} {GameVersion.Line}");
            return ExitOk;
        }
        // A fault on another thread ends the process without reaching the catch below; it still gets its report.
        UnhandledExceptionEventHandler elsewhere = (_, e) => Console.Error.Write(FaultReport.Format(e.ExceptionObject as Exception ?? new InvalidOperationException($"{e.ExceptionObject}"), args));
        AppDomain.CurrentDomain.UnhandledException += elsewhere;
        try
        {
            return game(options);
        }
        catch (Exception e)
        {
            (faults ?? Console.Error).Write(FaultReport.Format(e, args));
            return ExitFailed;
        }
        finally
        {
            AppDomain.CurrentDomain.UnhandledException -= elsewhere;
        }
    }
}
