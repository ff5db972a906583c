namespace Curbside.Platform.Desktop.Imaging;

using Curbside.Platform.Core;
using Raylib_cs;

/// <summary>Saves what the window shows now as a PNG.</summary>
public static class ScreenCapture
{
    /// <summary>
    /// Writes the frame being drawn (call before EndDrawing, after everything is drawn) to exactly
    /// <paramref name="path"/>, creating its folder. False, with the reason logged, when it cannot be written.
    /// </summary>
    public static unsafe bool Save(string path)
    {
        // Shapes and text still waiting in the batch would be missing from the picture.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0 || image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                Log.Error($"The screenshot could not be read from the window ({image.Width}x{image.Height}, {image.Format}).");
                return false;
            }
            var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            PngWriter.Save(path, pixels, image.Width, image.Height);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"The screenshot could not be saved to {path}: {e.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
