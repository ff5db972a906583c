namespace Curbside.Game.Flow;

using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.UI;

/// <summary>
/// A short line at the top of the HUD that tells the player what just happened ("Bought the ... for $2600")
/// and goes away by itself after a few seconds; play goes on beneath it and it takes no pointer. A new
/// line replaces the one showing and starts its time again. It is not a refusal: it asks for nothing and
/// makes no sound. While a panel is open it stands clear of it (see <see cref="NoticeLayout"/>), so the
/// panel's own lines stay readable.
/// </summary>
public sealed class HudNotice : Behaviour
{
    internal GameObject? _panel;
    internal Text? _txt_message;
    internal Image? _img_icon;
    internal float _showSeconds = 4f;
    internal RectTransform? _rect;
    internal Canvas? _canvas;

    /// <summary>The surfaces of the panels the line keeps off, each shown while its object is.</summary>
    internal RectTransform[] _keepClearOf = [];

    // Room the text leaves for the icon on its left and a margin on its right.
    private const float TextLeft = 56f;
    private const float TextRight = 16f;

    /// <summary>The line showing now; empty when none is.</summary>
    public string Message => _panel.Exists() && _panel.ActiveSelf && _txt_message is not null ? _txt_message.Value : "";

    /// <summary>Shows <paramref name="message"/> with an icon of the HUD's set, for a few seconds of game time.</summary>
    public void Show(string message, string icon = "check")
    {
        if (string.IsNullOrEmpty(message))
        {
            return;
        }
        if (_txt_message is not null)
        {
            _txt_message.Value = message;
        }
        if (_img_icon is not null)
        {
            _img_icon.Sprite = icon;
        }
        if (_panel.Exists())
        {
            _panel.SetActive(true);
        }
        Place();
        CancelInvoke(nameof(Hide));
        Invoke(nameof(Hide), _showSeconds);
    }

    protected override void LateUpdate()
    {
        if (_panel.Exists() && _panel.ActiveSelf)
        {
            Place();
        }
    }

    /// <summary>Puts the line at its place for the window and the panel open now.</summary>
    internal void Place()
    {
        if (_rect is null || !_canvas.Exists() || _canvas.Size.X <= 0f)
        {
            return;
        }
        var size = _canvas.Size;
        var open = NoticeLayout.OpenPanel(_keepClearOf, size);
        var at = NoticeLayout.Place(size, open);
        _rect.AnchoredPosition = new Vector2(at.X, at.Y);
        _rect.SizeDelta = new Vector2(at.Width, at.Height);
        if (_txt_message?.Rect is { } text)
        {
            text.SizeDelta = new Vector2(at.Width - TextLeft - TextRight, at.Height - 16f);
        }
    }

    /// <summary>Takes the line away now.</summary>
    public void Hide()
    {
        if (_panel.Exists())
        {
            _panel.SetActive(false);
        }
    }
}
