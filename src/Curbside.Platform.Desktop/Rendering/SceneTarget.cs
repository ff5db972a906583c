namespace Curbside.Platform.Desktop.Rendering;

using System.Numerics;
using Curbside.Platform.Rendering;
using Raylib_cs;

/// <summary>
/// Where the 3D scene is drawn for a given quality, and how it reaches the window. Unsmoothed at full
/// scale, the scene goes straight into a window that has one sample per pixel; four-sample smoothing at
/// full scale on a window that has four samples itself does the same. Four-sample smoothing otherwise
/// draws into a four-sample buffer of its own, resolved straight into the window at full scale, or into a
/// plain texture at a smaller one. Everything else is drawn off screen at the render scale's share of the
/// window in a plain texture, then laid over the whole window through a plain copy or the edge-smoothing
/// pass. The UI is drawn after that, straight into the window, so it keeps the full resolution. Buffers
/// are made again only when the scene's size or the way changes, so a steady frame makes and allocates nothing.
/// </summary>
public sealed class SceneTarget : IDisposable
{
    private readonly GlFramebufferFunctions _fb = new();
    private readonly GlFunctions _gl = new();
    private readonly Shader _copy;
    private readonly Shader _smooth;
    private readonly Shader _smoothScaled;
    private readonly int _texelLocation;
    private readonly int _texelLocationScaled;
    private RenderTexture2D _plain;
    private bool _hasPlain;
    private MultisampleBuffer? _multisample;
    private bool _multisampleFailed;
    private Way _way;
    private int _sceneWidth;
    private int _sceneHeight;
    private bool _disposed;

    private enum Way
    {
        Window,
        Copy,
        Smooth,
        Multisample,
        MultisampleToWindow,
    }

    /// <summary>Compiles the two passes; needs the window's GL context.</summary>
    public SceneTarget()
    {
        _copy = Raylib.LoadShaderFromMemory(PostProcessSources.Vertex, PostProcessSources.Copy);
        _smooth = Raylib.LoadShaderFromMemory(PostProcessSources.Vertex, PostProcessSources.Smooth(sceneAtWindowSize: true));
        _smoothScaled = Raylib.LoadShaderFromMemory(PostProcessSources.Vertex, PostProcessSources.Smooth(sceneAtWindowSize: false));
        _texelLocation = Raylib.GetShaderLocation(_smooth, "texel");
        _texelLocationScaled = Raylib.GetShaderLocation(_smoothScaled, "texel");
    }

    /// <summary>Whether four-sample off-screen buffers can be made; without them multisampling falls back to the smoothing pass.</summary>
    public bool MultisampleAvailable => _fb.Available && !_multisampleFailed;

    /// <summary>Width of the scene as drawn in the last <see cref="Prepare"/>.</summary>
    public int SceneWidth => _sceneWidth;

    /// <summary>Height of the scene as drawn in the last <see cref="Prepare"/>.</summary>
    public int SceneHeight => _sceneHeight;

    /// <summary>
    /// Gets the target ready for a <paramref name="width"/> × <paramref name="height"/> window at
    /// <paramref name="quality"/>: the render target to draw the scene into, or null to draw into the window.
    /// </summary>
    public RenderTexture2D? Prepare(int width, int height, in GraphicsQuality quality, bool windowMultisampled)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var q = quality.Clamped();
        var w = Math.Max(1, (int)MathF.Round(width * q.RenderScale));
        var h = Math.Max(1, (int)MathF.Round(height * q.RenderScale));
        var fullSize = w == width && h == height;
        _way = q.AntiAliasing switch
        {
            AntiAliasing.Multisample4x when fullSize && windowMultisampled => Way.Window,
            AntiAliasing.Multisample4x when MultisampleAvailable => fullSize ? Way.MultisampleToWindow : Way.Multisample,
            AntiAliasing.Multisample4x => Way.Smooth,
            AntiAliasing.Smoothing => Way.Smooth,
            // A window with samples of its own would smooth what is meant to stay plain.
            _ when fullSize && !windowMultisampled => Way.Window,
            _ => Way.Copy,
        };
        _sceneWidth = w;
        _sceneHeight = h;
        if (_way == Way.Window)
        {
            _sceneWidth = width;
            _sceneHeight = height;
            return null;
        }
        if (_way != Way.MultisampleToWindow)
        {
            EnsurePlain(w, h);
        }
        if (_way is Way.Multisample or Way.MultisampleToWindow)
        {
            if (_multisample is null || _multisample.Width != w || _multisample.Height != h)
            {
                _multisample?.Dispose();
                _multisample = MultisampleBuffer.TryCreate(_fb, w, h);
                if (_multisample is null)
                {
                    _multisampleFailed = true;
                    _way = Way.Smooth;
                    EnsurePlain(w, h);
                    return _plain;
                }
            }
            return _multisample.Target;
        }
        return _plain;
    }

    /// <summary>Lays the scene drawn off screen over the whole window; nothing when it went straight into the window.</summary>
    public void Present(int width, int height)
    {
        if (_way == Way.MultisampleToWindow && _multisample is not null)
        {
            // The same size as the window: the samples are averaged straight into it, with no copy after.
            _multisample.ResolveInto(0);
            _gl.Flush();
            return;
        }
        if (_way == Way.Window || !_hasPlain)
        {
            return;
        }
        if (_way == Way.Multisample && _multisample is not null)
        {
            _multisample.ResolveInto(_plain.Id);
        }
        var atWindowSize = _sceneWidth == width && _sceneHeight == height;
        var shader = _way != Way.Smooth ? _copy : atWindowSize ? _smooth : _smoothScaled;
        Raylib.BeginShaderMode(shader);
        if (_way == Way.Smooth)
        {
            Raylib.SetShaderValue(shader, atWindowSize ? _texelLocation : _texelLocationScaled,
                new Vector2(1f / _sceneWidth, 1f / _sceneHeight), ShaderUniformDataType.Vec2);
        }
        // The scene covers the whole window, so nothing below it needs blending in: with blending off a
        // software rasteriser writes each pixel without reading the window back first.
        Rlgl.DisableColorBlend();
        // Render textures are stored bottom row first, hence the flipped source.
        Raylib.DrawTexturePro(_plain.Texture, new Rectangle(0f, 0f, _sceneWidth, -_sceneHeight),
            new Rectangle(0f, 0f, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        // Drawn here, while blending is still off; the UI after it blends again.
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
        // The pass had to wait for the whole scene, so the rasteriser is idle now: handed over at once, it
        // lays the pass down while the UI is prepared, where it would otherwise start only at the swap.
        _gl.Flush();
    }

    private void EnsurePlain(int w, int h)
    {
        if (_hasPlain && _plain.Texture.Width == w && _plain.Texture.Height == h)
        {
            return;
        }
        if (_hasPlain)
        {
            Raylib.UnloadRenderTexture(_plain);
        }
        _plain = Raylib.LoadRenderTexture(w, h);
        // A smaller scene is stretched over the window: blend between its texels instead of showing blocks.
        Raylib.SetTextureFilter(_plain.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_plain.Texture, TextureWrap.Clamp);
        _hasPlain = true;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        if (_hasPlain)
        {
            Raylib.UnloadRenderTexture(_plain);
            _hasPlain = false;
        }
        _multisample?.Dispose();
        _multisample = null;
        Raylib.UnloadShader(_copy);
        Raylib.UnloadShader(_smooth);
        Raylib.UnloadShader(_smoothScaled);
        _fb.Dispose();
        _gl.Dispose();
    }
}
