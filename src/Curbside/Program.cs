namespace Curbside;

using Curbside.Game.Content;

/// <summary>The executable: reads the command line and starts the game in a window or headless.</summary>
public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUsage = 2;

    /// <summary>Scenes the game registers: start-up, main menu, gameplay.</summary>
    public const int SceneCount = GameContent.GameplaySceneIndex + 1;

    public static int Main(string[] args)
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
        try
        {
            return GameRunner.Run(options);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"[Error] Curbside stopped on an unexpected fault: {e}");
            return ExitFailed;
        }
    }
}
