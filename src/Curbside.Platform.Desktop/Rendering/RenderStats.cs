namespace Curbside.Platform.Desktop.Rendering;
/// <summary>What one rendered frame cost: GPU draw calls, instances drawn and culled, CPU time spent.</summary>
public struct RenderStats
{
    /// <summary>Draw calls issued in the main pass (the shadow pass comes on top, in <see cref="ShadowDraws"/>).</summary>
    public int Draws;

    /// <summary>Draw calls issued into the sun's shadow maps, the still casters' and the moving ones'.</summary>
    public int ShadowDraws;

    /// <summary>The map of still shadow casters was kept from an earlier frame: neither the light's box nor any still caster changed since.</summary>
    public bool ShadowMapReused;

    /// <summary>Shadow casters that moved lately, drawn into a map of their own so the still ones' map can be kept.</summary>
    public int MovingCasters;

    /// <summary>Renderers drawn in the main pass.</summary>
    public int Instances;

    /// <summary>Of <see cref="Instances"/>, those drawn with a plainer version of their mesh (too far off for the difference to show).</summary>
    public int Simplified;

    /// <summary>Shadow casters drawn with a plainer version of their mesh (the difference is under a shadow-map texel).</summary>
    public int SimplifiedCasters;

    /// <summary>Renderers skipped because the camera cannot see them.</summary>
    public int Culled;

    /// <summary>Meshes uploaded to the GPU this frame.</summary>
    public int Uploads;

    /// <summary>Time spent in the render call, from culling to the last draw issued; the swap that waits for the GPU is not in it.</summary>
    public double CpuMilliseconds;

    /// <summary>The part of <see cref="CpuMilliseconds"/> spent culling and packing instances, before any draw is issued.</summary>
    public double PrepareMilliseconds;
}
