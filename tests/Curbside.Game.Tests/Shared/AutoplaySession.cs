using Curbside.Game.Autoplay;
using Curbside.Game.Trading;
using Curbside.Platform;

namespace Curbside.Game.Tests.Shared;

/// <summary>
/// The whole game on a headless host over a data folder, with the built-in player attached and its lines
/// collected. Disposing it shuts the game down (the player then writes its summary) but keeps the folder,
/// so a second session over the same folder is a restart.
/// </summary>
public sealed class AutoplaySession : IDisposable
{
    private readonly StringWriter _lines = new();
    private bool _disposed;

    public AutoplaySession(string dataFolder, int seed = 7, bool autoplay = true, AutoplayOptions? options = null, float frameTime = 1f / 30f)
    {
        DataFolder = dataFolder;
        Host = new GameHost(dataFolder, seed, boot: false, frameTime: frameTime);
        if (autoplay)
        {
            Player = Autoplayer.Attach(Host.Engine, seed, _lines, options ?? new AutoplayOptions());
        }
        Host.Boot();
    }

    public string DataFolder { get; }

    public GameHost Host { get; }

    public Engine Engine => Host.Engine;

    public Autoplayer? Player { get; }

    /// <summary>Everything the built-in player has written so far.</summary>
    public string Output => _lines.ToString();

    public string LedgerPath => Path.Combine(DataFolder, "PurchaseManager.json");

    public static PurchaseManager? Ledger => PurchaseManager.Instance.Exists() ? PurchaseManager.Instance : null;

    /// <summary>Steps frames until the condition holds; false when the game time runs out first.</summary>
    public bool RunUntil(Func<bool> condition, float gameSeconds) => Host.StepUntil(condition, gameSeconds);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        Host.Dispose();
    }
}
