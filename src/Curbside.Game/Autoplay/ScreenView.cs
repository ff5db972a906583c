namespace Curbside.Game.Autoplay;

using System.Globalization;
using Curbside.Platform.Core;
using Curbside.Platform.UI;

/// <summary>
/// What a person sees of the game: the widgets shown on the enabled canvases, found by name, with their
/// words and where they stand on screen. Nothing else of the game is reached through it.
/// </summary>
internal sealed class ScreenView
{
    private readonly UiSystem _ui;

    public ScreenView(UiSystem ui) => _ui = ui;

    /// <summary>The shown widget of that name on the top-most canvas that has one; null when none shows.</summary>
    public GameObject? Find(string name)
    {
        var canvases = _ui.Canvases;
        GameObject? best = null;
        var bestOrder = int.MinValue;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.Exists() || !canvas.IsActiveAndEnabled || canvas.SortOrder < bestOrder)
            {
                continue;
            }
            var found = UiWidgets.Find(canvas.GameObject, name);
            if (found is not null)
            {
                best = found;
                bestOrder = canvas.SortOrder;
            }
        }
        return best;
    }

    /// <summary>The shown widget named <paramref name="name"/> inside the shown widget named <paramref name="within"/>.</summary>
    public GameObject? Find(string within, string name) => UiWidgets.Find(Find(within), name);

    /// <summary>Whether a widget of that name shows.</summary>
    public bool Shows(string name) => Find(name) is not null;

    /// <summary>The words of a shown label (or of the first label inside a shown widget); empty when none shows.</summary>
    public string Words(string name) => WordsOf(Find(name));

    /// <summary>The words of a shown label inside another shown widget.</summary>
    public string Words(string within, string name) => WordsOf(Find(within, name));

    private static string WordsOf(GameObject? widget)
    {
        if (widget is null)
        {
            return "";
        }
        var text = widget.GetComponent<Text>() ?? widget.GetComponentInChildren<Text>();
        return text?.Value ?? "";
    }

    /// <summary>The first whole number in a shown label's words ("42 m" reads 42, "$2600" reads 2600); null when there is none.</summary>
    public int? Number(string name) => NumberIn(Words(name));

    /// <summary>The first whole number in the words of a label inside another shown widget.</summary>
    public int? Number(string within, string name) => NumberIn(Words(within, name));

    private static int? NumberIn(string words)
    {
        var start = -1;
        for (var i = 0; i < words.Length; i++)
        {
            if (char.IsAsciiDigit(words[i]))
            {
                start = i;
                break;
            }
        }
        if (start < 0)
        {
            return null;
        }
        var end = start;
        while (end < words.Length && char.IsAsciiDigit(words[end]))
        {
            end++;
        }
        var negative = start > 0 && words[start - 1] == '-';
        return int.TryParse(words.AsSpan(start, end - start), NumberStyles.None, CultureInfo.InvariantCulture, out var value)
            ? negative ? -value : value
            : null;
    }

    /// <summary>Where a shown widget stands on screen, in window pixels; null when it does not show.</summary>
    public UiRect? Rect(string name)
    {
        var widget = Find(name);
        var rect = widget?.GetComponent<RectTransform>();
        return rect is not null && rect.ScreenRect.Width > 0f ? rect.ScreenRect : null;
    }

    /// <summary>The key a shown button answers to, as its badge shows it; none when it shows no key.</summary>
    public Platform.Input.Key KeyOf(string name)
    {
        var button = Find(name)?.GetComponent<Button>();
        return button is null ? Platform.Input.Key.None : button.HotKey;
    }
}
