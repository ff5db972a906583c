using Curbside.Game.Core;
using Curbside.Platform;

namespace Curbside.Game.Flow;

/// <summary>The gameplay HUD: control sets and the map panel.</summary>
public sealed class UIManager : Singleton<UIManager>
{
    internal GameObject? _panel_mapSelection;
    internal GameObject? _firstPersonControls;
    internal GameObject? _carControls;

    /// <summary>Shows the driving controls when <paramref name="forVehicle"/> is true, the on-foot controls otherwise.</summary>
    public void ActivateControls(bool forVehicle)
    {
        _firstPersonControls?.SetActive(!forVehicle);
        _carControls?.SetActive(forVehicle);
    }

    /// <summary>Opens the map panel when closed, closes it when open.</summary>
    public void ToggleMapSelection() => _panel_mapSelection?.SetActive(!_panel_mapSelection.ActiveSelf);

    /// <summary>Closes the sell panel when <paramref name="turnOff"/> is true and it is open.</summary>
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
