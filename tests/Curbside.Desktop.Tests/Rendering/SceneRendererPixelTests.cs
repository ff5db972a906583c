/*
 * Compares pixels of captured frames with what the placed boxes, light, sky and fog should give. A
 * test changes RenderSettings and places its boxes, then calls Render and looks up pixels through
 * ScreenOf, which maps a world point to the window. Sample points lie on the box faces turned to
 * the camera, half a box's depth towards negative Z from its centre. The window is shared, so
 * Dispose clears the pieces and the look after each test.
 */
namespace Curbside.Desktop.Tests.Rendering;

using System.Numerics;
using Curbside.Desktop.Tests.Support;
using Curbside.Platform.Core;
using Curbside.Platform.Rendering;
using PColor = Curbside.Platform.Rendering.Color;

/// <summary>
/// A small hand-built scene drawn in a real window and read back: objects show where the camera sees them,
/// in their own colours, glowing ones at full colour, things under a roof in its shadow, far ones in fog.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class SceneRendererPixelTests : IClassFixture<RendererWindow>, IDisposable
{
    private const int Width = RendererWindow.Width;

    private readonly RendererWindow _window;

    public SceneRendererPixelTests(RendererWindow window)
    {
        _window = window;
        // Made current before the test body runs, since the tests go on to change the static
        // RenderSettings.
        Engine.Current = window.Engine;
    }

    public void Dispose() => _window.Clear();

    [DisplayTheory]
    [InlineData(3f)]
    [InlineData(-3f)]
    public void ABoxShowsOnTheSideOfTheCameraItStandsOn(float x)
    {
        var red = new PColor(0.9f, 0.1f, 0.1f);
        var blue = new PColor(0.1f, 0.2f, 0.9f);
        Place("Red", new Vector3(x, 1f, 0f), Vector3.One, red);
        Place("Blue", new Vector3(-x, 1f, 0f), Vector3.One, blue);

        var shot = Render();

        var (rx, ry) = ScreenOf(new Vector3(x, 1f, -0.5f));
        var (bx, by) = ScreenOf(new Vector3(-x, 1f, -0.5f));
        // Positive world X must land in the right half of the window. This checks the projection
        // used for sampling, so a mirrored picture then fails on the colours below.
        Assert.Equal(x > 0f, rx > Width / 2);
        var r = shot.At(rx, ry);
        var b = shot.At(bx, by);
        // These boxes do not glow, so light and shade alter their colours; only the lead of the
        // main channel is tested, not exact values.
        Assert.True(r.R > r.G + 40 && r.R > r.B + 40, $"red box pixel {r}");
        Assert.True(b.B > b.R + 40 && b.B > b.G + 20, $"blue box pixel {b}");
    }

    [DisplayTheory]
    [InlineData(0.2f, 0.6f, 0.3f)]
    [InlineData(0.9f, 0.8f, 0.1f)]
    public void AGlowingSurfaceShowsItsFullColourEvenInShade(float r, float g, float b)
    {
        // The sun shines on the box's far side only; its face towards the camera is in shade.
        RenderSettings.SunDirection = Vector3.Normalize(new Vector3(0f, -0.3f, -1f));
        Place("Lamp", new Vector3(0f, 1.5f, 0f), new Vector3(2f, 2f, 0.5f), new PColor(r, g, b), emission: 1f);
        // Same colour, size and height as the lamp, so emission is what sets the two apart.
        Place("Dull", new Vector3(4f, 1.5f, 0f), new Vector3(2f, 2f, 0.5f), new PColor(r, g, b));

        var shot = Render();

        var lamp = shot.At(ScreenOf(new Vector3(0f, 1.5f, -0.25f)));
        var dull = shot.At(ScreenOf(new Vector3(4f, 1.5f, -0.25f)));
        // With r at 0.2 the expected value is 51, so 43 to 59 passes. Full emission has to show
        // the plain colour whatever the light does.
        Assert.InRange(lamp.R, (r * 255f) - 8f, (r * 255f) + 8f);
        Assert.InRange(lamp.G, (g * 255f) - 8f, (g * 255f) + 8f);
        Assert.InRange(lamp.B, (b * 255f) - 8f, (b * 255f) + 8f);
        Assert.True(dull.R + dull.G + dull.B < lamp.R + lamp.G + lamp.B - 60, $"shaded {dull} vs glowing {lamp}");
    }

    [DisplayTheory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    public void ARoofShadesTheGroundUnderIt(float lean)
    {
        RenderSettings.SunDirection = Vector3.Normalize(new Vector3(lean, -1f, 0.1f));
        var roof = new Vector3(0f, 3f, 2f);
        Place("Roof", roof, new Vector3(3f, 0.3f, 3f), new PColor(0.5f, 0.5f, 0.5f));

        var shot = Render();

        // Follow the sunlight from the roof's middle down to the ground.
        var sun = RenderSettings.SunDirection;
        // The factor is the distance along the sunlight at which the height reaches zero. With
        // lean 0.3 the roof's middle at (0, 3, 2) lands at (0.9, 0, 2.3); with lean 0 it lands at
        // (0, 0, 2.3).
        var shaded = roof + (sun * (roof.Y / -sun.Y));
        // The roof reaches 1.5 to either side of its middle, so 6 units along X is well clear of
        // its shadow.
        var lit = shaded + new Vector3(6f, 0f, 0f);
        var inShadow = shot.At(ScreenOf(shaded));
        var inSun = shot.At(ScreenOf(lit));
        Assert.True(inShadow.R + inShadow.G + inShadow.B < (inSun.R + inSun.G + inSun.B) * 0.8f, $"shadow {inShadow} vs sun {inSun}");
    }

    [DisplayFact]
    public void FarThingsFadeIntoTheFog()
    {
        RenderSettings.FogStart = 15f;
        RenderSettings.FogEnd = 40f;
        Place("Near", new Vector3(-2f, 1f, 0f), Vector3.One, new PColor(0.9f, 0.1f, 0.1f));
        // The face seen is at Z 44.5 and the camera stands on the negative Z side, so it is
        // further away than FogEnd and must show the fog colour alone.
        Place("Far", new Vector3(6f, 2f, 45f), new Vector3(4f, 4f, 1f), new PColor(0.9f, 0.1f, 0.1f));

        var shot = Render();

        var fog = RenderSettings.FogColor;
        var far = shot.At(ScreenOf(new Vector3(6f, 2f, 44.5f)));
        var near = shot.At(ScreenOf(new Vector3(-2f, 1f, -0.5f)));
        Assert.InRange(far.R, (fog.R * 255f) - 6f, (fog.R * 255f) + 6f);
        Assert.InRange(far.G, (fog.G * 255f) - 6f, (fog.G * 255f) + 6f);
        Assert.InRange(far.B, (fog.B * 255f) - 6f, (fog.B * 255f) + 6f);
        // The near box may already have taken on some fog, so it only has to stay clearly red.
        Assert.True(near.R > near.G + 40, $"near box {near}");
    }

    [DisplayFact]
    public void TheSkyFillsWhatNothingCoversAndShowsThroughGlass()
    {
        // A green sky, so it cannot be mistaken for the fog colour the window is cleared with.
        RenderSettings.SkyColor = new PColor(0.2f, 0.8f, 0.2f);
        // Horizon and sky get the same colour so that the sky is even, and a pixel in the middle
        // column can stand for the sky behind the glass.
        RenderSettings.HorizonColor = new PColor(0.2f, 0.8f, 0.2f);
        Place("Post", new Vector3(-3f, 3f, 0f), new Vector3(1f, 6f, 1f), new PColor(0.1f, 0.2f, 0.9f), emission: 1f);
        Place("Glass", new Vector3(3f, 3f, 0f), new Vector3(1f, 6f, 1f), new PColor(0.9f, 0.1f, 0.1f, 0.5f), emission: 1f);

        var shot = Render();

        var post = shot.At(ScreenOf(new Vector3(-3f, 5f, -0.5f)));
        var glass = ScreenOf(new Vector3(3f, 5f, -0.5f));
        var throughGlass = shot.At(glass);
        // Taken between the post and the glass, in the same row as the glass sample.
        var sky = shot.At(Width / 2, glass.Y);
        Assert.True(sky.G > sky.R + 60 && sky.G > sky.B + 60, $"sky {sky}");
        Assert.True(post.B > post.R + 40 && post.B > post.G + 20, $"post in front of the sky {post}");
        // Half of the glowing red glass over the sky: taking the sky's half away leaves the glass's red.
        var glassAlone = (R: (2 * throughGlass.R) - sky.R, G: (2 * throughGlass.G) - sky.G, B: (2 * throughGlass.B) - sky.B);
        // An even mix is half glass and half sky, so twice the mix minus the sky gives the glass.
        // For green, a sky of 204 and a glass of 25 mix to about 115, and 230 - 204 = 26. Doubling
        // also doubles rounding errors, hence the wide limits.
        Assert.True(glassAlone.R > 180 && Math.Abs(glassAlone.G - 25) < 30 && Math.Abs(glassAlone.B - 25) < 30,
            $"through the glass {throughGlass}, sky {sky}");
    }

    [DisplayFact]
    public void ASmoothSurfaceCatchesTheSunsHighlightAndAMatteOneDoesNot()
    {
        // The sun from behind the camera, so the faces turned to the camera mirror it towards the eye.
        RenderSettings.SunDirection = Vector3.Normalize(new Vector3(0f, -0.3f, 1f));
        // Mid grey, about 115 of 255, leaves room for a highlight to brighten the face without
        // reaching full white.
        var grey = new PColor(0.45f, 0.45f, 0.45f);
        Place("Matte", new Vector3(-1.5f, 2f, 0f), new Vector3(2f, 2f, 0.5f), grey);
        // Only this box's material is changed. The test relies on the two boxes not sharing one,
        // or both faces would come out alike.
        Place("Smooth", new Vector3(1.5f, 2f, 0f), new Vector3(2f, 2f, 0.5f), grey).GetComponent<MeshRenderer>()!.Material!.Smoothness = 0.5f;

        var shot = Render();

        var matte = shot.At(ScreenOf(new Vector3(-1.5f, 2f, -0.25f)));
        var smooth = shot.At(ScreenOf(new Vector3(1.5f, 2f, -0.25f)));
        Assert.True(smooth.R > matte.R + 25 && smooth.G > matte.G + 25, $"smooth face {smooth}, matte face {matte}");
    }

    [DisplayFact]
    public void NothingOfTheLastFrameStaysBehindWhereAPieceWent()
    {
        var post = Place("Post", new Vector3(-3f, 3f, 0f), new Vector3(1f, 6f, 1f), new PColor(0.9f, 0.1f, 0.9f), emission: 1f);
        var where = ScreenOf(new Vector3(-3f, 5f, -0.5f));
        // Proves the post was really drawn at this pixel; without that, finding sky there later
        // would prove nothing.
        var before = Render().At(where);
        Assert.True(before.R > 180 && before.G < 80, $"the post is drawn first {before}");

        post.SetActive(false);
        var after = Render();

        var left = after.At(where);
        // Read in the same row as the post's pixel, so a sky that changes colour with height does
        // not upset the comparison.
        var sky = after.At(Width / 2, where.Y);
        Assert.True(Math.Abs(left.R - sky.R) + Math.Abs(left.G - sky.G) + Math.Abs(left.B - sky.B) < 12,
            $"where the post stood {left}, sky beside it {sky}");
    }

    [DisplayFact]
    public void ACrowdTooBigForOneHandOverToTheRasteriserIsDrawnWhole()
    {
        // 1,200 boxes of 24 corners each: the pass hands them over in several portions, cut inside the one mesh.
        const int columns = 40;
        const int rows = 30;
        var tile = new PColor(0.9f, 0.1f, 0.9f);
        var centres = new List<(int X, int Y)>();
        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                // A wall of small tiles above the ground, filling the view.
                var at = new Vector3((column - ((columns - 1) / 2f)) * 0.3f, 4.1f + ((row - ((rows - 1) / 2f)) * 0.24f), 0f);
                // Tiles are smaller than their spacing, 0.2 in 0.3 across and 0.17 in 0.24 up, so
                // each shows on its own and a missing one leaves a gap. The wall spans X from
                // -5.85 to 5.85 and heights from 0.62 to 7.58, measured at the tile centres.
                Place("Tile", at, new Vector3(0.2f, 0.17f, 0.2f), tile, emission: 1f);
                centres.Add(ScreenOf(at - new Vector3(0f, 0f, 0.1f)));
            }
        }

        // Checked before any pixel is read, because RendererShot.At turns x and y straight into an
        // index: an x equal to Width would read the first pixel of the next row.
        Assert.All(centres, c => Assert.True(c.X is >= 0 and < Width && c.Y is >= 0 and < RendererWindow.Height, $"{c} lies outside the window"));
        var shot = Render();

        // The "is var p" pattern matches any pixel and only names it. A drawn tile reads about
        // 230, 25, 230, so the limits of 200 and 60 leave some slack.
        var missing = centres.Where(c => shot.At(c) is var p && !(p.R > 200 && p.G < 60 && p.B > 200)).ToList();
        // The message is built even when the test passes, so the first entry is only read if the
        // list has one.
        Assert.True(missing.Count == 0, $"{missing.Count} of {centres.Count} boxes not drawn, first at {(missing.Count > 0 ? missing[0] : default)}");
    }

    private GameObject Place(string name, Vector3 position, Vector3 size, PColor color, float emission = 0f)
        => _window.Place(name, position, size, color, emission);

    private static (int X, int Y) ScreenOf(Vector3 world) => RendererWindow.ScreenOf(world);

    /// <summary>
    /// Draws one frame before the captured one, so the picture shows the second frame after the
    /// test's changes. The test has to place its pieces and set the light before calling this.
    /// </summary>
    private RendererShot Render()
    {
        _window.Open();
        _window.Step();
        return _window.CaptureNextFrame();
    }
}
