namespace Curbside.Platform.Desktop.Rendering;

using Curbside.Platform.Core;
using Raylib_cs;

/// <summary>A square depth-only render target that the sun's view is drawn into and the lit shader samples.</summary>
public sealed class ShadowMap : IDisposable
{
    private bool _disposed;

    private ShadowMap(int size, RenderTexture2D target)
    {
        Size = size;
        Target = target;
    }

    public int Size { get; }

    public RenderTexture2D Target { get; }

    public Texture2D DepthTexture => Target.Depth;

    /// <summary>
    /// Sets the map up to be read through the GPU's depth comparison with bilinear filtering, so one
    /// lookup in the shader blends the four nearest comparisons. False when the GL calls for it are not
    /// to be had; the map is then read as plain depth.
    /// </summary>
    internal bool UseHardwareCompare(GlFunctions gl)
    {
        if (!gl.CanSetTextureParameters)
        {
            return false;
        }
        var id = Target.Depth.Id;
        Rlgl.EnableTexture(id);
        gl.TexParameter(GlFunctions.TextureCompareMode, GlFunctions.CompareRefToTexture);
        gl.TexParameter(GlFunctions.TextureCompareFunc, GlFunctions.LessOrEqual);
        Rlgl.DisableTexture();
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        return true;
    }

    /// <summary>Makes the map, or returns null (and cleans up) when the GPU cannot render to a depth texture.</summary>
    public static ShadowMap? TryCreate(int size)
    {
        var fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0)
        {
            return null;
        }
        Rlgl.EnableFramebuffer(fbo);
        var depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        var complete = depth != 0 && Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            if (depth != 0)
            {
                Rlgl.UnloadTexture(depth);
            }
            Rlgl.UnloadFramebuffer(fbo);
            Log.Warning("Sun shadows are off: the GPU cannot render into a depth texture.");
            return null;
        }
        var target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Width = size, Height = size, Mipmaps = 1 },
            Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1 },
        };
        return new ShadowMap(size, target);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        Rlgl.UnloadTexture(Target.Depth.Id);
        Rlgl.UnloadFramebuffer(Target.Id);
    }
}
