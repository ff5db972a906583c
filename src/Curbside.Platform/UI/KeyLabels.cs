namespace Curbside.Platform.UI;

using System.Collections.Immutable;
using Curbside.Platform.Input;

/// <summary>Short names of keys as the player sees them on key badges ("E", "Esc", "Space").</summary>
public static class KeyLabels
{
    private static readonly ImmutableArray<string> s_labels = [.. Build()];

    /// <summary>The label of a key; "" for <see cref="Key.None"/> and unknown values.</summary>
    public static string Of(Key key)
    {
        var i = (int)key;
        return i >= 0 && i < s_labels.Length ? s_labels[i] : "";
    }

    private static string[] Build()
    {
        var labels = new string[(int)Key.Count];
        for (var i = 0; i < labels.Length; i++)
        {
            var key = (Key)i;
            labels[i] = key switch
            {
                Key.None => "",
                >= Key.A and <= Key.Z => key.ToString(),
                >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
                >= Key.F1 and <= Key.F12 => key.ToString(),
                Key.Escape => "Esc",
                Key.Backspace => "Bksp",
                Key.Delete => "Del",
                Key.LeftShift or Key.RightShift => "Shift",
                Key.LeftControl or Key.RightControl => "Ctrl",
                Key.LeftAlt or Key.RightAlt => "Alt",
                _ => key.ToString(),
            };
        }
        return labels;
    }
}
