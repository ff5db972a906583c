namespace Curbside.Game.Content.Scenes;

using System.Numerics;
using Curbside.Game.Player;
using Curbside.Platform.Cameras;
using Curbside.Platform.Core;
using Curbside.Platform.Physics;

// The part of the context that the player builder fills.
public sealed partial class GameplaySceneContext
{
    /// <summary>Where the player starts; the world builder may set it before the player is built.</summary>
    public Vector3? PlayerStartPosition { get; set; }

    /// <summary>Heading (degrees about Y) the player starts with.</summary>
    public float PlayerStartHeading { get; set; }

    public GameObject? Player { get; set; }

    public PlayerController? PlayerController { get; set; }

    public FirstPersonController? FirstPersonController { get; set; }

    /// <summary>The player's interaction trigger volume (the game manager's main trigger).</summary>
    public BoxCollider? PlayerTrigger { get; set; }

    /// <summary>The first-person camera at priority 1, with its recomposer.</summary>
    public VirtualCamera? PlayerFollowCamera { get; set; }

    /// <summary>The template chase camera every drivable car copies (priority 0).</summary>
    public VirtualCamera? CarFollowCamera { get; set; }

    public Camera? MainCamera { get; set; }
}
