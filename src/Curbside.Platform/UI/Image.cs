namespace Curbside.Platform.UI;

using Curbside.Platform.Rendering;

/// <summary>
/// A filled rectangle (rounded by <see cref="CornerRadius"/>) or a named procedural icon, tinted by its
/// colour; when <see cref="Filled"/> only the left <see cref="FillAmount"/> of it is drawn.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>A procedural icon name from <see cref="UiIcons"/>, or null for a plain panel; an unknown name draws nothing.</summary>
    public string? Sprite { get; set; }

    public float CornerRadius { get; set; }

    /// <summary>Outline thickness in canvas units (0 for none) and its colour.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    public bool Filled { get; set; }

    /// <summary>Part drawn from the left when filled, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }
}
