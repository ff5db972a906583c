namespace Curbside.Bench;

using Curbside.Platform.Core;
using Curbside.Platform.Desktop.Hosting;

/// <summary>
/// A window on a fresh engine for the window benchmarks: no vsync, no frame cap, and a temporary data
/// folder of its own. Disposing closes the window and removes the folder.
/// </summary>
public sealed class BenchWindow : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "curbside-bench-window-" + Guid.NewGuid().ToString("N"));

    public BenchWindow(string title)
    {
        Engine = new Engine(new EngineOptions { DataDirectory = _data, InMemoryPreferences = true, Seed = 1 });
        Engine.Current = Engine;
        Host = new DesktopHost(Engine, new DesktopWindowOptions { Title = title, VSync = false, FrameRateCap = -1 });
    }

    public Engine Engine { get; }

    public DesktopHost Host { get; }

    public void Dispose()
    {
        Host.Close();
        try
        {
            Directory.Delete(_data, true);
        }
        catch (IOException)
        {
        }
    }
}
