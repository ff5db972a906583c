namespace Curbside.Platform.Desktop.Rendering;

using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

/// <summary>One build of the lit shader, for one <see cref="ShadowLookup"/>, with the material that draws through it and its uniforms.</summary>
internal sealed class LitVariant : IDisposable
{
    private RlMaterial _material;
    private bool _disposed;

    private LitVariant(ShadowLookup lookup, Shader shader)
    {
        Lookup = lookup;
        Uniforms = new LitUniforms(shader);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader;
    }

    public ShadowLookup Lookup { get; }

    public LitUniforms Uniforms { get; }

    public RlMaterial Material => _material;

    /// <summary>Compiles the variant; null when the GPU refuses the shader.</summary>
    public static LitVariant? TryCreate(ShadowLookup lookup, bool hardwareCompare)
    {
        var shader = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment(hardwareCompare, lookup));
        if (!Raylib.IsShaderValid(shader))
        {
            Raylib.UnloadShader(shader);
            return null;
        }
        SceneRenderer.RouteInstanceAttribute(shader);
        return new LitVariant(lookup, shader);
    }

    /// <summary>
    /// The maps ride in two of the material's texture slots, which the draw binds to the shader's samplers.
    /// Without a map for moving casters the slot still holds a depth texture, which no variant then reads.
    /// </summary>
    public unsafe void BindMaps(ShadowMap? still, ShadowMap? moving)
    {
        if (still is null || Lookup == ShadowLookup.None)
        {
            return;
        }
        var shader = _material.Shader;
        shader.Locs[(int)ShaderLocationIndex.MapOcclusion] = Raylib.GetShaderLocation(shader, "shadowMap");
        _material.Maps[(int)MaterialMapIndex.Occlusion].Texture = still.DepthTexture;
        shader.Locs[(int)ShaderLocationIndex.MapEmission] = Raylib.GetShaderLocation(shader, "movingShadowMap");
        _material.Maps[(int)MaterialMapIndex.Emission].Texture = (moving ?? still).DepthTexture;
    }

    public unsafe void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        // Unloading a material unloads its shader and its textures; the shadow textures are the maps'.
        _material.Maps[(int)MaterialMapIndex.Occlusion].Texture = default;
        _material.Maps[(int)MaterialMapIndex.Emission].Texture = default;
        Raylib.UnloadMaterial(_material);
    }
}
