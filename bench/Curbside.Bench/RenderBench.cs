using System.Diagnostics;
using System.Numerics;
using Curbside.Game.Content;
using Curbside.Platform;
using Curbside.Platform.Desktop;

namespace Curbside.Bench;

/// <summary>
/// The gameplay scene drawn in a real window (1280×720, uncapped, sun shadows on): frames per second,
/// draw calls and drawn renderers per frame. Without a display there is nothing to measure and the rows say so.
/// </summary>
public sealed class RenderBench : IBenchmark
{
    private const double FpsBudget = 30;
    private const double DrawCallBudget = 150;

    public IEnumerable<BenchRow> Run(bool quick)
    {
        if (!DesktopHost.DisplayAvailable)
        {
            yield return new BenchRow("Rendered frames per second, gameplay scene", 0, "fps", null, false, "skipped: no display");
            yield break;
        }
        var data = Path.Combine(Path.GetTempPath(), "curbside-render-bench-" + Guid.NewGuid().ToString("N"));
        var engine = new Engine(new EngineOptions { DataDirectory = data, InMemoryPreferences = true, Seed = 1 });
        Engine.Current = engine;
        var host = new DesktopHost(engine, new DesktopWindowOptions
        {
            Title = "Render bench",
            VSync = false,
            FrameRateCap = -1,
        });
        RenderSample m;
        RenderSample moving = default;
        RenderSample overview = default;
        try
        {
            if (!host.Open())
            {
                m = default;
            }
            else
            {
                GameContent.Register(engine);
                SceneManager.LoadScene(GameContent.GameplaySceneIndex);
                m = RenderSample.Measure(host, quick ? 60 : 120, quick ? 200 : 600);
                if (StartSweep())
                {
                    moving = RenderSample.Measure(host, 10, quick ? 100 : 300);
                }
                if (LookOverTheWorld())
                {
                    overview = RenderSample.Measure(host, 30, quick ? 100 : 300);
                }
            }
        }
        finally
        {
            host.Close();
            try
            {
                Directory.Delete(data, true);
            }
            catch (IOException)
            {
            }
        }
        if (m.Frames == 0)
        {
            yield return new BenchRow("Rendered frames per second, gameplay scene", 0, "fps", null, false, "skipped: the window did not open");
            yield break;
        }
        yield return new BenchRow("Rendered frames per second, gameplay scene 1280x720", m.Frames / m.Seconds, "fps", FpsBudget, false);
        yield return new BenchRow("Rendered frame time, gameplay scene (median)", m.MedianFrameMs, "ms", null);
        yield return new BenchRow("Draw calls per frame, gameplay scene (scene + sun shadows)", m.Draws + m.ShadowDraws, "calls", DrawCallBudget,
            true, $"{m.Draws} + {m.ShadowDraws}");
        yield return new BenchRow("Renderers drawn per frame, gameplay scene", m.Instances, "renderers", null, true, $"{m.Culled} culled");
        yield return new BenchRow("Renderer CPU time per frame, gameplay scene (median)", m.RenderCpuMs, "ms", null);
        yield return new BenchRow("Managed bytes per rendered frame, gameplay scene (game, scene, UI)", m.BytesPerFrame, "B/frame", null);
        if (moving.Frames > 0)
        {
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

    /// <summary>Takes the main camera from the game and sets it moving forward from where it stands.</summary>
    private static bool StartSweep()
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            return false;
        }
        var brain = camera.GetComponent<CameraBrain>();
        if (brain is not null)
        {
            brain.Enabled = false;
        }
        camera.GameObject.AddComponent<CameraSweep>();
        return true;
    }

    /// <summary>Takes the main camera from the game and hangs it high over the world, looking across all of it.</summary>
    private static bool LookOverTheWorld()
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            return false;
        }
        var brain = camera.GetComponent<CameraBrain>();
        if (brain is not null)
        {
            brain.Enabled = false;
        }
        var from = new Vector3(74f, 60f, -80f);
        var to = new Vector3(74f, 0f, 15f);
        var sweep = camera.GetComponent<CameraSweep>();
        if (sweep is not null)
        {
            sweep.Enabled = false;
        }
        camera.Transform.SetPositionAndRotation(from, EulerMath.LookRotation(to - from, Vector3.UnitY));
        camera.FarClip = 600f;
        return true;
    }


}
