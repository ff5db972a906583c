using Curbside.Platform;

namespace Curbside.Game.World;

/// <summary>Base of every character: owns the character's close-up camera.</summary>
public abstract class NPC : Behaviour
{
    internal VirtualCamera? _virtualCamera_npc;

    public VirtualCamera? VirtualCamera_npc => _virtualCamera_npc;

    /// <summary>Makes the close-up camera live (priority 2) or releases it (0).</summary>
    public void SetVirtualCameraActive(bool isActive)
    {
        _virtualCamera_npc ??= GetComponentInChildren<VirtualCamera>(true);
        if (_virtualCamera_npc.Exists())
        {
            _virtualCamera_npc.Priority = isActive ? 2 : 0;
        }
    }

    protected override void Start() => _virtualCamera_npc ??= GetComponentInChildren<VirtualCamera>(true);
}
