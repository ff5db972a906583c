using Curbside.Platform;

namespace Curbside.Game.Content;

/// <summary>
/// The one look of every screen: a dark slate surface with warm amber accents, rounded corners, one
/// type scale and one spacing unit. Panels stay within 640 x 620 reference units so they fit both a
/// 1280 x 720 window and a tall 720 x 1280 one.
/// </summary>
public static class HudStyle
{
    public static readonly Color Backdrop = new(0.04f, 0.06f, 0.09f, 0.55f);
    public static readonly Color Surface = new(0.09f, 0.12f, 0.16f, 0.96f);
    public static readonly Color SurfaceRaised = new(0.15f, 0.19f, 0.25f, 1f);
    public static readonly Color SurfaceSunken = new(0.06f, 0.08f, 0.11f, 1f);
    public static readonly Color Outline = new(1f, 1f, 1f, 0.08f);
    public static readonly Color Accent = Color.FromHex("#F5A623");
    public static readonly Color AccentDark = Color.FromHex("#C9811A");
    public static readonly Color OnAccent = Color.FromHex("#1B1306");
    public static readonly Color TextPrimary = Color.FromHex("#F3F5F8");
    public static readonly Color TextSecondary = Color.FromHex("#98A4B3");
    public static readonly Color Good = Color.FromHex("#3DC97F");
    public static readonly Color Bad = Color.FromHex("#EF5350");
    public static readonly Color Money = Color.FromHex("#7BE0A3");
    public static readonly Color KeyBadge = new(0f, 0f, 0f, 0.35f);
    public static readonly Color HudChip = new(0.06f, 0.08f, 0.11f, 0.78f);
    public static readonly Color Sky = Color.FromHex("#16324F");
    public static readonly Color SkyDeep = Color.FromHex("#0B1420");

    public const float Radius = 16f;
    public const float RadiusSmall = 10f;
    public const float Space = 16f;

    public const float FontDisplay = 56f;
    public const float FontTitle = 32f;
    public const float FontHeading = 24f;
    public const float FontBody = 20f;
    public const float FontSmall = 16f;
    public const float FontKey = 13f;

    public const float ButtonHeight = 60f;
    public const float PanelWidth = 620f;
    public const float ContextButtonSize = 92f;

    /// <summary>The canvas layout size every screen is designed for.</summary>
    public static readonly System.Numerics.Vector2 ReferenceResolution = new(1280f, 720f);
}
