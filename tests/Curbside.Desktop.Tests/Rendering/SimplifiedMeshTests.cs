namespace Curbside.Desktop.Tests.Rendering;

using System.Numerics;
using Curbside.Desktop.Tests.Support;
using Curbside.Platform.Core;
using Curbside.Platform.Desktop.Rendering;
using Curbside.Platform.Rendering;
using PColor = Curbside.Platform.Rendering.Color;

/// <summary>
/// Pieces far enough off for their bevels to be under a pixel are drawn with the plain box, near ones in
/// full; shadows take the plain box when the bevel is under a texel of the shadow map.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class SimplifiedMeshTests : IClassFixture<RendererWindow>, IDisposable
{
    private readonly RendererWindow _window;

    public SimplifiedMeshTests(RendererWindow window)
    {
        _window = window;
        Engine.Current = window.Engine;
        RenderSettings.Shadows = true;
    }

    public void Dispose() => _window.Clear();

    [DisplayTheory]
    // At 240 pixels high a 0.1 bevel is under a pixel from about 25 units off.
    [InlineData(10f, 1f, false)]
    [InlineData(70f, 1f, true)]
    [InlineData(70f, 0f, false)]
    public void FarPiecesAreDrawnPlainerNearOnesInFull(float distance, float simplifyBelow, bool plainer)
    {
        RenderSettings.SimplifyBelowPixels = simplifyBelow;
        Bevelled("Crate", new Vector3(0f, 0.5f, RendererWindow.Eye.Z + distance), 0.1f);
        _window.Open();

        var stats = Step();

        Assert.Equal(plainer ? 1 : 0, stats.Simplified);
        Assert.True(stats.Instances >= 2, $"the crate and the ground are drawn ({stats.Instances})");
    }

    [DisplayTheory]
    // The shadow map's texel is about 6 cm over the default shadow area.
    [InlineData(0.02f, 1)]
    [InlineData(0.4f, 0)]
    public void ShadowsUseThePlainBoxWhenTheBevelIsUnderATexel(float bevel, int plainerCasters)
    {
        Bevelled("Crate", new Vector3(0f, 0.5f, 0f), bevel);
        _window.Open();

        var stats = Step();

        Assert.Equal(plainerCasters, stats.SimplifiedCasters);
    }

    private void Bevelled(string name, Vector3 position, float bevel)
    {
        var go = _window.Place(name, position, Vector3.One, new PColor(0.7f, 0.5f, 0.3f));
        go.GetComponent<MeshRenderer>()!.Mesh = Meshes.Box(1f, 1f, 1f, bevel);
    }

    private RenderStats Step() => _window.Step();
}
