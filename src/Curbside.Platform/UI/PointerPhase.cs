namespace Curbside.Platform.UI;

/// <summary>Which part of a press the UI hands a pointer handler.</summary>
internal enum PointerPhase
{
    Down,
    Drag,
    Up,
    Cancel,
}
