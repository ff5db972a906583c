namespace Curbside.Game.Core;

using System.Numerics;
using Curbside.Platform;
using Curbside.Platform.Core;

/// <summary>Small helpers: an in-place uniform shuffle of arrays and lists, and a transform reset.</summary>
public static class ExtensionMethods
{
    /// <summary>
    /// The generator shared by every shuffle of the running engine, so consecutive shuffles continue one
    /// sequence. Made at first use from the engine's generator (a seeded game shuffles the same way each
    /// run); another engine (a restart in the same process) has its own. Without a running engine,
    /// shuffles draw from the process's shared generator.
    /// </summary>
    internal static Random SharedRandom
    {
        get => Engine.HasCurrent
            ? Engine.Current.Services.GetOrAdd(static _ => new ShuffleRandom(new Random(Rng.Range(int.MinValue, int.MaxValue))))._random
            : Random.Shared;
        set => Engine.Current.Services.Set(new ShuffleRandom(value));
    }

    /// <summary>Reorders the array in place; every order is equally likely. Fewer than two elements draw no number.</summary>
    public static void Shuffle<T>(this T[] array)
    {
        var n = array.Length;
        if (n < 2)
        {
            return;
        }
        var random = SharedRandom;
        for (var i = 0; i < n - 1; i++)
        {
            var r = random.Next(n - i);
            (array[i], array[i + r]) = (array[i + r], array[i]);
        }
    }

    /// <summary>Reorders the list in place; every order is equally likely. Fewer than two elements draw no number.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        var n = list.Count;
        if (n < 2)
        {
            return;
        }
        var random = SharedRandom;
        for (var i = 0; i < n - 1; i++)
        {
            var r = random.Next(n - i);
            (list[i], list[i + r]) = (list[i + r], list[i]);
        }
    }

    /// <summary>World position to the origin, local rotation to none, local scale to one.</summary>
    public static void ResetTransformation(this Transform transform)
    {
        transform.Position = Vector3.Zero;
        transform.LocalRotation = Quaternion.Identity;
        transform.LocalScale = Vector3.One;
    }

    /// <summary>The shuffle generator of one engine, kept among its services.</summary>
    private sealed class ShuffleRandom(Random random)
    {
        public readonly Random _random = random;
    }
}
