namespace Curbside.Desktop.Tests.Support;

using System.Numerics;
using Curbside.Platform.Cameras;
using Curbside.Platform.Core;
using Curbside.Platform.Desktop.Hosting;
using Curbside.Platform.Rendering;
using PColor = Curbside.Platform.Rendering.Color;

/// <summary>
/// The one window of the test process, with an engine, a camera and a ground, shared by every class that
/// draws in the process (all of them in <see cref="ProcessStateCollection"/>). It opens on first use and
/// closes when those classes are done, as the game's own window lives as long as the game. A window opened
/// and closed again for every class left the X server without clients between classes, so it reset, and the
/// next window's connection was now and then refused; the window library then set up GL through the table
/// of the window before, into a GL driver that was no longer loaded. Everything that touches the window
/// goes through <see cref="Thread"/>.
/// </summary>
public sealed class TestWindow : IDisposable
{
    public const int Width = 320;
    public const int Height = 240;
    public static readonly Vector3 Eye = new(0f, 2f, -10f);

    private readonly string _directory = Path.Combine(Path.GetTempPath(), "curbside-window-" + Guid.NewGuid().ToString("N"));

    public TestWindow()
    {
        Engine = new Engine(new EngineOptions { DataDirectory = _directory, InMemoryPreferences = true });
        Engine.Current = Engine;
        Engine.CreateScene(0, "Window tests");
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = Eye;
        camera.AddComponent<Camera>();
        Piece("Ground", new Vector3(0f, -0.05f, 10f), new Vector3(60f, 0.1f, 60f), new PColor(0.8f, 0.8f, 0.8f), 0f);
        Host = new DesktopHost(Engine, new DesktopWindowOptions
        {
            Title = "window tests", Width = Width, Height = Height, Multisampling = false, VSync = false, FrameRateCap = -1,
        });
        Thread.Run(() => Engine.Current = Engine);
    }

    public Engine Engine { get; }

    public DesktopHost Host { get; }

    /// <summary>The thread the window opens, draws and closes on.</summary>
    public WindowThread Thread { get; } = new();

    /// <summary>Opens the window on first use; later calls find it open.</summary>
    public void Open() => Assert.True(Thread.Run(Host.Open), "The window did not open.");

    /// <summary>A box of <paramref name="size"/> at <paramref name="position"/> in the engine running on the calling thread.</summary>
    public static GameObject Piece(string name, Vector3 position, Vector3 size, PColor color, float emission)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = size;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Meshes.Box(1f, 1f, 1f);
        renderer.Material = new Material(name, color) { Emission = emission, Smoothness = 0f };
        return go;
    }

    public void Dispose()
    {
        Thread.Run(Host.Close);
        Thread.Dispose();
        try
        {
            Directory.Delete(_directory, true);
        }
        catch (IOException)
        {
        }
    }
}
