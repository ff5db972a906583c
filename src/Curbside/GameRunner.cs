namespace Curbside;

using System.Runtime.InteropServices;
using Curbside.Game.Autoplay;
using Curbside.Game.Content;
using Curbside.Game.Core;
using Curbside.Platform.Core;
using Curbside.Platform.Desktop.Hosting;
using Curbside.Platform.Hosting;
using Curbside.Platform.Scenes;
using Curbside.Platform.Storage;

/// <summary>Sets up the engine and the game from the options, runs the loop in the chosen host, and shuts down cleanly.</summary>
public static class GameRunner
{
    public const string WindowTitle = "Curbside Motors";

    /// <summary>Seconds each headless frame pretends to take.</summary>
    public const float HeadlessFrameTime = 1f / 60f;

    /// <summary>Printed once the first frame of an endless headless run has run.</summary>
    public const string RunningHeadlessLine = "Curbside Motors is running headless; Ctrl+C or SIGTERM stops it.";

    /// <summary>Runs the game; returns the process exit code.</summary>
    public static int Run(CommandLineOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (!TryPrepareDataDirectory(options, out var dataDirectory, out var exitCode))
        {
            return exitCode;
        }
        // One copy per data folder: a second would write over the first one's trades. The lock is held
        // until the process ends, and the system drops it however it ends.
        if (!TryLockDataDirectory(dataDirectory, out var folderLock, out exitCode))
        {
            return exitCode;
        }
        using (folderLock)
        {
            var engineOptions = new EngineOptions { DataDirectory = dataDirectory, Seed = options.Seed, NamedCallObserver = NamedCallTrace() };
            return options.Headless ? RunHeadless(options, engineOptions) : RunWindowed(options, engineOptions);
        }
    }

    private static int RunHeadless(CommandLineOptions options, EngineOptions engineOptions)
    {
        using var host = new HeadlessHost(engineOptions, options.FrameTime ?? HeadlessFrameTime);
        using var stop = StopOnInterrupt(host.Engine);
        Boot(host.Engine, options);
        while (!host.Engine.QuitRequested && (options.Frames is not int max || host.Frames < max))
        {
            host.Step();
            if (host.Frames == 1 && options.Frames is null)
            {
                // An endless run says how it ends, once the loop and its stop handler are both running.
                Console.WriteLine(RunningHeadlessLine);
            }
        }
        Console.WriteLine($"Curbside Motors ran {host.Frames} frames headless.");
        return Program.ExitOk;
    }

    private static int RunWindowed(CommandLineOptions options, EngineOptions engineOptions)
    {
        var engine = new Engine(engineOptions);
        Engine.Current = engine;
        using var stop = StopOnInterrupt(engine);
        var windowOptions = new DesktopWindowOptions
        {
            Title = WindowTitle,
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            Fullscreen = options.Fullscreen,
            Icon = GameIcon.Create(),
            FixedFrameTime = options.FrameTime,
        };
        using var host = new DesktopHost(engine, windowOptions);
        if (!host.Open())
        {
            return Program.ExitFailed;
        }
        Boot(engine, options);
        host.Run(options.Frames, options.ScreenshotPath);
        host.Close();
        if (options.ScreenshotPath is not null)
        {
            if (host.ScreenshotSaved != true)
            {
                return Program.ExitFailed;
            }
            Console.WriteLine($"Saved the last frame to {Path.GetFullPath(options.ScreenshotPath)}.");
        }
        return Program.ExitOk;
    }

    private static void Boot(Engine engine, CommandLineOptions options)
    {
        Engine.Current = engine;
        GameContent.Register(engine);
        StartAutoplay(engine, options);
        var scene = options.Scene ?? GameContent.StartupSceneIndex;
        if (scene != GameContent.StartupSceneIndex)
        {
            // The loading screen brings the player's stored options in; a run that starts past it must too.
            GameSettings.Instance.Apply();
        }
        SceneManager.LoadScene(scene);
    }

    /// <summary>Where the built-in player joins the engine when <see cref="CommandLineOptions.Autoplay"/> is set.</summary>
    private static void StartAutoplay(Engine engine, CommandLineOptions options)
    {
        if (options.Autoplay)
        {
            // Without --seed the player's seed comes from the clock, so no two runs are alike.
            Autoplayer.Attach(engine, options.Seed ?? Environment.TickCount, Console.Out, new AutoplayOptions { Mode = options.AutoplayMode });
        }
    }

    /// <summary>The folder from --data-dir or the user's data folder, created. A --data-dir that cannot be used is a usage error.</summary>
    private static bool TryPrepareDataDirectory(CommandLineOptions options, out string directory, out int exitCode)
    {
        exitCode = Program.ExitOk;
        if (options.DataDirectory is null && DataPaths.DefaultDataDirectory() is null)
        {
            directory = "";
            Console.Error.WriteLine("Curbside: there is no folder for saves: HOME is not set (nor XDG_DATA_HOME). Start the game with --data-dir DIR to keep them in DIR.");
            exitCode = Program.ExitUsage;
            return false;
        }
        directory = options.DataDirectory is { } given ? Path.GetFullPath(given) : DataPaths.DefaultDataDirectory()!;
        try
        {
            if (File.Exists(directory))
            {
                throw new IOException("a file of that name is in the way");
            }
            Directory.CreateDirectory(directory);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            var why = FileOnTheWay(directory) is string blocker ? $"'{CommandLineParser.Shown(blocker)}' on the way to it is a file, not a folder" : Why(e);
            Console.Error.WriteLine(options.DataDirectory is not null
                ? $"Curbside: --data-dir '{CommandLineParser.Shown(options.DataDirectory)}' cannot be used as the folder for saves: {why}."
                : $"Curbside: the folder for saves '{CommandLineParser.Shown(directory)}' cannot be made: {why}. Start the game with --data-dir DIR to keep them elsewhere.");
            exitCode = options.DataDirectory is not null ? Program.ExitUsage : Program.ExitFailed;
            return false;
        }
    }

    private static bool TryLockDataDirectory(string directory, out FolderLock? folderLock, out int exitCode)
    {
        exitCode = Program.ExitOk;
        try
        {
            if (FolderLock.TryTake(directory, out folderLock))
            {
                return true;
            }
            Console.Error.WriteLine($"Curbside: another copy of the game is already using the folder for saves '{CommandLineParser.Shown(directory)}'; close it first, or start this one with another --data-dir.");
        }
        catch (UnauthorizedAccessException e)
        {
            // A folder the game may not write to holds no lock, but it takes no save from any copy either:
            // the game starts, and every trade is refused with a notice.
            folderLock = null;
            Log.Warning($"The folder for saves {directory} takes no writes ({e.Message}); trades will not be saved.");
            return true;
        }
        catch (IOException e)
        {
            folderLock = null;
            Console.Error.WriteLine($"Curbside: the folder for saves '{CommandLineParser.Shown(directory)}' cannot be used: {Why(e)}.");
        }
        exitCode = Program.ExitFailed;
        return false;
    }

    /// <summary>The name of a file that stands where a folder on the way to <paramref name="directory"/> belongs, if one does.</summary>
    private static string? FileOnTheWay(string directory)
    {
        for (var up = Path.GetDirectoryName(directory); !string.IsNullOrEmpty(up); up = Path.GetDirectoryName(up))
        {
            if (File.Exists(up))
            {
                return Path.GetFileName(up);
            }
            if (Directory.Exists(up))
            {
                return null;
            }
        }
        return null;
    }

    /// <summary>What went wrong with a folder, in plain words and without repeating its path.</summary>
    private static string Why(Exception e) => e switch
    {
        UnauthorizedAccessException => "the game is not allowed to write there",
        PathTooLongException => "the path is too long",
        DirectoryNotFoundException => "a folder on the way to it is missing",
        IOException when e.Message == "a file of that name is in the way" => e.Message,
        IOException => "a file on the way to it is in the way, or the disk refused",
        _ => "it is not a folder path this system can use",
    };

    /// <summary>Set to "named-calls" to print every call made by a method's name, as a check that a trimmed build still finds them all.</summary>
    public const string TraceVariable = "CURBSIDE_TRACE";

    private static Action<Behaviour, string>? NamedCallTrace()
        => Environment.GetEnvironmentVariable(TraceVariable) == "named-calls"
            ? (owner, name) => Console.Error.WriteLine($"[Trace] Called {owner.GetType().Name}.{name} by name")
            : null;

    /// <summary>Ctrl+C and a polite kill (SIGTERM) ask the game to quit, so the loop ends and the shutdown saves run.</summary>
    private static IDisposable StopOnInterrupt(Engine engine)
    {
        void Handler(object? sender, ConsoleCancelEventArgs e)
        {
            e.Cancel = true;
            engine.QuitRequested = true;
        }
        Console.CancelKeyPress += Handler;
        var terminate = OperatingSystem.IsWindows()
            ? null
            : PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
            {
                context.Cancel = true;
                engine.QuitRequested = true;
            });
        return new Unsubscribe(() =>
        {
            Console.CancelKeyPress -= Handler;
            terminate?.Dispose();
        });
    }
}
