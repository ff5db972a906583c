/*
 * Uses reflection to list the static fields of the engine and game assemblies that can change, and
 * compares them with a list of allowed ones. A field is reported unless it is a constant or a
 * readonly field whose type IsImmutable accepts. AllowedBy links each reported field to its entry,
 * and the test fails in both directions: for a field with no entry and for an entry that matches
 * no field. Adding, renaming or removing such a static therefore means editing the list too.
 */
namespace Curbside.Game.Tests.Robustness;

using System.Collections.Frozen;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using Curbside.Game.Core;
using Curbside.Platform.Core;

/// <summary>
/// State that a second engine in the process would share belongs to an engine, not to a static. Every
/// static field of the engine and the game that can change, or that holds an object that can, is either
/// here with the reason the process truly has it once, or it is a fault.
/// </summary>
public sealed class StaticStateTests
{
    /// <summary>
    /// Keys are the type's full name, a dot and the field name, so nested types use "+" and
    /// auto-properties appear as &lt;Name&gt;k__BackingField. A key ending in ".*" covers every
    /// reported static of that one type. The values are reasons for the reader; the test does not
    /// check them.
    /// </summary>
    private static readonly Dictionary<string, string> s_allowed = new(StringComparer.Ordinal)
    {
        ["Curbside.Platform.Core.Engine.s_current"] = "per thread: the engine running on this thread, which the static facades talk to",
        ["Curbside.Platform.Core.Log.s_errorCount"] = "per thread, like the engine that writes the entries",
        ["Curbside.Platform.Core.Log.s_written"] = "per thread, like the engine that writes the entries",
        ["Curbside.Platform.Core.Log.<Verbose>k__BackingField"] = "whether info entries are written, set once at start from the environment",
        ["Curbside.Platform.Core.EngineObject.s_nextId"] = "object ids are unique across the process (taken atomically)",
        ["Curbside.Platform.Rendering.Mesh.s_nextId"] = "mesh ids are unique across the process, since meshes are shared between engines (taken atomically)",
        ["Curbside.Platform.Cameras.VirtualCamera.s_stamp"] = "a process-wide rising count that orders camera priority changes (taken atomically)",
        ["Curbside.Platform.Core.EngineServices+ServiceIndexCounter.s_next"] = "one slot number per service type, and types are the process's",
        ["Curbside.Platform.Core.HierarchyCloner.s_plans"] = "per-type reflection cache (concurrent), and types are the process's",
        ["Curbside.Platform.Core.ReflectionCache.s_masks"] = "per-type reflection cache (concurrent), and types are the process's",
        ["Curbside.Platform.Core.ReflectionCache.s_methods"] = "per-type reflection cache (concurrent), and types are the process's",
        ["Curbside.Platform.Timing.Waits.s_whole"] = "wait objects hold no state, so one per length serves every engine (concurrent)",
        ["Curbside.Platform.Timing.Waits.s_fractional"] = "wait objects hold no state, so one per length serves every engine (concurrent)",
        ["Curbside.Platform.Rendering.Meshes.s_cache"] = "built-in meshes, made once and shared by every engine (locked)",
        ["Curbside.Game.Content.Models.CarModels.*"] = "car meshes and materials, made once from constant data and shared by every engine (locked)",
        ["Curbside.Game.Content.Models.BlockText.*"] = "the glyph table and the text meshes made from it, shared by every engine (locked)",
        ["Curbside.Game.Content.Models.WorldMaterials.s_byName"] = "world materials, made once and shared by every engine (locked)",
        ["Curbside.Game.Content.Sounds.GameSounds.*"] = "sounds synthesised once and shared by every engine (thread-safe lazy)",
        ["Curbside.Game.Content.Sounds.Synth.Tunes.*"] = "the two pieces of music as written, never changed",
        ["Curbside.Game.Content.Sounds.Synth.Wavetable.<Sine>k__BackingField"] = "one cycle of a sine, made once and only read",
        ["Curbside.Game.Content.CarCatalogue.s_text"] = "the catalogue file shipped with the game, read once; a race reads the same text twice",
        ["Curbside.Game.Player.FootstepSound.s_clip"] = "a sound synthesised once; a race makes the same clip twice",
        ["Curbside.Game.Content.UI.SettingsScreen.s_conflicts"] = "texts made once per pair of conflicting bindings, the same for every engine (concurrent)",
    };

    [Fact]
    public void Every_static_field_that_can_change_is_one_the_process_truly_has_once()
    {
        var found = new List<string>();
        foreach (var assembly in new[] { typeof(Engine).Assembly, typeof(GameData).Assembly })
        {
            foreach (var type in assembly.GetTypes())
            {
                // Skips types the compiler generates, such as those that cache lambdas. Only the
                // type's own attribute is looked at, so backing fields of static auto-properties
                // in ordinary types are still examined.
                if (type.IsDefined(typeof(CompilerGeneratedAttribute)))
                {
                    continue;
                }
                foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // Readonly alone is not enough: a static readonly List<int> is reported
                    // because its contents can change, while a static readonly string is not. A
                    // string without readonly is reported, since it can be reassigned.
                    if (!field.IsLiteral && !(field.IsInitOnly && IsImmutable(field.FieldType)))
                    {
                        found.Add($"{type.FullName}.{field.Name}");
                    }
                }
            }
        }

        var unexplained = found.Where(static f => AllowedBy(f) is null).ToList();
        // An entry counts as used only if AllowedBy returns exactly that key for some field, so a
        // ".*" entry stays valid while its type has at least one reported static.
        var stale = s_allowed.Keys.Where(key => !found.Any(f => AllowedBy(f) == key)).ToList();

        Assert.True(unexplained.Count == 0, "Static state an engine should own (or allow it here with the reason):\n" + string.Join("\n", unexplained));
        Assert.True(stale.Count == 0, "Allowed statics that no longer exist (take them off the list):\n" + string.Join("\n", stale));
    }

    private static string? AllowedBy(string field)
    {
        // The exact name is tried first, so a field with its own entry does not keep a ".*" entry
        // for the same type in use.
        if (s_allowed.ContainsKey(field))
        {
            return field;
        }
        // Cuts at the last dot: "Curbside.Game.Player.FootstepSound.s_clip" gives
        // "Curbside.Game.Player.FootstepSound.*".
        var owner = field[..field.LastIndexOf('.')] + ".*";
        return s_allowed.ContainsKey(owner) ? owner : null;
    }

    /// <summary>
    /// Types whose values cannot change once made, so a readonly static of one is a constant: values,
    /// strings, delegates, frozen collections, and sealed classes (records) whose fields are all readonly
    /// and of such types.
    /// </summary>
    private static bool IsImmutable(Type type) => IsImmutable(type, []);

    /// <summary>
    /// The set holds the classes already entered in this check and is shared by the whole
    /// recursion, which is what ends it for types that refer to each other.
    /// </summary>
    private static bool IsImmutable(Type type, HashSet<Type> seen)
    {
        if (type.IsValueType || type == typeof(string) || type == typeof(Type)
            || typeof(Delegate).IsAssignableFrom(type) || typeof(Encoding).IsAssignableFrom(type))
        {
            return true;
        }
        // Must come before the sealed test, because the frozen collection types are abstract and
        // would be turned down there.
        if (type.IsGenericType && (type.GetGenericTypeDefinition() == typeof(FrozenDictionary<,>) || type.GetGenericTypeDefinition() == typeof(FrozenSet<>)))
        {
            return true;
        }
        // Array elements can be written through a readonly field, and an unsealed class may have a
        // subclass with changeable fields. Plain object is unsealed too, so a static readonly lock
        // object is reported.
        if (type.IsArray || !type.IsSealed)
        {
            return false;
        }
        if (!seen.Add(type))
        {
            // Met again on the way down (a type that refers to itself): the first visit decides.
            return true;
        }
        // Get-only and init properties pass because their backing fields are readonly, while one
        // settable property fails the whole type. A sealed class with no instance fields passes,
        // as All is true for an empty list.
        return type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .All(f => f.IsInitOnly && IsImmutable(f.FieldType, seen));
    }
}
