namespace Curbside.Desktop.Tests.UI;

using Curbside.Platform.Desktop.UI;
using Curbside.Platform.UI;
using Raylib_cs;
using PColor = Curbside.Platform.Rendering.Color;
using RColor = Raylib_cs.Color;

/// <summary>A small window shared by the painter tests; paints a draw list on black and reads the pixels back.</summary>
public sealed class PainterWindow : IDisposable
{
    public const int Width = 320;
    public const int Height = 200;

    private UiPainter? _painter;

    public UiPainter Painter
    {
        get
        {
            if (_painter is null)
            {
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
                Raylib.InitWindow(Width, Height, "painter test");
                _painter = new UiPainter();
            }
            return _painter;
        }
    }

    /// <summary>Paints the commands over black and returns the frame's pixels, [x, y].</summary>
    public RColor[,] Paint(params UiDrawCommand[] commands) => Paint(Painter, commands);

    /// <summary>Paints with another painter (the window is opened first when needed).</summary>
    public RColor[,] Paint(UiPainter painter, params UiDrawCommand[] commands)
    {
        _ = Painter;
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
    }

    public static UiDrawCommand Panel(UiRect rect, PColor color, float radius = 0f, float fill = 1f)
        => new() { Kind = UiDrawKind.Panel, Rect = rect, Color = color, CornerRadius = radius, FillAmount = fill };

    public void Dispose()
    {
        if (_painter is not null)
        {
            _painter.Dispose();
            Raylib.CloseWindow();
        }
    }
}
