/*
 * Follows the shadow map through the figures RendererWindow.Step returns for each frame: whether
 * the map was reused, how many shadow draws it took and how many casters count as moving. Tests
 * place their casters, open the window and step until the map is reused, then make a change and
 * look at the very next frame. Where figures are not enough, a captured frame is compared by the
 * brightness of the ground where a shadow should or should not fall. The frame count matters
 * throughout, so an extra Step can change what a test proves.
 */
namespace Curbside.Desktop.Tests.Rendering;

using System.Numerics;
using Curbside.Desktop.Tests.Support;
using Curbside.Platform.Core;
using Curbside.Platform.Desktop.Rendering;
using Curbside.Platform.Rendering;
using PColor = Curbside.Platform.Rendering.Color;

/// <summary>
/// The sun's shadow map is kept while nothing it shows changes, and drawn again the very frame a caster,
/// the sun or the set of casters changes, so shadows follow what moves without a frame's lag.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ShadowMapReuseTests : IClassFixture<RendererWindow>, IDisposable
{
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(0f, -1f, 0.1f));

    private readonly RendererWindow _window;

    public ShadowMapReuseTests(RendererWindow window)
    {
        _window = window;
        Engine.Current = window.Engine;
        // Set after the engine is made current and before any frame. ShadowOnGround works from the
        // same Sun, so its results hold only while this direction stays in force.
        RenderSettings.SunDirection = Sun;
        RenderSettings.Shadows = true;
    }

    public void Dispose() => _window.Clear();

    [DisplayFact]
    public void AStillFrameKeepsTheShadowMap()
    {
        Place("Roof", new Vector3(0f, 3f, 2f), new Vector3(3f, 0.3f, 3f));
        Open();

        // The first frame has to fill the map; the two after it change nothing and must reuse it
        // without a single shadow draw.
        var first = Step();
        var second = Step();
        var third = Step();

        Assert.False(first.ShadowMapReused);
        Assert.True(first.ShadowDraws > 0, "the first frame draws the shadow map");
        Assert.True(second.ShadowMapReused);
        Assert.Equal(0, second.ShadowDraws);
        Assert.True(third.ShadowMapReused);
        // The main pass still draws everything.
        Assert.Equal(first.Draws, second.Draws);
    }

    /// <summary>
    /// One value for each kind of change the theory tries. It is public because a public test
    /// method takes it as a parameter.
    /// </summary>
    public enum Change
    {
        MoveCaster,
        TurnCaster,
        HideCaster,
        DisableRenderer,
        AddCaster,
        SwapMesh,
        TurnSun,
        ShadowsOffAndOn,
    }

    [DisplayTheory]
    [InlineData(Change.MoveCaster)]
    [InlineData(Change.TurnCaster)]
    [InlineData(Change.HideCaster)]
    [InlineData(Change.DisableRenderer)]
    [InlineData(Change.AddCaster)]
    [InlineData(Change.SwapMesh)]
    [InlineData(Change.TurnSun)]
    [InlineData(Change.ShadowsOffAndOn)]
    public void AnyChangeToWhatCastsDrawsTheMapAgainThatFrame(Change change)
    {
        var roof = Place("Roof", new Vector3(0f, 3f, 2f), new Vector3(3f, 0.3f, 3f));
        Open();
        Step();
        // Reuse has to be established first, or a redraw after the change could simply be the
        // map's first drawing.
        Assert.True(Step().ShadowMapReused);

        switch (change)
        {
            case Change.MoveCaster:
                // A shift of only 0.01 must be enough to have the map drawn again.
                roof.Transform.Position += new Vector3(0.01f, 0f, 0f);
                break;
            case Change.TurnCaster:
                roof.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.2f);
                break;
            case Change.HideCaster:
                roof.SetActive(false);
                break;
            case Change.DisableRenderer:
                roof.GetComponent<MeshRenderer>()!.Enabled = false;
                break;
            case Change.AddCaster:
                Place("Post", new Vector3(4f, 1f, 3f), new Vector3(0.5f, 2f, 0.5f));
                break;
            case Change.SwapMesh:
                // The transform stays as it was, so the new mesh alone has to be noticed.
                roof.GetComponent<MeshRenderer>()!.Mesh = Meshes.Cylinder(0.5f, 1f);
                break;
            case Change.TurnSun:
                RenderSettings.SunDirection = Vector3.Normalize(new Vector3(0.2f, -1f, 0.1f));
                break;
            case Change.ShadowsOffAndOn:
                RenderSettings.Shadows = false;
                // This frame runs with shadows off and must draw none. The Step after the switch
                // is then the first with shadows on again, and it may not fall back on the old
                // map.
                Assert.Equal(0, Step().ShadowDraws);
                RenderSettings.Shadows = true;
                break;
        }
        var changed = Step();

        Assert.False(changed.ShadowMapReused);
        // The roof is the only caster the test placed, so hiding it or disabling its renderer may
        // leave nothing to draw. The map must still count as renewed, or the old shadow would stay
        // on the ground.
        Assert.True(changed.ShadowDraws > 0 || change is Change.HideCaster or Change.DisableRenderer,
            $"shadow draws {changed.ShadowDraws}");
        Assert.True(Step().ShadowMapReused, "the frame after the change keeps the new map");
    }

    [DisplayTheory]
    [InlineData(-3f, 3f)]
    [InlineData(3f, -2f)]
    public void TheShadowFollowsAMovedBoxTheSameFrame(float from, float to)
    {
        var roof = Place("Roof", new Vector3(from, 3f, 2f), new Vector3(3f, 0.3f, 3f));
        Open();
        Step();
        Step();

        roof.Transform.Position = new Vector3(to, 3f, 2f);
        // Captured with no Step after the move, so a shadow lagging one frame behind would still
        // show at the old place.
        var shot = _window.CaptureNextFrame();

        var now = Brightness(shot.At(RendererWindow.ScreenOf(ShadowOnGround(new Vector3(to, 3f, 2f)))));
        // The two places are 6 or 5 units apart and the roof is 3 wide, so its shadow cannot cover
        // both points.
        var before = Brightness(shot.At(RendererWindow.ScreenOf(ShadowOnGround(new Vector3(from, 3f, 2f)))));
        Assert.True(now < before * 0.8f, $"ground under the moved box {now} vs where it stood {before}");
    }

    [DisplayFact]
    public void APieceThatKeepsMovingLeavesTheStillMapAloneAndItsShadowFollowsIt()
    {
        Place("Roof", new Vector3(-3f, 3f, 2f), new Vector3(3f, 0.3f, 3f));
        var walker = Place("Walker", new Vector3(2f, 3f, 2f), new Vector3(1.5f, 0.3f, 1.5f));
        Open();
        Step();
        Assert.True(Step().ShadowMapReused);

        // The first step takes the walker out of the still map, which is drawn once without it.
        walker.Transform.Position += new Vector3(0.2f, 0f, 0f);
        var left = Step();
        Assert.False(left.ShadowMapReused);
        // The walker now counts as moving while the roof stays in the still map, which is why that
        // map had to be drawn again without the walker.
        Assert.Equal(1, left.MovingCasters);
        for (var i = 0; i < 10; i++)
        {
            walker.Transform.Position += new Vector3(0.2f, 0f, 0f);
            var walking = Step();
            Assert.True(walking.ShadowMapReused, $"step {i}: the still map is kept while the walker walks");
            Assert.Equal(1, walking.MovingCasters);
            // Reuse and shadow draws occur together here: the reuse flag speaks for the still map,
            // while the draws come from the walker.
            Assert.True(walking.ShadowDraws > 0, $"step {i}: the walker's own map is drawn");
        }

        var to = walker.Transform.Position + new Vector3(0.2f, 0f, 0f);
        // The walker started at X 2 and has made eleven steps of 0.2, so it stands at 4.2; taking
        // 2.2 away gives the start again, and the new position is 4.4.
        var from = walker.Transform.Position - new Vector3(2.2f, 0f, 0f);
        walker.Transform.Position = to;
        var shot = _window.CaptureNextFrame();
        var under = Brightness(shot.At(RendererWindow.ScreenOf(ShadowOnGround(to + new Vector3(0.5f, 0f, 0f)))));
        // The walker is 1.5 wide, so its shadow now spans X 3.65 to 5.15 and used to span 1.25 to
        // 2.75. The samples at 4.9 and 1.5 fall inside the new and the old span, and 1.5 is also
        // clear of the roof's shadow, which ends at -1.5.
        var wasUnder = Brightness(shot.At(RendererWindow.ScreenOf(ShadowOnGround(from - new Vector3(0.5f, 0f, 0f)))));
        var roof = Brightness(shot.At(RendererWindow.ScreenOf(ShadowOnGround(new Vector3(-3f, 3f, 2f)))));
        Assert.True(under < wasUnder * 0.8f, $"ground under the walker {under} vs where it started {wasUnder}");
        Assert.True(roof < wasUnder * 0.8f, $"the roof's shadow stays: {roof} vs open ground {wasUnder}");

        // Once it has stood still a while it joins the still map again, and then nothing is drawn.
        RenderStats settled = default;
        // Runs SettleFrames + 2 times and keeps only the last result. The spare frames leave room
        // for the one that draws the still map with the walker back in it, so the last can be a
        // plain reuse.
        for (var i = 0; i <= CasterSplit.SettleFrames + 1; i++)
        {
            settled = Step();
        }
        Assert.Equal(0, settled.MovingCasters);
        Assert.True(settled.ShadowMapReused);
        Assert.Equal(0, settled.ShadowDraws);
    }

    /// <summary>
    /// Follows the sunlight from p down to height zero. From height 3 the point moves 0.3 along Z,
    /// so (-3, 3, 2) gives (-3, 0, 2.3).
    /// </summary>
    private static Vector3 ShadowOnGround(Vector3 p) => p + (Sun * (p.Y / -Sun.Y));

    /// <summary>
    /// The plain sum of the channels, 0 to 765; it is only compared as a ratio between points of
    /// the same frame.
    /// </summary>
    private static int Brightness((byte R, byte G, byte B) c) => c.R + c.G + c.B;

    private GameObject Place(string name, Vector3 position, Vector3 size)
        => _window.Place(name, position, size, new PColor(0.8f, 0.8f, 0.8f));

    private void Open() => _window.Open();

    private RenderStats Step() => _window.Step();
}
