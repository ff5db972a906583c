namespace Curbside.Bench;

using System.Numerics;
using Curbside.Game.Content.UI;
using Curbside.Platform.Cameras;
using Curbside.Platform.Core;
using Curbside.Platform.Desktop.Hosting;
using Curbside.Platform.Desktop.Rendering;
using Curbside.Platform.Input;
using Curbside.Platform.Rendering;

/// <summary>
/// A crowded frame in a real window (1280×720, uncapped, at High: four samples per pixel, sun shadows on):
/// 500 lit pieces sharing three meshes in many tints over a ground, and 30 widgets (panels, labels, buttons) on a canvas
/// drawn through the UI system and the painter. Measures frames per second and the renderer's CPU time per
/// frame. That time is the span of <see cref="SceneRenderer.Render"/>: culling, instance packing, uploads
/// and issuing the draws; the swap that waits for the GPU to finish the frame happens afterwards, in
/// EndDrawing, so it is not counted. Without a display there is nothing to measure and the rows say so.
/// </summary>
public sealed class RenderStressBench : IBenchmark
{
    private const double FpsBudget = 60;
    private const int Pieces = 500;

    public IEnumerable<BenchRow> Run(bool quick)
    {
        const string fpsName = "Rendered frames per second, 500 lit pieces + 30 widgets 1280x720 (median)";
        const string cpuName = "Renderer CPU time per frame, 500 lit pieces, without the GPU wait (median)";
        if (!DesktopHost.DisplayAvailable)
        {
            yield return new BenchRow(fpsName, 0, "fps", null, false, "skipped: no display");
            yield return new BenchRow(cpuName, 0, "ms", null, true, "skipped: no display");
            yield break;
        }
        RenderSample result = default;
        using (var window = new BenchWindow("Render stress bench"))
        {
            if (window.Host.Open())
            {
                BuildScene(window.Engine);
                result = RenderSample.Measure(window.Host, quick ? 60 : 120, quick ? 200 : 600);
            }
        }
        if (result.Frames == 0)
        {
            yield return new BenchRow(fpsName, 0, "fps", null, false, "skipped: the window did not open");
            yield return new BenchRow(cpuName, 0, "ms", null, true, "skipped: the window did not open");
            yield break;
        }
        yield return new BenchRow(fpsName, 1000.0 / result.MedianFrameMs, "fps", FpsBudget, false,
            $"mean {result.Frames / result.Seconds:F0} fps, {result.Draws} + {result.ShadowDraws} draw calls, {result.Instances} drawn ({result.Simplified} plainer)");
        yield return new BenchRow(cpuName, result.RenderCpuMs, "ms", null, true,
            $"of which culling and packing {result.PrepareMs:0.###} ms; swap excluded");
    }

    internal static void BuildScene(Engine engine)
    {
        engine.CreateScene(0, "Render stress");
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        var eye = new Vector3(0f, 14f, -30f);
        camera.Transform.SetPositionAndRotation(eye, EulerMath.LookRotation(new Vector3(0f, 0f, 8f) - eye, Vector3.UnitY));
        camera.AddComponent<Camera>().FieldOfView = 60f;

        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, 0f, 8f);
        var groundRenderer = ground.AddComponent<MeshRenderer>();
        groundRenderer.Mesh = Meshes.Plane(120f, 120f, 8, 8);
        groundRenderer.Material = new Material("Ground", new Color(0.45f, 0.5f, 0.4f));

        var meshes = new[] { Meshes.Box(1f, 1f, 1f, 0.05f), Meshes.Cylinder(0.5f, 1f), Meshes.Box(1.8f, 0.8f, 4f, 0.15f) };
        var materials = new[]
        {
            new Material("Matte", Color.White) { Smoothness = 0.1f },
            new Material("Gloss", Color.White) { Smoothness = 0.7f },
        };
        var rng = new Random(7);
        // A 25 × 20 grid in front of the camera, so most pieces are in view and in the sun's shadow area.
        for (var i = 0; i < Pieces; i++)
        {
            var go = new GameObject("Piece " + i);
            var x = ((i % 25) - 12) * 2.2f;
            var z = ((i / 25) * 2.4f) - 10f;
            var height = 0.6f + ((float)rng.NextDouble() * 2f);
            go.Transform.Position = new Vector3(x, height * 0.5f, z);
            go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)rng.NextDouble() * MathF.Tau);
            go.Transform.LocalScale = i % 3 == 2 ? new Vector3(0.5f, 0.7f, 0.45f) : new Vector3(1f, height, 1f);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = meshes[i % meshes.Length];
            r.Material = materials[i % materials.Length];
            r.Tint = new Color(0.3f + ((float)rng.NextDouble() * 0.7f), 0.3f + ((float)rng.NextDouble() * 0.7f), 0.3f + ((float)rng.NextDouble() * 0.7f));
        }

        BuildWidgets();
    }

    /// <summary>Ten panels, ten labels and ten buttons, laid out like a busy dealership screen.</summary>
    private static void BuildWidgets()
    {
        var canvas = UiFactory.Canvas("Stress Canvas", 10);
        for (var i = 0; i < 10; i++)
        {
            var column = i % 5;
            var row = i / 5;
            var panel = UiFactory.Rect(canvas, "Panel " + i, UiFactory.TopLeft, new Vector2(20f + (column * 250f), 20f + (row * 130f)), new Vector2(230f, 110f));
            UiFactory.Surface(panel);
            UiFactory.Label(canvas, "Label " + i, $"Car {i + 1}: $ {(i + 3) * 1250:N0}, 4 doors, {(i * 7) + 20} 000 km",
                UiFactory.TopLeft, new Vector2(32f + (column * 250f), 30f + (row * 130f)), new Vector2(206f, 60f)).Wrap = true;
            UiFactory.Button(canvas, "Button " + i, i % 2 == 0 ? "Buy" : "Sell", null, Key.None,
                i % 2 == 0 ? ButtonStyle.Primary : ButtonStyle.Secondary,
                UiFactory.TopLeft, new Vector2(32f + (column * 250f), 86f + (row * 130f)), new Vector2(120f, 36f), () => { });
        }
    }
}
