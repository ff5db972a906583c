namespace Curbside.Platform.UI;

using System.Numerics;
using Curbside.Platform.Core;

/// <summary>
/// The shown widgets of every canvas, flattened in draw order (canvas sort order, then depth first,
/// later siblings after earlier ones), with their rectangles and inherited group state. Rebuilt in
/// place every pass, so it allocates only when the UI grows.
/// </summary>
internal sealed class UiTree
{
    private UiNode[] _nodes = new UiNode[256];

    public int Count { get; private set; }

    public ref UiNode this[int index] => ref _nodes[index];

    /// <summary>
    /// Lays out every canvas of <paramref name="canvases"/> (already in draw order) on a window of that size,
    /// every canvas scaled by <paramref name="uiScale"/> beyond its fit to the window.
    /// </summary>
    public void Build(List<Canvas> canvases, float width, float height, float uiScale = 1f, Vector2 minimumUnits = default)
    {
        // Drop last pass's references so hidden widgets can be collected.
        Array.Clear(_nodes, 0, Count);
        Count = 0;
        var screen = new UiRect(0f, 0f, width, height);
        foreach (var canvas in canvases)
        {
            if (!canvas.IsActiveAndEnabled || IsNested(canvas))
            {
                continue;
            }
            var fit = UiLayout.ScaleFor(canvas.ReferenceResolution, width, height, canvas.Match);
            var scale = fit * uiScale;
            // Enlarging stops where the canvas would no longer hold the layout's largest panel.
            if (uiScale > 1f && minimumUnits.X > 0f && minimumUnits.Y > 0f)
            {
                scale = MathF.Max(fit, MathF.Min(scale, MathF.Min(width / minimumUnits.X, height / minimumUnits.Y)));
            }
            canvas.ScaleFactor = scale;
            canvas.Size = new Vector2(width / scale, height / scale);
            Visit(canvas.GameObject, screen, scale, 1f, true, true, -1, true, null);
        }
    }

    /// <summary>The top-most widget under the point that takes the pointer, or -1.</summary>
    public int HitTest(Vector2 point)
    {
        for (var i = Count - 1; i >= 0; i--)
        {
            ref var n = ref _nodes[i];
            if (n.TakesPointer && n.Rect.Contains(point))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Whether a widget drawn above node <paramref name="index"/>, outside its subtree, takes the pointer at the point.</summary>
    public bool IsCovered(int index, Vector2 point)
    {
        var hit = HitTest(point);
        return hit > index && hit >= _nodes[index].SubtreeEnd;
    }

    /// <summary>The node, from <paramref name="index"/> up through its parents, that has a pointer handler; -1 if none.</summary>
    public int HandlerOf(int index)
    {
        for (var i = index; i >= 0; i = _nodes[i].Parent)
        {
            if (_nodes[i].Handler is not null)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The node whose handler is <paramref name="handler"/>, or -1 when it is not shown.</summary>
    public int IndexOf(IPointerHandler handler)
    {
        for (var i = 0; i < Count; i++)
        {
            if (ReferenceEquals(_nodes[i].Handler, handler))
            {
                return i;
            }
        }
        return -1;
    }

    private static bool IsNested(Canvas canvas)
    {
        for (var t = canvas.Transform.Parent; t is not null; t = t.Parent)
        {
            var outer = t.GameObject.GetComponent<Canvas>();
            if (outer is not null && outer.IsActiveAndEnabled)
            {
                return true;
            }
        }
        return false;
    }

    // sliderHandle: the knob of the slider this object lies under, if any; the knob is part of the slider
    // for the pointer even where it stands out past the track's ends.
    private void Visit(GameObject go, UiRect parentRect, float scale, float alpha, bool blocks, bool interactable, int parent, bool isRoot, RectTransform? sliderHandle)
    {
        var rt = go.GetComponent<RectTransform>();
        var rect = isRoot || rt is null ? parentRect : UiLayout.Place(parentRect, rt, scale);
        if (rt is not null)
        {
            rt.ScreenRect = rect;
        }

        IPointerHandler? handler = null;
        Button? button = null;
        var raycast = false;
        foreach (var c in go._components)
        {
            if (c is not Behaviour b || !b.IsActiveAndEnabled)
            {
                continue;
            }
            switch (b)
            {
                case CanvasGroup g:
                    alpha *= Math.Clamp(g.Alpha, 0f, 1f);
                    blocks &= g.BlocksRaycasts;
                    interactable &= g.Interactable;
                    break;
                case Graphic graphic when graphic.RaycastTarget:
                    raycast = true;
                    break;
                case Slider slider:
                    // Before the children are placed, so the handle's anchors already follow the value.
                    slider.SyncVisuals();
                    sliderHandle = slider.Handle;
                    break;
            }
            if (handler is null && b is IPointerHandler h)
            {
                handler = h;
            }
            if (button is null && b is Button bt)
            {
                button = bt;
            }
        }

        if (Count == _nodes.Length)
        {
            Array.Resize(ref _nodes, _nodes.Length * 2);
        }
        var index = Count++;
        _nodes[index] = new UiNode
        {
            Object = go,
            Rect = rect,
            Scale = scale,
            Alpha = alpha,
            Interactable = interactable,
            // A fully faded group is gone for the player, so it must not swallow clicks either.
            TakesPointer = (raycast || handler is not null || (rt is not null && ReferenceEquals(rt, sliderHandle))) && blocks && alpha > 0f,
            Parent = parent,
            Handler = handler,
            Button = button,
        };

        foreach (var child in go.Transform.ChildList)
        {
            if (child.GameObject.ActiveSelf)
            {
                Visit(child.GameObject, rect, scale, alpha, blocks, interactable, index, false, sliderHandle);
            }
        }
        _nodes[index].SubtreeEnd = Count;
    }
}
