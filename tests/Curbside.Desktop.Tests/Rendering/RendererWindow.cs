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
/// The process's <see cref="TestWindow"/> as a class of renderer tests uses it: each test places its
/// pieces and <see cref="Clear"/> takes them away again, so the next test (of this class or the next)
/// starts from the bare scene.
/// </summary>
public sealed class RendererWindow : IDisposable
{
    public const int Width = TestWindow.Width;
    public const int Height = TestWindow.Height;
    public static readonly Vector3 Eye = TestWindow.Eye;

    private readonly List<GameObject> _placed = new();
    private readonly TestWindow _window;

    public RendererWindow(TestWindow window)
    {
        _window = window;
        Directory = Path.Combine(Path.GetTempPath(), "curbside-renderer-" + Guid.NewGuid().ToString("N"));
        System.IO.Directory.CreateDirectory(Directory);
    }

    public Engine Engine => _window.Engine;

    public DesktopHost Host => _window.Host;

    /// <summary>A folder of the fixture's own for screenshots.</summary>
    public string Directory { get; }

    /// <summary>Opens the window on first use.</summary>
    public void Open() => _window.Open();

    /// <summary>Draws one frame and says what the renderer drew.</summary>
    public RenderStats Step() => _window.Thread.Run(() =>
    {
        Xunit.Assert.True(Host.Step());
        return Host.LastStats;
    });

    /// <summary>Draws the next frame and reads it back from the screenshot the host saves of it.</summary>
    public RendererShot CaptureNextFrame()
    {
        var path = System.IO.Path.Combine(Directory, "frame.png");
        _window.Thread.Run(() =>
        {
            Host.CaptureNextFrame(path);
            Xunit.Assert.True(Host.Step());
            Xunit.Assert.True(Host.ScreenshotSaved);
        });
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
        var go = TestWindow.Piece(name, position, size, color, emission);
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
            _window.Thread.Run(Host.Step);
        }
    }

    public void Dispose()
    {
        Clear();
        try
        {
            System.IO.Directory.Delete(Directory, true);
        }
        catch (IOException)
        {
        }
    }
}
