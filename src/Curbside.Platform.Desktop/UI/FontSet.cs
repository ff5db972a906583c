namespace Curbside.Platform.Desktop.UI;

using System.Numerics;
using System.Text;
using Curbside.Platform.Core;
using Curbside.Platform.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;

/// <summary>
/// The UI's fonts, measured and drawn by pixel size. A TrueType face is rasterised once per size step,
/// on first use, and each label is drawn from the nearest step at or above its size with bilinear
/// filtering, so small and large text both stay sharp. Bold uses the bold face when one was found, else
/// the regular face drawn twice a pixel apart. Without a usable TrueType file it draws with the built-in
/// pixel font at whole multiples of its native size, which keep its pixels square. Needs a window.
/// </summary>
internal sealed class FontSet : ITextMeasure, IDisposable
{
    private static readonly int[] s_steps = [12, 14, 16, 18, 20, 24, 28, 32, 40, 48, 56, 64, 80, 96, 128];
    private static readonly int[] s_codepoints = Codepoints();

    private readonly string? _regularPath;
    private readonly string? _boldPath;
    private readonly Font?[] _regular = new Font?[s_steps.Length];
    private readonly Font?[] _bold = new Font?[s_steps.Length];
    private readonly Font _pixelFont;
    private readonly Dictionary<uint, bool> _hasWhiteTexel = new();
    private byte[] _utf8 = new byte[256];
    private bool _regularFailed;
    private bool _boldFailed;

    public FontSet(FontFiles files)
    {
        _regularPath = files.Regular;
        _boldPath = files.Bold;
        _regularFailed = _regularPath is null;
        _boldFailed = _boldPath is null;
        _pixelFont = Raylib.GetFontDefault();
    }

    /// <summary>True while a TrueType face is in use (false once it failed to load, or none was found).</summary>
    public bool HasTrueType => !_regularFailed;

    public float Width(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        if (text.IsEmpty || fontSize <= 0f)
        {
            return 0f;
        }
        var face = Face(fontSize, bold, out var size, out var spacing, out var faux);
        return MeasureUtf8(face, text, size, spacing) + (faux ? FauxOffset(size) : 0f);
    }

    public float LineHeight(float fontSize) => MathF.Round(fontSize * 1.22f);

    /// <summary>Draws one line with its top left corner at <paramref name="position"/> (snapped to whole pixels).</summary>
    public unsafe void Draw(ReadOnlySpan<char> text, Vector2 position, float fontSize, bool bold, RColor color)
    {
        if (text.IsEmpty || fontSize <= 0f)
        {
            return;
        }
        var face = Face(fontSize, bold, out var size, out var spacing, out var faux);
        Encode(text);
        var at = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
        fixed (byte* p = _utf8)
        {
            Raylib.DrawTextEx(face, (sbyte*)p, at, size, spacing, color);
            if (faux)
            {
                Raylib.DrawTextEx(face, (sbyte*)p, at + new Vector2(FauxOffset(size), 0f), size, spacing, color);
            }
        }
    }

    /// <summary>
    /// The atlas that text of this size and weight is drawn from, and a texel in it that is fully opaque
    /// white, so shapes drawn with that texel and the text share one texture and one draw. False for the
    /// built-in font (already set up that way) and for an atlas without such a texel.
    /// </summary>
    public bool TryGetWhiteTexel(float fontSize, bool bold, out Texture2D atlas, out Rectangle texel)
    {
        atlas = default;
        texel = default;
        if (_regularFailed || fontSize <= 0f)
        {
            return false;
        }
        var face = Face(fontSize, bold, out _, out _, out _);
        var texture = face.Texture;
        if (texture.Id == _pixelFont.Texture.Id || texture.Width < 3 || texture.Height < 3)
        {
            return false;
        }
        if (!_hasWhiteTexel.TryGetValue(texture.Id, out var white))
        {
            white = HasWhiteCorner(texture);
            _hasWhiteTexel[texture.Id] = white;
        }
        if (!white)
        {
            return false;
        }
        atlas = texture;
        // The middle of the 3 × 3 white block the atlas keeps in its bottom right corner: filtering at
        // this texel's edges blends only white neighbours.
        texel = new Rectangle(texture.Width - 2, texture.Height - 2, 1, 1);
        return true;
    }

    /// <summary>Reads the atlas back once to see that its bottom right 3 × 3 block is opaque white.</summary>
    private static bool HasWhiteCorner(Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        try
        {
            for (var y = texture.Height - 3; y < texture.Height; y++)
            {
                for (var x = texture.Width - 3; x < texture.Width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    if (c.R < 250 || c.G < 250 || c.B < 250 || c.A < 250)
                    {
                        return false;
                    }
                }
            }
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        for (var i = 0; i < s_steps.Length; i++)
        {
            Unload(ref _regular[i]);
            Unload(ref _bold[i]);
        }
    }

    private static float FauxOffset(float size) => MathF.Max(1f, MathF.Round(size / 22f));

    private Font Face(float fontSize, bool bold, out float size, out float spacing, out bool faux)
    {
        if (!_regularFailed)
        {
            var step = StepFor(fontSize);
            size = fontSize;
            spacing = 0f;
            if (bold && !_boldFailed)
            {
                var b = Load(_bold, step, _boldPath!, ref _boldFailed);
                if (b is Font boldFace)
                {
                    faux = false;
                    return boldFace;
                }
            }
            var r = Load(_regular, step, _regularPath!, ref _regularFailed);
            if (r is Font regularFace)
            {
                faux = bold;
                return regularFace;
            }
        }
        // The pixel font: whole multiples of its base size, at least one.
        var baseSize = Math.Max(1, _pixelFont.BaseSize);
        var multiple = Math.Max(1f, MathF.Round(fontSize / baseSize));
        size = baseSize * multiple;
        spacing = multiple;
        faux = bold;
        return _pixelFont;
    }

    private static int StepFor(float fontSize)
    {
        for (var i = 0; i < s_steps.Length; i++)
        {
            if (s_steps[i] >= fontSize)
            {
                return i;
            }
        }
        return s_steps.Length - 1;
    }

    private static Font? Load(Font?[] faces, int step, string path, ref bool failed)
    {
        if (faces[step] is Font loaded)
        {
            return loaded;
        }
        if (!FontFileCheck.LooksLikeFont(path))
        {
            Log.Warning($"The UI font {path} is not a font file that can be read; text falls back to another face.");
            failed = true;
            return null;
        }
        var font = Raylib.LoadFontEx(path, s_steps[step], s_codepoints, s_codepoints.Length);
        // A file raylib cannot read comes back as the default font (or an empty one); never use it as a face.
        if (!Raylib.IsFontValid(font) || font.Texture.Id == Raylib.GetFontDefault().Texture.Id || font.GlyphCount == 0)
        {
            Log.Warning($"The UI font {path} could not be loaded; text falls back to another face.");
            failed = true;
            return null;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        faces[step] = font;
        return font;
    }

    private void Unload(ref Font? font)
    {
        if (font is Font f)
        {
            _hasWhiteTexel.Remove(f.Texture.Id);
            Raylib.UnloadFont(f);
        }
        font = null;
    }

    private unsafe float MeasureUtf8(Font face, ReadOnlySpan<char> text, float size, float spacing)
    {
        Encode(text);
        fixed (byte* p = _utf8)
        {
            return Raylib.MeasureTextEx(face, (sbyte*)p, size, spacing).X;
        }
    }

    /// <summary>Writes the text as null-terminated UTF-8 into the reused buffer, so drawing a slice allocates nothing.</summary>
    private void Encode(ReadOnlySpan<char> text)
    {
        var count = Encoding.UTF8.GetByteCount(text);
        if (_utf8.Length < count + 1)
        {
            _utf8 = new byte[Math.Max(count + 1, _utf8.Length * 2)];
        }
        var written = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[written] = 0;
    }

    private static int[] Codepoints()
    {
        var points = new List<int>();
        for (var c = 32; c <= 126; c++)
        {
            points.Add(c);
        }
        for (var c = 160; c <= 255; c++)
        {
            points.Add(c);
        }
        points.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193]);
        return points.ToArray();
    }
}
