namespace Curbside.Platform.UI;

using System.Numerics;
using Curbside.Platform.Input;

/// <summary>
/// Two virtual axes an on-screen control drives while it is enabled: registering them makes the
/// input read the control instead of the keyboard and mouse; releasing hands the axes back.
/// </summary>
internal sealed class AxisPairRegistration
{
    private VirtualAxis? _x;
    private VirtualAxis? _y;

    public void Register(InputState input, string axisX, string axisY)
    {
        Release();
        _x = input.Axis(axisX);
        _y = input.Axis(axisY);
        _x.Registrations++;
        _y.Registrations++;
    }

    /// <summary>Sets both axes (x right, y up); nothing while not registered.</summary>
    public void Set(Vector2 value)
    {
        if (_x is not null)
        {
            _x.Value = value.X;
        }
        if (_y is not null)
        {
            _y.Value = value.Y;
        }
    }

    public void Release()
    {
        if (_x is not null)
        {
            _x.Registrations--;
            _x = null;
        }
        if (_y is not null)
        {
            _y.Registrations--;
            _y = null;
        }
    }
}
