namespace Curbside.Game.Content.Scenes;

using Curbside.Game.Flow;
using Curbside.Platform.Core;

// The part of the context that the hud builder fills.
public sealed partial class GameplaySceneContext
{
    /// <summary>The HUD manager with every widget wired.</summary>
    public UIManager UIManager { get; set; } = null!;

    /// <summary>The gameplay scene's sound manager.</summary>
    public SoundManager SoundManager { get; set; } = null!;

    /// <summary>The HUD's canvas root.</summary>
    public GameObject HudCanvas { get; set; } = null!;

    /// <summary>The on-foot control set: movement stick, look pad, jump and pause.</summary>
    public GameObject FirstPersonControls { get; set; } = null!;

    /// <summary>The driving control set: steering, pedals, handbrake, speed and pause.</summary>
    public GameObject CarControls { get; set; } = null!;
}
