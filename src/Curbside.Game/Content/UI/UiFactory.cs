namespace Curbside.Game.Content.UI;

using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.Input;
using Curbside.Platform.Rendering;
using Curbside.Platform.UI;

/// <summary>
/// Builds widgets in the game's style. Every helper makes a child object with a
/// <see cref="RectTransform"/>, placed by an anchor point of the parent and a pivot of its own.
/// </summary>
public static class UiFactory
{
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);

    /// <summary>A screen-space canvas scaled from the reference resolution.</summary>
    public static GameObject Canvas(string name, int sortOrder, GameObject? parent = null)
    {
        var go = parent is null ? new GameObject(name) : parent.CreateChild(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.ReferenceResolution = HudStyle.ReferenceResolution;
        canvas.Match = 0.5f;
        canvas.SortOrder = sortOrder;
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }

    /// <summary>An empty widget placed at an anchor of its parent.</summary>
    public static RectTransform Rect(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = parent.CreateChild(name);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = pivot ?? anchor;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>An empty widget that fills its parent, less the margins.</summary>
    public static RectTransform Fill(GameObject parent, string name, float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        var go = parent.CreateChild(name);
        var rt = go.AddComponent<RectTransform>();
        rt.Stretch(left, top, right, bottom);
        return rt;
    }

    /// <summary>A rounded, filled rectangle.</summary>
    public static Image Panel(RectTransform rect, Color color, float radius = HudStyle.Radius, bool catchesPointer = true)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = catchesPointer;
        return image;
    }

    /// <summary>A dialog surface with a soft outline.</summary>
    public static Image Surface(RectTransform rect)
    {
        var image = Panel(rect, HudStyle.Surface);
        image.OutlineWidth = 1.5f;
        image.OutlineColor = HudStyle.Outline;
        return image;
    }

    /// <summary>A dark rounded chip for HUD read-outs (money, speed), outlined so it reads over any scene.</summary>
    public static Image Chip(RectTransform rect)
    {
        var image = Panel(rect, HudStyle.HudChip, MathF.Min(rect.SizeDelta.X, rect.SizeDelta.Y) / 2f, false);
        image.OutlineWidth = 1.5f;
        image.OutlineColor = HudStyle.ChipOutline;
        return image;
    }

    /// <summary>A full-screen dimmer that also keeps clicks from reaching the HUD beneath.</summary>
    public static Image Backdrop(GameObject parent, string name = "Backdrop")
    {
        var image = Fill(parent, name).GameObject.AddComponent<Image>();
        image.Color = HudStyle.Backdrop;
        return image;
    }

    public static Text Label(GameObject parent, string name, string value, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = HudStyle.FontBody, TextAlign align = TextAlign.Left, Color? color = null, bool bold = false, Vector2? pivot = null)
    {
        var text = Rect(parent, name, anchor, position, size, pivot).GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = align;
        text.Color = color ?? HudStyle.TextPrimary;
        text.Bold = bold;
        return text;
    }

    /// <summary>A label that fills its parent.</summary>
    public static Text FillLabel(GameObject parent, string name, string value, float fontSize = HudStyle.FontBody,
        TextAlign align = TextAlign.Center, Color? color = null, bool bold = false)
    {
        var text = Fill(parent, name).GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = align;
        text.Color = color ?? HudStyle.TextPrimary;
        text.Bold = bold;
        return text;
    }

    public static Image Icon(GameObject parent, string name, string sprite, Vector2 anchor, Vector2 position, float size, Color? color = null)
    {
        var image = Rect(parent, name, anchor, position, new Vector2(size, size)).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? HudStyle.TextPrimary;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// A button with an optional icon, a caption and, when it has a hot key, a small badge naming the
    /// key. The click runs <paramref name="onClick"/>.
    /// </summary>
    public static Button Button(GameObject parent, string name, string caption, string? icon, Key hotKey, ButtonStyle style,
        Vector2 anchor, Vector2 position, Vector2 size, Action onClick, Vector2? pivot = null)
    {
        var rect = Rect(parent, name, anchor, position, size, pivot);
        var go = rect.GameObject;
        var background = go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        button.TargetGraphic = background;
        button.HotKey = hotKey;
        // The pad goes back with B and confirms with A where the keyboard uses Esc and Enter.
        button.HotButton = hotKey switch
        {
            Key.Escape => GamepadButton.East,
            Key.Enter => GamepadButton.South,
            _ => GamepadButton.None,
        };
        button.OnClick.AddListener(onClick);
        // Flat buttons are the choices of menus and panels, which the d-pad walks; round ones are the HUD's.
        button.Navigable = style != ButtonStyle.Round;

        var foreground = style == ButtonStyle.Primary ? HudStyle.OnAccent : HudStyle.TextPrimary;
        switch (style)
        {
            case ButtonStyle.Primary:
                background.Color = HudStyle.Accent;
                background.CornerRadius = HudStyle.RadiusSmall;
                break;
            case ButtonStyle.Secondary:
                background.Color = HudStyle.SurfaceRaised;
                background.CornerRadius = HudStyle.RadiusSmall;
                background.OutlineWidth = 1.5f;
                background.OutlineColor = HudStyle.Outline;
                break;
            default:
                background.Color = HudStyle.HudChip;
                background.CornerRadius = MathF.Min(size.X, size.Y) / 2f;
                background.OutlineWidth = 2f;
                background.OutlineColor = HudStyle.ChipOutline;
                break;
        }
        button.NormalColor = Color.White;
        button.HoverColor = HudStyle.HoverTint;
        button.PressedColor = HudStyle.PressedTint;

        if (style == ButtonStyle.Round)
        {
            var diameter = MathF.Min(size.X, size.Y);
            var iconSize = diameter * (caption.Length > 0 ? 0.4f : 0.48f);
            if (icon is not null)
            {
                Icon(go, "Icon", icon, Center, new Vector2(0f, caption.Length > 0 ? -diameter * 0.1f : 0f), iconSize, HudStyle.Accent);
            }
            if (caption.Length > 0 && icon is null)
            {
                // A round button without an icon shows its caption as the symbol.
                FillLabel(go, "Caption", caption, diameter * 0.5f, TextAlign.Center, HudStyle.Accent, true);
            }
            else if (caption.Length > 0)
            {
                Label(go, "Caption", caption, Bottom, new Vector2(0f, -diameter * 0.13f), new Vector2(size.X + 24f, 20f),
                    HudStyle.FontCaption, TextAlign.Center, HudStyle.TextPrimary, true, Bottom);
            }
        }
        else
        {
            var textLeft = HudStyle.Space;
            if (icon is not null)
            {
                var iconSize = MathF.Min(28f, size.Y - 24f);
                Icon(go, "Icon", icon, Left, new Vector2(HudStyle.Space, 0f), iconSize, foreground).Rect!.Pivot = Left;
                textLeft += iconSize + 10f;
            }
            var label = FillLabel(go, "Caption", caption, HudStyle.FontBody, icon is null ? TextAlign.Center : TextAlign.Left, foreground, true);
            label.Rect!.Stretch(icon is null ? 8f : textLeft, 0f, hotKey == Key.None ? 8f : 56f, 0f);
        }

        if (hotKey != Key.None)
        {
            // The button carries its own badge, placed for its shape, instead of the UI's corner badge.
            button.ShowKeyBadge = false;
            KeyBadge(go, hotKey, style, size.Y > 100f);
        }
        return button;
    }

    /// <summary>
    /// The small key cap that names a button's key: an amber cap over a round button's corner, or a dark cap
    /// inside a flat button's right end (its top right corner for a tall card).
    /// </summary>
    public static void KeyBadge(GameObject button, Key key, ButtonStyle style, bool inCorner = false)
    {
        var caption = KeyName(key);
        var height = style == ButtonStyle.Round ? HudStyle.BadgeHeight - 2f : HudStyle.BadgeHeight;
        var width = MathF.Max(height, 12f + (caption.Length * 8f));
        var rect = style == ButtonStyle.Round
            ? Rect(button, "Key", TopRight, new Vector2(2f, -2f), new Vector2(width, height), new Vector2(0.7f, 0.3f))
            : inCorner
                ? Rect(button, "Key", TopRight, new Vector2(-10f, 10f), new Vector2(width, height), TopRight)
                : Rect(button, "Key", Right, new Vector2(-12f, 0f), new Vector2(width, height), Right);
        var fill = style switch
        {
            ButtonStyle.Round => HudStyle.Accent,
            ButtonStyle.Primary => HudStyle.OnAccent.WithAlpha(0.18f),
            _ => HudStyle.KeyBadge,
        };
        var badge = Panel(rect, fill, HudStyle.RadiusBadge, false);
        badge.OutlineWidth = style == ButtonStyle.Round ? 2f : 1f;
        badge.OutlineColor = style switch
        {
            ButtonStyle.Round => HudStyle.SurfaceSunken,
            ButtonStyle.Primary => HudStyle.OnAccent.WithAlpha(0.35f),
            _ => new Color(1f, 1f, 1f, 0.22f),
        };
        var color = style switch
        {
            ButtonStyle.Round => HudStyle.OnAccent,
            ButtonStyle.Primary => HudStyle.OnAccent,
            _ => HudStyle.TextPrimary,
        };
        FillLabel(rect.GameObject, "Caption", caption, HudStyle.FontKey, TextAlign.Center, color, true);
    }

    /// <summary>How a key is written on its badge.</summary>
    public static string KeyName(Key key) => key switch
    {
        Key.Escape => "Esc",
        Key.Enter => "Enter",
        Key.Space => "Space",
        Key.Backspace => "Bksp",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };

    /// <summary>A horizontal slider with a track, an amber fill and a round knob.</summary>
    public static Slider Slider(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float min, float max, bool wholeNumbers)
    {
        var rect = Rect(parent, name, anchor, position, size);
        var go = rect.GameObject;
        var hit = go.AddComponent<Image>();
        hit.Color = Color.Clear;

        var track = Fill(go, "Track", 0f, (size.Y / 2f) - 5f, 0f, (size.Y / 2f) - 5f);
        Panel(track, HudStyle.SurfaceSunken, 5f, false);
        var fill = Fill(go, "Fill", 0f, (size.Y / 2f) - 5f, 0f, (size.Y / 2f) - 5f);
        var fillImage = Panel(fill, HudStyle.Accent, 5f, false);
        fillImage.Filled = true;

        var handleArea = Fill(go, "HandleArea", 0f, 0f, 0f, 0f);
        var handle = Rect(handleArea.GameObject, "Handle", Left, Vector2.Zero, new Vector2(size.Y, size.Y), Center);
        var knob = Panel(handle, HudStyle.TextPrimary, size.Y / 2f, false);
        knob.OutlineWidth = 3f;
        knob.OutlineColor = HudStyle.Accent;

        var slider = go.AddComponent<Slider>();
        slider.FillImage = fillImage;
        slider.Handle = handle;
        slider.WholeNumbers = wholeNumbers;
        slider.MinValue = min;
        slider.MaxValue = max;
        return slider;
    }

    /// <summary>A one-line pair of a dim caption and a value label; returns the value label.</summary>
    public static Text Field(GameObject parent, string name, string caption, float y, float width, float captionWidth = 150f)
    {
        var row = Rect(parent, name, TopLeft, new Vector2(0f, y), new Vector2(width, 30f));
        Label(row.GameObject, "Caption", caption, Left, Vector2.Zero, new Vector2(captionWidth, 30f),
            HudStyle.FontSmall, TextAlign.Left, HudStyle.TextSecondary);
        return Label(row.GameObject, "Value", "", Left, new Vector2(captionWidth, 0f), new Vector2(width - captionWidth, 30f),
            HudStyle.FontBody, TextAlign.Left, HudStyle.TextPrimary, true);
    }

    /// <summary>The rectangle of a widget.</summary>
    public static RectTransform Rect(this Component widget) => widget.GetComponent<RectTransform>()!;
}
