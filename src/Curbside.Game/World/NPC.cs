namespace Curbside.Game.World;

using System.Numerics;
using Curbside.Platform.Cameras;
using Curbside.Platform.Core;

/// <summary>
/// Base of every character: owns the character's close-up camera, which frames the face beside the
/// conversation's panel (left of it in a wide window, above it in a tall one) rather than behind it.
/// </summary>
public class NPC : Behaviour
{
    // The trading panels stand in the middle of the screen: in a wide window the face sits in the middle
    // of the free band to their left, in a tall one in the band above them. The camera aims at the neck,
    // where the head turns, so the face shows a little above these points.
    private static readonly Vector2 s_faceInWideWindow = new(-0.74f, 0f);
    private static readonly Vector2 s_faceInTallWindow = new(0f, 0.56f);

    private VirtualCamera? _virtualCamera_npc;

    public VirtualCamera? VirtualCamera_npc => _virtualCamera_npc;

    /// <summary>Where on screen the close-up shows the face now, for the window's shape.</summary>
    public static Vector2 FaceFraming
    {
        get
        {
            var (width, height) = Application.ScreenSize;
            return height > width ? s_faceInTallWindow : s_faceInWideWindow;
        }
    }

    /// <summary>Makes the close-up camera live (priority 2) or releases it (priority 0).</summary>
    public void SetVirtualCameraActive(bool isActive)
    {
        if (_virtualCamera_npc.Exists())
        {
            _virtualCamera_npc.ScreenOffset = FaceFraming;
            _virtualCamera_npc.Priority = isActive ? 2 : 0;
        }
    }

    protected override void Start()
    {
        if (!_virtualCamera_npc.Exists())
        {
            _virtualCamera_npc = GetComponentInChildren<VirtualCamera>();
        }
    }

    // A window turned or resized during a conversation keeps the face beside the panel.
    protected override void LateUpdate()
    {
        if (_virtualCamera_npc.Exists() && _virtualCamera_npc.Priority > 0)
        {
            _virtualCamera_npc.ScreenOffset = FaceFraming;
        }
    }
}
