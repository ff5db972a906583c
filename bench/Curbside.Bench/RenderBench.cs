/*
 * Loads the gameplay scene in one window and measures it three times in a fixed order: under the
 * game's own camera, with the camera sweeping, and from a still viewpoint high above. Each pass
 * goes through RenderSample.Measure and leaves its figures in a local that stays default if the
 * pass never ran. The rows are yielded after the window is disposed, and the frame count of each
 * sample decides which rows appear. The first pass has to come first, because taking over the
 * camera switches off its brain and nothing switches it on again.
 */
namespace Curbside.Bench;

using System.Numerics;
using Curbside.Game.Content;
using Curbside.Platform.Cameras;
using Curbside.Platform.Core;
using Curbside.Platform.Desktop.Hosting;
using Curbside.Platform.Scenes;

/// <summary>
/// The gameplay scene drawn in a real window (1280×720, uncapped, sun shadows on): frames per second,
/// draw calls and drawn renderers per frame. Without a display there is nothing to measure and the rows say so.
/// </summary>
public sealed class RenderBench : IBenchmark
{
    /// <summary>
    /// A floor, since the fps rows pass false for LowerIsBetter; the draw-call budget below is a
    /// ceiling on scene and shadow draws added together.
    /// </summary>
    private const double FpsBudget = 30;
    private const double DrawCallBudget = 150;

    public IEnumerable<BenchRow> Run(bool quick)
    {
        if (!DesktopHost.DisplayAvailable)
        {
            yield return new BenchRow("Rendered frames per second, gameplay scene", 0, "fps", null, false, "skipped: no display");
            yield break;
        }
        RenderSample m = default;
        RenderSample moving = default;
        RenderSample overview = default;
        using (var window = new BenchWindow("Render bench"))
        {
            var host = window.Host;
            if (host.Open())
            {
                GameContent.Register(window.Engine);
                SceneManager.LoadScene(GameContent.GameplaySceneIndex);
                // The first count is untimed warm-up, the second an upper limit: timing ends early
                // if the host's step returns false.
                m = RenderSample.Measure(host, quick ? 60 : 120, quick ? 200 : 600);
                if (TakeMainCamera() is { } driven)
                {
                    var sweep = driven.GameObject.AddComponent<CameraSweep>();
                    moving = RenderSample.Measure(host, 10, quick ? 100 : 300);
                    // Stopped before the camera is placed by hand, so that the last pass measures
                    // a still view.
                    sweep.Enabled = false;
                    LookOverTheWorld(driven);
                    overview = RenderSample.Measure(host, 30, quick ? 100 : 300);
                }
            }
        }
        // Zero frames means the window did not open or the first timed step failed; leaving here
        // also keeps the divisions below away from zero.
        if (m.Frames == 0)
        {
            yield return new BenchRow("Rendered frames per second, gameplay scene", 0, "fps", null, false, "skipped: the window did not open");
            yield break;
        }
        // A mean over the whole timed span: 600 frames in 5 s give 120 fps.
        yield return new BenchRow("Rendered frames per second, gameplay scene 1280x720", m.Frames / m.Seconds, "fps", FpsBudget, false);
        yield return new BenchRow("Rendered frame time, gameplay scene (median)", m.MedianFrameMs, "ms", null);
        yield return new BenchRow("Draw calls per frame, gameplay scene (scene + sun shadows)", m.Draws + m.ShadowDraws, "calls", DrawCallBudget,
            true, $"{m.Draws} + {m.ShadowDraws}");
        yield return new BenchRow("Renderers drawn per frame, gameplay scene", m.Instances, "renderers", null, true, $"{m.Culled} culled");
        yield return new BenchRow("Renderer CPU time per frame, gameplay scene (median)", m.RenderCpuMs, "ms", null);
        yield return new BenchRow("Managed bytes per rendered frame, gameplay scene (game, scene, UI)", m.BytesPerFrame, "B/frame", null);
        if (moving.Frames > 0)
        {
            // Taken from the median frame, unlike the mean above, so a few slow frames hardly move
            // it: a median of 8 ms gives 125 fps.
            yield return new BenchRow("Rendered frames per second, gameplay scene, camera moving at driving pace", 1000.0 / moving.MedianFrameMs, "fps", FpsBudget, false,
                $"median frame; sun shadows drawn again: {moving.ShadowDraws} draw calls in the last frame");
        }
        if (overview.Frames > 0)
        {
            yield return new BenchRow("Rendered frames per second, whole world in view", overview.Frames / overview.Seconds, "fps", FpsBudget, false);
            yield return new BenchRow("Draw calls per frame, whole world in view (scene + sun shadows)", overview.Draws + overview.ShadowDraws, "calls", DrawCallBudget,
                true, $"{overview.Draws} + {overview.ShadowDraws}, {overview.Instances} renderers");
        }
    }

    /// <summary>The main camera with the game's camera brain no longer steering it; null when there is none.</summary>
    private static Camera? TakeMainCamera()
    {
        var camera = Camera.Main;
        // A missing camera or a missing brain both fail this pattern; a camera without a brain is
        // still returned and used.
        if (camera?.GetComponent<CameraBrain>() is { } brain)
        {
            brain.Enabled = false;
        }
        return camera;
    }

    /// <summary>Hangs the camera high over the world, looking across all of it.</summary>
    private static void LookOverTheWorld(Camera camera)
    {
        var from = new Vector3(74f, 60f, -80f);
        var to = new Vector3(74f, 0f, 15f);
        // The view direction is (0, -60, 95), about 32 degrees below the horizon.
        camera.Transform.SetPositionAndRotation(from, EulerMath.LookRotation(to - from, Vector3.UnitY));
        camera.FarClip = 600f;
    }
}
