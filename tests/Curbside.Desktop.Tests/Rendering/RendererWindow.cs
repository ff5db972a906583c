namespace Curbside.Desktop.Tests.Rendering;

using System.Numerics;
using Curbside.Desktop.Tests.Support;
using Curbside.Platform.Cameras;
using Curbside.Platform.Core;
using Curbside.Platform.Desktop.Hosting;
using Curbside.Platform.Desktop.Rendering;
using Curbside.Platform.Rendering;
using PColor = Curbside.Platform.Rendering.Color;

/// <summary>
/// One small window with an engine, a camera and a ground, shared by a class of renderer tests: each
/// test places its pieces and <see cref="Clear"/> takes them away again. Opening a window once per class
/// instead of once per test keeps the process from cycling the GL driver dozens of times.
/// </summary>
public sealed class RendererWindow : IDisposable
{
    public const int Width = 320;
    public const int Height = 240;
    public static readonly Vector3 Eye = new(0f, 2f, -10f);

    private readonly List<GameObject> _placed = new();

    public RendererWindow()
    {
        Directory = Path.Combine(Path.GetTempPath(), "curbside-renderer-" + Guid.NewGuid().ToString("N"));
        Engine = new Engine(new EngineOptions { DataDirectory = Directory, InMemoryPreferences = true });
        Engine.Current = Engine;
        Engine.CreateScene(0, "Renderer tests");
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = Eye;
        camera.AddComponent<Camera>();
        NewPiece("Ground", new Vector3(0f, -0.05f, 10f), new Vector3(60f, 0.1f, 60f), new PColor(0.8f, 0.8f, 0.8f), 0f);
        Host = new DesktopHost(Engine, new DesktopWindowOptions
        {
            Title = "renderer tests", Width = Width, Height = Height, Multisampling = false, VSync = false, FrameRateCap = -1,
        });
    }

    public Engine Engine { get; }

    public DesktopHost Host { get; }

    /// <summary>A folder of the fixture's own for screenshots.</summary>
    public string Directory { get; }

    /// <summary>Opens the window on first use.</summary>
    public void Open() => Xunit.Assert.True(Host.Open(), "The window did not open.");

    /// <summary>Draws one frame and says what the renderer drew.</summary>
    public RenderStats Step()
    {
        Xunit.Assert.True(Host.Step());
        return Host.LastStats;
    }

    /// <summary>Draws the next frame and reads it back from the screenshot the host saves of it.</summary>
    public RendererShot CaptureNextFrame()
    {
        var path = System.IO.Path.Combine(Directory, "frame.png");
        Host.CaptureNextFrame(path);
        Xunit.Assert.True(Host.Step());
        Xunit.Assert.True(Host.ScreenshotSaved);
        var (w, h, rgba) = PngReader.Read(File.ReadAllBytes(path));
        Xunit.Assert.Equal((Width, Height), (w, h));
        return new RendererShot(w, rgba);
    }

    /// <summary>The window pixel where <paramref name="world"/> shows through the fixture's camera.</summary>
    public static (int X, int Y) ScreenOf(Vector3 world)
    {
        var camera = Camera.Main!;
        var view = ViewSetup.Create(Eye, Quaternion.Identity, camera.FieldOfView, Width / (float)Height, camera.NearClip, camera.FarClip);
        var p = ViewMath.ToScreen(world, view.ViewProjection, Width, Height);
        Xunit.Assert.NotNull(p);
        return ((int)p.Value.X, (int)p.Value.Y);
    }

    /// <summary>A box of <paramref name="size"/> at <paramref name="position"/>, removed again by <see cref="Clear"/>.</summary>
    public GameObject Place(string name, Vector3 position, Vector3 size, PColor color, float emission = 0f)
    {
        var go = NewPiece(name, position, size, color, emission);
        _placed.Add(go);
        return go;
    }

    /// <summary>
    /// Takes away what the test placed and the light, sky and fog it set, and draws one frame without them,
    /// so the next test starts from the bare scene in the engine's first look.
    /// </summary>
    public void Clear()
    {
        Engine.Current = Engine;
        Engine.Services.Set<SceneLook>(null);
        foreach (var go in _placed)
        {
            go.SetActive(false);
            EngineObject.Destroy(go);
        }
        _placed.Clear();
        if (Host.IsOpen)
        {
            Host.Step();
        }
    }

    public void Dispose()
    {
        Host.Close();
        try
        {
            System.IO.Directory.Delete(Directory, true);
        }
        catch (IOException)
        {
        }
    }

    private static GameObject NewPiece(string name, Vector3 position, Vector3 size, PColor color, float emission)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = size;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Meshes.Box(1f, 1f, 1f);
        renderer.Material = new Material(name, color) { Emission = emission, Smoothness = 0f };
        return go;
    }
}
