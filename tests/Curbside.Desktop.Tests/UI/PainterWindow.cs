namespace Curbside.Desktop.Tests.UI;

using Curbside.Desktop.Tests.Support;
using Curbside.Platform.Desktop.UI;
using Curbside.Platform.UI;
using Raylib_cs;
using PColor = Curbside.Platform.Rendering.Color;
using RColor = Raylib_cs.Color;

/// <summary>The process's <see cref="TestWindow"/> as the painter tests use it: paints a draw list on black and reads the pixels back.</summary>
public sealed class PainterWindow : IDisposable
{
    public const int Width = TestWindow.Width;
    public const int Height = TestWindow.Height;

    private readonly TestWindow _window;
    private UiPainter? _painter;

    public PainterWindow(TestWindow window) => _window = window;

    public UiPainter Painter => _window.Thread.Run(() =>
    {
        _window.Open();
        return _painter ??= new UiPainter();
    });

    /// <summary>Paints the commands over black and returns the frame's pixels, [x, y].</summary>
    public RColor[,] Paint(params UiDrawCommand[] commands) => Paint(Painter, commands);

    /// <summary>Paints with another painter (the window is opened first when needed).</summary>
    public RColor[,] Paint(UiPainter painter, params UiDrawCommand[] commands) => _window.Thread.Run(() =>
    {
        _window.Open();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RColor.Black);
        painter.Draw(commands);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        var pixels = new RColor[image.Width, image.Height];
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                pixels[x, y] = Raylib.GetImageColor(image, x, y);
            }
        }
        Raylib.UnloadImage(image);
        return pixels;
    });

    /// <summary>Releases a painter's fonts where its window lives.</summary>
    public void Release(UiPainter painter) => _window.Thread.Run(painter.Dispose);

    public static UiDrawCommand Panel(UiRect rect, PColor color, float radius = 0f, float fill = 1f)
        => new() { Kind = UiDrawKind.Panel, Rect = rect, Color = color, CornerRadius = radius, FillAmount = fill };

    public void Dispose()
    {
        if (_painter is not null)
        {
            Release(_painter);
        }
    }
}
