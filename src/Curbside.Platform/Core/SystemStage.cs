namespace Curbside.Platform.Core;

/// <summary>
/// The engine's systems in their frame order: every phase of a frame calls the systems of each stage in
/// this order, and the systems of one stage in the order they were added. The engine's own systems each
/// have a stage of their own and join it when first used.
/// </summary>
public enum SystemStage
{
    /// <summary>Systems that write the frame's input before anything reads it (a built-in player).</summary>
    Input,

    /// <summary>Canvas layout, pointer routing, hot keys.</summary>
    Ui,

    /// <summary>Voices and their backend.</summary>
    Audio,

    /// <summary>The physics world: steps, contacts, shown poses.</summary>
    Physics,

    /// <summary>Virtual cameras and the brains that show them.</summary>
    Cameras,

    /// <summary>Walkable surfaces, obstacles and agents.</summary>
    Navigation,

    /// <summary>Systems the application adds, after the engine's own.</summary>
    Application,
}
