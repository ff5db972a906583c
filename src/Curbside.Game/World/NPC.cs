using Curbside.Platform;

namespace Curbside.Game.World;

/// <summary>Base of every character: owns the character's close-up camera.</summary>
public class NPC : Behaviour
{
    internal VirtualCamera? _virtualCamera;

    public void SetVirtualCameraActive(bool isActive)
    {
        if (_virtualCamera.Exists())
        {
            _virtualCamera.Priority = isActive ? 2 : 0;
        }
    }
}
