namespace Curbside.Game.Content.UI;
/// <summary>The kinds of button the screens use.</summary>
public enum ButtonStyle
{
    /// <summary>The main action of a screen: amber.</summary>
    Primary,

    /// <summary>Any other action: raised slate.</summary>
    Secondary,

    /// <summary>A round HUD control with a large icon.</summary>
    Round,
}
