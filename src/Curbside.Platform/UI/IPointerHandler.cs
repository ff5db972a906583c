namespace Curbside.Platform.UI;
/// <summary>
/// A widget that takes the pointer when a press lands on it. The press captures the pointer: the
/// widget alone gets the drag and the release, wherever the pointer goes, until the button is lifted
/// or the widget is hidden (then it gets a cancel instead of the release). Every handler on the pressed
/// widget's object takes part: each that accepts the press gets it, with its drag and release.
/// </summary>
internal interface IPointerHandler
{
    /// <summary>Whether the widget's own settings let it take a press now (groups are checked by the caller).</summary>
    bool AcceptsPointer { get; }

    void PointerDown(in PointerEvent e);

    void PointerDrag(in PointerEvent e);

    void PointerUp(in PointerEvent e);

    void PointerCancel();
}
