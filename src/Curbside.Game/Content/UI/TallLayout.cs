namespace Curbside.Game.Content.UI;

using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.UI;

/// <summary>
/// Moves a widget to another place while the window is taller than wide (a phone held upright), and
/// back when it is wide again. The wide place is whatever the widget had when this was added.
/// </summary>
public sealed class TallLayout : Behaviour
{
    private RectTransform? _rect;
    private Vector2 _widePosition;
    private Vector2 _wideSize;
    private bool? _tall;

    /// <summary>Anchored position while the window is tall.</summary>
    public Vector2 TallPosition { get; set; }

    /// <summary>Size while the window is tall; null keeps the wide size.</summary>
    public Vector2? TallSize { get; set; }

    /// <summary>Adds the layout to a widget, remembering its current place as the wide one.</summary>
    public static TallLayout Add(RectTransform rect, Vector2 tallPosition, Vector2? tallSize = null)
    {
        ArgumentNullException.ThrowIfNull(rect);
        // Captured first: the component may already have run once while being added.
        var widePosition = rect.AnchoredPosition;
        var wideSize = rect.SizeDelta;
        var layout = rect.GameObject.AddComponent<TallLayout>();
        layout.TallPosition = tallPosition;
        layout.TallSize = tallSize;
        layout._rect = rect;
        layout._widePosition = widePosition;
        layout._wideSize = wideSize;
        layout._tall = null;
        if (layout.IsActiveAndEnabled)
        {
            layout.Apply();
        }
        return layout;
    }

    /// <summary>True for a window taller than it is wide.</summary>
    public static bool IsTall((int Width, int Height) screen) => screen.Height > screen.Width;

    protected override void OnEnable() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        if (_rect is null)
        {
            return;
        }
        var tall = IsTall(Application.ScreenSize);
        if (tall == _tall)
        {
            return;
        }
        _tall = tall;
        _rect.AnchoredPosition = tall ? TallPosition : _widePosition;
        _rect.SizeDelta = tall ? TallSize ?? _wideSize : _wideSize;
    }
}
