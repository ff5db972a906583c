/*
 * Answers two reflection questions about a type and keeps each answer for the life of the process,
 * so the search runs on first request and later calls are dictionary lookups. FindMethod looks up
 * a method by name, while MaskOf uses Overrides to turn a behaviour type into LifecycleMask flags.
 * Both caches are concurrent and shared by all threads.
 */
namespace Curbside.Platform.Core;

using System.Collections.Concurrent;
using System.Reflection;

/// <summary>Per-type reflection answers, looked up once.</summary>
internal static class ReflectionCache
{
    /// <summary>
    /// A null is cached too, so a name that was not found is not searched for again.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_methods = new();
    private static readonly ConcurrentDictionary<Type, LifecycleMask> s_masks = new();

    private const BindingFlags AllInstance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static MethodInfo? FindMethod(Type type, string name)
        => s_methods.GetOrAdd((type, name), static key =>
        {
            // Walks from the type up to its bases with DeclaredOnly, because reflection on a
            // derived type leaves out private methods of its bases. The most derived match wins.
            for (var t = key.Item1; t is not null; t = t.BaseType)
            {
                foreach (var m in t.GetMethods(AllInstance | BindingFlags.DeclaredOnly))
                {
                    if (m.Name == key.Item2 && m.GetParameters().Length <= 1)
                    {
                        return m;
                    }
                }
            }
            return null;
        });

    /// <summary>Which per-frame calls a behaviour type overrides, so empty ones cost nothing.</summary>
    public static LifecycleMask MaskOf(Type type)
        => s_masks.GetOrAdd(type, static t =>
        {
            var mask = LifecycleMask.None;
            if (Overrides(t, nameof(Behaviour.Update)))
            {
                mask |= LifecycleMask.Update;
            }
            if (Overrides(t, nameof(Behaviour.FixedUpdate)))
            {
                mask |= LifecycleMask.FixedUpdate;
            }
            if (Overrides(t, nameof(Behaviour.LateUpdate)))
            {
                mask |= LifecycleMask.LateUpdate;
            }
            return mask;
        });

    private static bool Overrides(Type t, string name)
    {
        // Asks for the parameterless form, so an Update taking arguments does not count.
        var m = t.GetMethod(name, AllInstance, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}

[Flags]
internal enum LifecycleMask
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
}
