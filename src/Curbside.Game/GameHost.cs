namespace Curbside.Game;

using Curbside.Game.Content;
using Curbside.Platform.Core;
using Curbside.Platform.Hosting;
using Curbside.Platform.Scenes;

/// <summary>
/// The whole game without a window: registers the game's content, boots scene 0 as the executable does,
/// and steps frames with a fixed frame time. Tests drive it with input and read its state.
/// </summary>
public sealed class GameHost : IDisposable
{
    public GameHost(string dataDirectory, int seed = 1234, bool boot = true, float frameTime = 1f / 60f)
    {
        Headless = new HeadlessHost(new EngineOptions { DataDirectory = dataDirectory, Seed = seed }, frameTime);
        GameContent.Register(Headless.Engine);
        if (boot)
        {
            Boot();
        }
    }

    public HeadlessHost Headless { get; }

    public Engine Engine => Headless.Engine;

    /// <summary>Loads the start-up scene, which brings up the main menu by itself.</summary>
    public void Boot() => SceneManager.LoadScene(GameContent.StartupSceneIndex);

    public void Step(int frames = 1) => Headless.Step(frames);

    public void Advance(float seconds) => Headless.Advance(seconds);

    public bool StepUntil(Func<bool> condition, float maxSeconds) => Headless.StepUntil(condition, maxSeconds);

    public void Dispose() => Headless.Dispose();
}
