namespace Curbside.Game.World;

using Curbside.Platform.Cameras;
using Curbside.Platform.Core;

/// <summary>Base of every character: owns the character's close-up camera.</summary>
public class NPC : Behaviour
{
    private VirtualCamera? _virtualCamera_npc;

    public VirtualCamera? VirtualCamera_npc => _virtualCamera_npc;

    /// <summary>Makes the close-up camera live (priority 2) or releases it (priority 0).</summary>
    public void SetVirtualCameraActive(bool isActive)
    {
        if (_virtualCamera_npc.Exists())
        {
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
}
