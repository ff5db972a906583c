namespace Curbside.Platform.Core;
/// <summary>
/// A facility that runs at fixed points of the frame (physics, animation, cameras, audio). Systems run
/// in the order of their <see cref="SystemStage"/>, and within a stage in the order they were added.
/// </summary>
public interface IEngineSystem
{
    /// <summary>At the start of the frame, after time advanced and before physics steps and Update: pointer routing, on-screen controls.</summary>
    void EarlyFrame(float dt)
    {
    }

    /// <summary>After every FixedUpdate of a physics step: step the world, report contacts.</summary>
    void FixedStep(float dt)
    {
    }

    /// <summary>
    /// After the frame's physics steps, before Update; <paramref name="stepFraction"/> is the share of a step
    /// the clock has run past the last one (0 to 1): moving bodies show the pose that far between their last two.
    /// </summary>
    void AfterFixedSteps(float stepFraction)
    {
    }

    /// <summary>After LateUpdate, before rendering: cameras, animation poses, audio.</summary>
    void LateFrame(float dt)
    {
    }

    /// <summary>When the engine shuts down.</summary>
    void Shutdown()
    {
    }
}
