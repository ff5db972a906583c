namespace Curbside.Game.Player;

using Curbside.Game.Flow;
using Curbside.Platform.Core;
using Curbside.Platform.Input;

/// <summary>
/// Captures the cursor for looking around while the player walks or drives, as desktop games do, and frees
/// it whenever a panel, the map or the pause menu is open, in the frame Esc is pressed, and when the player
/// turned capture off. While it is captured the on-screen buttons are reached through the keys they show;
/// while it is free the right button held down looks around. Leaving play gives the cursor back.
/// </summary>
public sealed class MouseCapture : Behaviour
{
    /// <summary>Whether the cursor should be captured now.</summary>
    public static bool Wanted()
    {
        if (!Input.MouseLook.CaptureCursor || Input.GetKeyDown(Key.Escape))
        {
            return false;
        }
        var game = GameManager.Instance;
        if (game is null || game.IsPaused || game.IsTalkingToNPC)
        {
            return false;
        }
        return UIManager.Instance is not { IsPanelOpen: true };
    }

    protected override void LateUpdate() => Input.CursorLocked = Wanted();

    protected override void OnDisable() => Input.CursorLocked = false;
}
