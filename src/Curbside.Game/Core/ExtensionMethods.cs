namespace Curbside.Game.Core;

/// <summary>Small utilities shared by the game's components.</summary>
public static class ExtensionMethods
{
    private static readonly Random _random = new();

    /// <summary>Reorders the array in place, every order equally likely.</summary>
    public static void Shuffle<T>(this T[] array)
    {
        var n = array.Length;
        if (n < 2)
        {
            return;
        }
        for (var i = 0; i < n - 1; i++)
        {
            var r = _random.Next(n - i);
            (array[i], array[i + r]) = (array[i + r], array[i]);
        }
    }
}
