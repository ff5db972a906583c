/*
 * Records which system the engine calls in which phase of one gameplay frame and compares the
 * complete list with the expected one. The observer in the engine options is called from the
 * start, but it writes to the trace only while the recording flag is up, so start-up stays out.
 * The attached built-in player is what brings the game from its startup scene into gameplay.
 */
namespace Curbside.Game.Tests.EndToEnd;

using Curbside.Game.Autoplay;
using Curbside.Game.Content;
using Curbside.Game.Tests.Shared;
using Curbside.Platform.Core;
using Curbside.Platform.Hosting;
using Curbside.Platform.Scenes;

public sealed class FrameOrderTests
{
    [Fact]
    public void A_gameplay_frame_calls_the_built_in_player_then_ui_audio_physics_cameras_navigation_and_the_marker_in_every_phase()
    {
        using var folder = new TempDataFolder();
        var trace = new List<string>();
        var recording = false;
        var options = new EngineOptions
        {
            DataDirectory = folder.Path,
            Seed = 7,
            SystemCallObserver = (system, phase) =>
            {
                if (recording)
                {
                    trace.Add($"{phase} {system.GetType().Name}");
                }
            },
        };
        using var host = new HeadlessHost(options, 1f / 30f);
        GameContent.Register(host.Engine);
        Autoplayer.Attach(host.Engine, 7, TextWriter.Null);
        SceneManager.LoadScene(GameContent.StartupSceneIndex);
        Assert.True(host.StepUntil(static () => AutoplaySession.InGameplay, 120f));
        host.Advance(3f);

        recording = true;
        host.Step();
        recording = false;

        // The game's own marker placement comes after the engine's systems: it needs the cameras' pose of the frame.
        string[] order = ["Autoplayer", "UiSystem", "AudioSystem", "PhysicsWorld", "CameraSystem", "NavigationSystem", "MarkerPlacement"];
        // A frame may hold one or two fixed steps, so their number is taken from the trace: 14
        // FixedStep lines over 7 systems make 2. The division would hide an incomplete round, but
        // the full comparison at the end catches it.
        var steps = trace.Count(static t => t.StartsWith("FixedStep", StringComparison.Ordinal)) / order.Length;
        Assert.InRange(steps, 1, 2);
        var expected = new List<string>();
        void Phase(string phase) => expected.AddRange(order.Select(s => $"{phase} {s}"));
        Phase("EarlyFrame");
        for (var i = 0; i < steps; i++)
        {
            Phase("FixedStep");
        }
        Phase("AfterFixedSteps");
        Phase("LateFrame");
        Assert.Equal(expected, trace);
    }
}
