namespace Curbside.Game.Content.UI;

using Curbside.Platform.Rendering;

/// <summary>
/// The one look of every screen: a dark slate surface with warm amber accents, rounded corners, one
/// type scale and one spacing unit. Panels stay within 640 x 620 reference units so they fit both a
/// 1280 x 720 window and a tall 720 x 1280 one (where the canvas is 720 units wide).
/// </summary>
public static class HudStyle
{
    // Surfaces, darkest to lightest.
    public static readonly Color Backdrop = new(0.03f, 0.05f, 0.08f, 0.6f);
    public static readonly Color Surface = new(0.09f, 0.12f, 0.16f, 0.97f);
    public static readonly Color SurfaceRaised = new(0.15f, 0.19f, 0.25f, 1f);
    public static readonly Color SurfaceSunken = new(0.06f, 0.08f, 0.11f, 1f);
    public static readonly Color Outline = new(1f, 1f, 1f, 0.09f);
    public static readonly Color HudChip = new(0.06f, 0.08f, 0.11f, 0.8f);
    public static readonly Color ChipOutline = new(1f, 1f, 1f, 0.16f);
    public static readonly Color KeyBadge = new(0f, 0f, 0f, 0.35f);

    // Accent and text.
    public static readonly Color Accent = Color.FromHex("#F5A623");
    public static readonly Color AccentDark = Color.FromHex("#C9811A");
    public static readonly Color OnAccent = Color.FromHex("#1B1306");
    public static readonly Color TextPrimary = Color.FromHex("#F3F5F8");
    public static readonly Color TextSecondary = Color.FromHex("#98A4B3");
    public static readonly Color Good = Color.FromHex("#3DC97F");
    public static readonly Color Bad = Color.FromHex("#EF5350");
    public static readonly Color Money = Color.FromHex("#7BE0A3");

    // Button states multiply the button's colour.
    public static readonly Color HoverTint = new(1.12f, 1.12f, 1.12f);
    public static readonly Color PressedTint = new(0.78f, 0.78f, 0.78f);

    // The sky and street of the menu and loading screens.
    public static readonly Color Sky = Color.FromHex("#16324F");
    public static readonly Color SkyDeep = Color.FromHex("#0B1420");
    public static readonly Color Skyline = Color.FromHex("#101B2A");
    public static readonly Color Window = Color.FromHex("#F5C46B");

    // The map of destinations.
    public static readonly Color Grass = Color.FromHex("#2C4A37");
    public static readonly Color GrassDark = Color.FromHex("#223A2B");
    public static readonly Color Asphalt = Color.FromHex("#343B47");
    public static readonly Color AsphaltDark = Color.FromHex("#272D37");
    public static readonly Color Tree = Color.FromHex("#4E8F5C");
    public static readonly Color AsphaltCard = Color.FromHex("#2B323D");
    public static readonly Color GrassCard = Color.FromHex("#2F4E3B");
    public static readonly Color LaneMark = new(1f, 1f, 1f, 0.55f);

    public const float Radius = 16f;
    public const float RadiusSmall = 10f;
    public const float RadiusBadge = 6f;
    public const float Space = 16f;

    public const float FontDisplay = 56f;
    public const float FontTitle = 32f;
    public const float FontHeading = 24f;
    public const float FontBody = 20f;
    public const float FontSmall = 16f;
    public const float FontCaption = 14f;
    public const float FontKey = 13f;

    public const float ButtonHeight = 60f;
    public const float BadgeHeight = 24f;
    public const float PanelWidth = 620f;
    public const float ContextButtonSize = 92f;

    /// <summary>The canvas layout size every screen is designed for.</summary>
    public static readonly System.Numerics.Vector2 ReferenceResolution = new(1280f, 720f);
}
