using Curbside.Game.Core;

namespace Curbside.Game.Flow;

/// <summary>Routes the HUD's actions and opens and closes the panels.</summary>
public sealed class UIManager : Singleton<UIManager>
{
    public void ToggleSellPanel(bool turnOff)
    {
    }

    protected override void InternalInit()
    {
    }

    protected override void InternalOnDestroy()
    {
    }
}
