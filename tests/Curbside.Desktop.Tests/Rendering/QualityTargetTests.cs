/*
 * Draws boxes in a shared real window at several graphics qualities and judges single pixels of
 * the captured frame. The constructor makes the engine current and opens the window; a test then
 * places its boxes and calls Render, which sets the quality and reads a frame back. Because the
 * window outlives the test, Dispose has to undo both the quality and the pieces.
 */
namespace Curbside.Desktop.Tests.Rendering;

using System.Numerics;
using Curbside.Desktop.Tests.Support;
using Curbside.Platform.Core;
using Curbside.Platform.Rendering;
using PColor = Curbside.Platform.Rendering.Color;

/// <summary>
/// Every quality draws the scene over the whole window, the right way up, at any render scale; edge
/// smoothing and multisampling blend a slanted edge that the plain picture leaves stepped.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class QualityTargetTests : IClassFixture<RendererWindow>, IDisposable
{
    private readonly RendererWindow _window;

    public QualityTargetTests(RendererWindow window)
    {
        _window = window;
        Engine.Current = window.Engine;
        _window.Open();
    }

    public void Dispose()
    {
        // Clear does not touch the quality, so it is put back here, and first, because Clear draws
        // a frame of its own.
        DisplaySettings.Of(_window.Engine).Quality = GraphicsQuality.High;
        _window.Clear();
    }

    private RendererShot Render(GraphicsQuality quality)
    {
        // The quality is set before a whole frame is drawn, so the captured frame is the second
        // one at that quality.
        DisplaySettings.Of(_window.Engine).Quality = quality;
        _window.Step();
        return _window.CaptureNextFrame();
    }

    /// <summary>
    /// Scales below 1 draw the scene at another size than the window's, which is where a picture
    /// could fill only part of it.
    /// </summary>
    public static TheoryData<AntiAliasing, ShadowQuality, float> Levels => new()
    {
        { AntiAliasing.Off, ShadowQuality.Off, 1f },
        { AntiAliasing.Off, ShadowQuality.Off, 0.5f },
        { AntiAliasing.Smoothing, ShadowQuality.Low, 1f },
        { AntiAliasing.Smoothing, ShadowQuality.High, 0.75f },
        { AntiAliasing.Multisample4x, ShadowQuality.High, 1f },
        { AntiAliasing.Multisample4x, ShadowQuality.High, 0.75f },
    };

    [DisplayTheory]
    [MemberData(nameof(Levels))]
    public void The_scene_fills_the_window_the_right_way_up_at_every_level(AntiAliasing aa, ShadowQuality shadows, float scale)
    {
        var red = new PColor(0.9f, 0.1f, 0.1f);
        var blue = new PColor(0.1f, 0.2f, 0.9f);
        // The boxes differ in side and in height, so a picture flipped either way would put other
        // things at the sampled pixels.
        _window.Place("Red", new Vector3(-3f, 1f, 0f), Vector3.One, red, 1f);
        _window.Place("Blue", new Vector3(3f, 3f, 0f), Vector3.One, blue, 1f);

        var shot = Render(new GraphicsQuality(aa, shadows, scale));

        var r = shot.At(RendererWindow.ScreenOf(new Vector3(-3f, 1f, -0.5f)));
        var b = shot.At(RendererWindow.ScreenOf(new Vector3(3f, 3f, -0.5f)));
        Assert.True(r.R > r.G + 60 && r.R > r.B + 60, $"red box pixel {r}");
        Assert.True(b.B > b.R + 60 && b.B > b.G + 40, $"blue box pixel {b}");
        // The ground reaches the bottom corners and the sky the top ones: nothing is left unpainted or cut short.
        var bottom = shot.At(2, RendererWindow.Height - 3);
        var top = shot.At(RendererWindow.Width - 3, 2);
        Assert.True(bottom.R > 80 && Math.Abs(bottom.R - bottom.B) < 50, $"ground in the bottom corner {bottom}");
        Assert.True(top.B > top.R, $"sky in the top corner {top}");
    }

    [DisplayTheory]
    [InlineData(AntiAliasing.Off, false)]
    [InlineData(AntiAliasing.Smoothing, true)]
    [InlineData(AntiAliasing.Multisample4x, true)]
    public void A_slanted_edge_is_blended_only_when_edges_are_smoothed(AntiAliasing aa, bool blended)
    {
        var box = _window.Place("Slab", new Vector3(0f, 2f, 0f), new Vector3(4f, 4f, 0.2f), new PColor(0f, 0f, 0f), 0f);
        // The tilt of 0.35 radians, about 20 degrees, makes the edge cross pixel columns from row
        // to row; an upright edge could line up with the pixels and show no blending.
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.35f);

        var shot = Render(new GraphicsQuality(aa, ShadowQuality.Off, 1f));

        // Along rows through the slab's right edge, count pixels part way between the black slab and the sky.
        var between = 0;
        var (cx, cy) = RendererWindow.ScreenOf(new Vector3(0f, 2f, -0.2f));
        for (var y = cy - 30; y <= cy + 30; y++)
        {
            // Stops one short of the last column because each turn also reads the pixel to the
            // right.
            for (var x = cx; x < RendererWindow.Width - 1; x++)
            {
                var p = shot.At(x, y);
                var q = shot.At(x + 1, y);
                // Black directly beside bright sky is a hard step, so the row adds nothing. On a
                // blended edge the neighbour is too dark to match, and the next turn counts it.
                if (p.B < 30 && q.B > 150)
                {
                    break;
                }
                if (p.B is > 45 and < 135)
                {
                    between++;
                }
            }
        }
        // Sixty-one rows are scanned, and more than 15 part-way pixels count as a blended edge, so
        // a few stray ones do not decide the result.
        Assert.Equal(blended, between > 15);
    }
}
