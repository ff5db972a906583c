namespace Curbside.Platform.Desktop.UI;

using Curbside.Platform.UI;
using Raylib_cs;

/// <summary>
/// Paints the UI's draw list in the window. Call <see cref="Draw"/> once per frame between BeginDrawing
/// and EndDrawing, after the 3D pass, with the list from <see cref="UiSystem.BuildDrawList"/>; commands
/// are painted in order, so later ones cover earlier ones. Panels are rounded rectangles with their fill
/// colour, inner outline and horizontal fill amount; text is fitted into its rectangle (shrunk, or wrapped
/// at spaces) and placed by its alignment; icons are drawn from <see cref="UiIcons"/> by name, and a name
/// it does not know draws nothing; a shapes command's own primitives are stretched over its rectangle. Fonts come from <see cref="FontLocator"/> on the first draw (a window
/// must exist by then) and are released by <see cref="Dispose"/>.
/// </summary>
public sealed class UiPainter : IDisposable
{
    private readonly List<TextLine> _lines = new();
    private readonly FontFiles? _files;
    private FontSet? _fonts;

    /// <summary>A painter with the fonts <see cref="FontLocator.Find()"/> picks for this machine.</summary>
    public UiPainter()
    {
    }

    /// <summary>A painter with the given font files (null members fall back as without a font).</summary>
    public UiPainter(FontFiles files) => _files = files;

    /// <summary>Whether text is drawn with a TrueType face (false: the built-in pixel font). Known after the first draw.</summary>
    public bool HasTrueTypeFont => _fonts?.HasTrueType ?? false;

    /// <summary>The faces, found and opened on first use, so a painter that draws no text opens none.</summary>
    private FontSet Fonts => _fonts ??= new FontSet(_files ?? FontLocator.Find());

    /// <summary>Paints the commands in order. An empty list paints nothing.</summary>
    public void Draw(IReadOnlyList<UiDrawCommand> commands)
    {
        ArgumentNullException.ThrowIfNull(commands);
        var shapesTexture = Raylib.GetShapesTexture();
        var shapesTexel = Raylib.GetShapesTextureRectangle();
        ShareTextureWithText(commands);
        SmoothShapes.Begin();
        try
        {
            Paint(commands);
        }
        finally
        {
            SmoothShapes.End();
            Raylib.SetShapesTexture(shapesTexture, shapesTexel);
        }
    }

    /// <summary>
    /// Shapes are drawn from a white texel of the atlas the first text uses, so panels and their labels
    /// go to the GPU as one draw instead of one per change of texture.
    /// </summary>
    private void ShareTextureWithText(IReadOnlyList<UiDrawCommand> commands)
    {
        for (var i = 0; i < commands.Count; i++)
        {
            var command = commands[i];
            if (command.Kind != UiDrawKind.Text || string.IsNullOrEmpty(command.Text) || !(command.FontSize > 0f))
            {
                continue;
            }
            var fonts = Fonts;
            if (fonts.TryGetWhiteTexel(command.FontSize, command.Bold, out var atlas, out var texel))
            {
                Raylib.SetShapesTexture(atlas, texel);
            }
            return;
        }
    }

    private void Paint(IReadOnlyList<UiDrawCommand> commands)
    {
        for (var i = 0; i < commands.Count; i++)
        {
            var command = commands[i];
            var fill = float.IsNaN(command.FillAmount) ? 1f : Math.Clamp(command.FillAmount, 0f, 1f);
            if (fill <= 0f || !IsUsable(command.Rect))
            {
                continue;
            }
            var clipped = fill < 1f;
            if (clipped)
            {
                var r = command.Rect;
                Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y),
                    (int)MathF.Ceiling(r.Width * fill), (int)MathF.Ceiling(r.Height) + 1);
            }
            switch (command.Kind)
            {
                case UiDrawKind.Panel:
                    DrawPanel(in command);
                    break;
                case UiDrawKind.Text:
                    DrawText(in command);
                    break;
                case UiDrawKind.Icon:
                    ShapePainter.Icon(UiIcons.Shapes(command.Icon), ToRectangle(command.Rect), ShapePainter.ToRaylib(command.Color));
                    break;
                case UiDrawKind.Shapes:
                    ShapePainter.Stretched(command.Shapes.Span, ToRectangle(command.Rect), ShapePainter.ToRaylib(command.Color));
                    break;
            }
            if (clipped)
            {
                Raylib.EndScissorMode();
            }
        }
    }

    public void Dispose()
    {
        _fonts?.Dispose();
        _fonts = null;
    }

    private static void DrawPanel(in UiDrawCommand command)
    {
        var rect = ToRectangle(command.Rect);
        if (command.OutlineWidth > 0f)
        {
            ShapePainter.FillOutlined(rect, command.CornerRadius, ShapePainter.ToRaylib(command.Color),
                command.OutlineWidth, ShapePainter.ToRaylib(command.OutlineColor));
        }
        else
        {
            ShapePainter.FillRounded(rect, command.CornerRadius, ShapePainter.ToRaylib(command.Color));
        }
    }

    private void DrawText(in UiDrawCommand command)
    {
        if (string.IsNullOrEmpty(command.Text) || !(command.FontSize > 0f) || command.Color.A <= 0f)
        {
            return;
        }
        var fonts = Fonts;
        var text = command.Text.AsSpan();
        var box = command.Rect;
        var size = TextLayout.Arrange(text, command.FontSize, command.Bold, command.Wrap, box.Width, box.Height, fonts, _lines);
        var block = TextLayout.BlockHeight(_lines.Count, size, fonts);
        var origin = TextLayout.BlockOrigin(command.Alignment, box, TextLayout.WidestLine(_lines), block);
        var color = ShapePainter.ToRaylib(command.Color);
        var y = origin.Y;
        foreach (var line in _lines)
        {
            var x = TextLayout.LineX(command.Alignment, box, line.Width);
            fonts.Draw(text.Slice(line.Start, line.Length), new System.Numerics.Vector2(x, y), size, command.Bold, color);
            y += fonts.LineHeight(size);
        }
    }

    private static bool IsUsable(UiRect r)
        => float.IsFinite(r.X) && float.IsFinite(r.Y) && float.IsFinite(r.Width) && float.IsFinite(r.Height) && r.Width > 0f && r.Height > 0f;

    private static Rectangle ToRectangle(UiRect r) => new(r.X, r.Y, r.Width, r.Height);
}
