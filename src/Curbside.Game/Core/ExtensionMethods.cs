namespace Curbside.Game.Core;

using System.Numerics;
using Curbside.Platform;
using Curbside.Platform.Core;

/// <summary>Small helpers: an in-place uniform shuffle of arrays and lists, and a transform reset.</summary>
public static class ExtensionMethods
{
    private static Random? _random;
    private static Engine? s_randomEngine;

    /// <summary>
    /// The generator shared by every shuffle, so consecutive shuffles continue one sequence. Made at first
    /// use from the engine's generator when one runs (a seeded game shuffles the same way each run),
    /// otherwise from the clock. A new engine (a restart in the same process) gets a new generator.
    /// </summary>
    internal static Random SharedRandom
    {
        get
        {
            var engine = Engine.HasCurrent ? Engine.Current : null;
            if (_random is null || !ReferenceEquals(s_randomEngine, engine))
            {
                _random = new Random(engine is null ? Environment.TickCount : Rng.Range(int.MinValue, int.MaxValue));
                s_randomEngine = engine;
            }
            return _random;
        }
        set
        {
            _random = value;
            s_randomEngine = Engine.HasCurrent ? Engine.Current : null;
        }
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
}
