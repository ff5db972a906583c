namespace Curbside.Platform.UI;

using Curbside.Platform.Core;

/// <summary>One shown widget of a layout pass, in draw order.</summary>
internal struct UiNode
{
    public GameObject Object;

    /// <summary>The widget's rectangle in window pixels.</summary>
    public UiRect Rect;

    /// <summary>Pixels per canvas unit of its canvas.</summary>
    public float Scale;

    /// <summary>Product of the alphas of every canvas group on the widget and above it.</summary>
    public float Alpha;

    /// <summary>No group on or above it refuses interaction.</summary>
    public bool Interactable;

    /// <summary>The pointer stops here: a raycast graphic or a pointer handler, visible, in groups that block.</summary>
    public bool TakesPointer;

    /// <summary>Index of the parent widget, or -1 for a canvas.</summary>
    public int Parent;

    /// <summary>Index just past the widget's last descendant.</summary>
    public int SubtreeEnd;

    /// <summary>The running widget on this object that takes a press, if any.</summary>
    public IPointerHandler? Handler;

    /// <summary>The running button on this object, if any.</summary>
    public Button? Button;
}
