namespace Curbside.Platform.Core;

/// <summary>The points of a frame at which the engine calls its systems (see <see cref="IEngineSystem"/>).</summary>
public enum SystemPhase
{
    EarlyFrame,
    FixedStep,
    AfterFixedSteps,
    LateFrame,
    Shutdown,
}
