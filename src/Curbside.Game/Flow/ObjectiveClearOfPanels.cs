namespace Curbside.Game.Flow;

using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.UI;

/// <summary>
/// Keeps the objective line readable while a panel is open: where the panel would cover its end, the
/// line narrows to stop short of the panel and its text takes two lines; once no panel covers it, it
/// takes its own size again. Where there is too little room beside the panel for that, the line is hidden
/// while the panel covers it, instead of showing half under the panel's edge: the panel itself says what
/// to do then.
/// </summary>
public sealed class ObjectiveClearOfPanels : Behaviour
{
    /// <summary>The narrowest the line may get beside a panel.</summary>
    public const float MinWidth = 180f;

    /// <summary>The height of the narrowed line, room for two lines of text.</summary>
    public const float NarrowHeight = 84f;

    private const float Margin = 16f;

    internal RectTransform? _rect;
    internal Text? _txt_objective;
    internal Canvas? _canvas;

    /// <summary>Hides the line while a panel covers it and there is no room to move it aside.</summary>
    internal CanvasGroup? _group;

    /// <summary>The surfaces of the panels the line keeps off, each shown while its object is.</summary>
    internal RectTransform[] _keepClearOf = [];

    private bool _narrowed;
    private Vector2 _ownSize;
    private Vector2 _ownTextSize;
    private Vector2 _narrowSize;

    /// <summary>Whether the line is narrowed beside an open panel now.</summary>
    public bool Narrowed => _narrowed;

    protected override void LateUpdate() => Place();

    /// <summary>Fits the line beside the panel open now, or gives it back its own size.</summary>
    internal void Place()
    {
        if (_rect is null || !_canvas.Exists() || _canvas.Size.X <= 0f)
        {
            return;
        }
        var size = _canvas.Size;
        var open = NoticeLayout.OpenPanel(_keepClearOf, size);
        // A change of the window's shape lays the line out anew while it was narrowed: that is its own size now.
        if (_narrowed && _rect.SizeDelta != _narrowSize)
        {
            _narrowed = false;
        }
        if (!_narrowed)
        {
            _ownSize = _rect.SizeDelta;
            _ownTextSize = _txt_objective?.Rect?.SizeDelta ?? Vector2.Zero;
        }
        var own = NoticeLayout.CanvasRect(_rect, size) with { Width = _ownSize.X, Height = _ownSize.Y };
        var room = open is { } p ? p.X - Margin - own.X : 0f;
        var covered = open is { } panel && NoticeLayout.Overlaps(own, panel);
        if (covered && room >= MinWidth && room < own.Width)
        {
            Narrow(room);
        }
        else
        {
            Restore();
        }
        if (_group is not null)
        {
            // Covered and not moved aside: there was no room for it beside the panel.
            _group.Alpha = covered && !_narrowed ? 0f : 1f;
        }
    }

    private void Narrow(float width)
    {
        _narrowed = true;
        _narrowSize = new Vector2(width, NarrowHeight);
        _rect!.SizeDelta = _narrowSize;
        if (_txt_objective is { Rect: { } text })
        {
            // The text keeps its margins inside the line: the icon on its left, the rounded end on its right.
            text.SizeDelta = new Vector2(width - (_ownSize.X - _ownTextSize.X), NarrowHeight - 12f);
            _txt_objective.Wrap = true;
        }
    }

    private void Restore()
    {
        if (!_narrowed)
        {
            return;
        }
        _narrowed = false;
        _rect!.SizeDelta = _ownSize;
        if (_txt_objective is { Rect: { } text })
        {
            text.SizeDelta = _ownTextSize;
            _txt_objective.Wrap = false;
        }
    }
}
