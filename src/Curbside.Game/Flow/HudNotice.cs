namespace Curbside.Game.Flow;

using Curbside.Platform.Core;
using Curbside.Platform.UI;

/// <summary>
/// A short line at the top of the HUD that tells the player what just happened ("Bought the ... for $2600")
/// and goes away by itself after a few seconds; play goes on beneath it and it takes no pointer. A new
/// line replaces the one showing and starts its time again. It is not a refusal: it asks for nothing and
/// makes no sound.
/// </summary>
public sealed class HudNotice : Behaviour
{
    internal GameObject? _panel;
    internal Text? _txt_message;
    internal Image? _img_icon;
    internal float _showSeconds = 4f;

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
        CancelInvoke(nameof(Hide));
        Invoke(nameof(Hide), _showSeconds);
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
