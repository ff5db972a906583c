/*
 * Builds a copy of a scene object in two passes and then puts it into a scene. CloneObject walks
 * the source tree, makes the new objects and shallow component copies, and records each source and
 * clone pair in a map shared by the whole call. Remap then visits the copied components and gives
 * them their own collections and references, looked up in that map. What happens to a field is
 * decided once per component type by PlanOf and Classify and cached for the process. Only after
 * both passes does the clone get its pose and join its parent or the target scene, which is when
 * its lifecycle calls can follow.
 */
namespace Curbside.Platform.Core;

using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

/// <summary>
/// Clones a scene object with its children. Component fields are copied member by member; fields that
/// refer to objects inside the cloned hierarchy are pointed at the clones, references outside stay.
/// Arrays, lists, sets and dictionaries are copied (their elements remapped the same way); event lists
/// rebind their listeners; fields marked <see cref="NotCopiedAttribute"/> start at their defaults; fields
/// marked <see cref="SharedOnCloneAttribute"/> (or of a type so marked) are shared. A component with any
/// other field that holds a mutable object is refused at its first clone, with the type and field named,
/// so a template and its copies never share state by accident.
/// </summary>
internal static class HierarchyCloner
{
    /// <summary>
    /// How a field's value reaches the clone. ResetNotCopied handles Reset while the tree is being
    /// built; Remap handles the other kinds once the map is complete. A field that needs neither
    /// has no plan at all.
    /// </summary>
    private enum FieldKind
    {
        Reset,
        Reference,
        Array,
        List,
        Remappable,
        Delegate,
        Set,
        Dictionary,
    }

    /// <summary>
    /// Initial is read only for Reset plans and Add only for Set plans; the other kinds leave them
    /// null.
    /// </summary>
    private readonly record struct FieldPlan(FieldInfo Field, FieldKind Kind, object? Initial = null, MethodInfo? Add = null);

    /// <summary>
    /// Reflection over a type's fields runs when its plan is first needed, and later clones reuse
    /// the result. A type that Classify refuses leaves no entry, so each further attempt to clone
    /// it throws again.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldPlan[]> s_plans = new();

    public static T Instantiate<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (!original.IsAlive)
        {
            throw new ArgumentException($"Cannot instantiate {original.Name}: the template was destroyed.", nameof(original));
        }
        var sourceRoot = original switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => throw new ArgumentException("Only scene objects and components can be instantiated.", nameof(original)),
        };
        var engine = Engine.Current;
        // Keys are compared by identity, so two distinct objects never share an entry, whatever
        // equality their types define.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var clones = new List<Component>();
        var targetScene = engine.CreationScene;

        var root = CloneObject(sourceRoot, engine.TemplateScene, map, clones);
        root.Name = sourceRoot.Name + "(Clone)";
        // Null, values that are not engine objects and objects outside the cloned tree come back
        // unchanged, so callers can pass any element through without testing it first.
        object? Map(object? o) => o is EngineObject eo && map.TryGetValue(eo, out var m) ? m : o;
        // Remapping waits until the whole tree exists, because a component on the root may refer
        // to one on the last child, which has no map entry until that child is cloned. It also
        // comes before the clone enters its final scene, so an Awake started by that move sees
        // references to the clones, not to the template.
        foreach (var c in clones)
        {
            Remap(c, Map);
        }

        // The pose is set before parenting and is local: with a parent, position is an offset from
        // that parent, not a place in the world. Without a given position or rotation the
        // template's own local value stays.
        if (position is Vector3 p)
        {
            root.Transform.LocalPosition = p;
        }
        if (rotation is Quaternion r)
        {
            root.Transform.LocalRotation = r;
        }
        if (parent is not null)
        {
            // Keeps the template's own local pose relative to the new parent; the clone joins the
            // parent's scene and activation follows from there.
            root.Transform.SetParent(parent, false);
        }
        else
        {
            root.SetSceneRecursive(targetScene);
            // Changing the scene field alone triggers no callback, so the activation has to be
            // announced here. A clone whose own flag is off stays silent until it is activated.
            if (root.ActiveInHierarchy)
            {
                engine.OnHierarchyActiveChanged(root, true);
            }
        }
        // For a component the caller gets the matching component on the clone, not the root
        // object. This works for a Transform too, since CloneObject maps transforms as well.
        return original is GameObject ? (T)(EngineObject)root : (T)map[original];
    }

    /// <summary>
    /// Clones one object, then calls itself for each child, filling map and clones as it goes. The
    /// components it returns still hold the source's references and collections until Remap has
    /// run.
    /// </summary>
    private static GameObject CloneObject(GameObject source, Scene scene, Dictionary<EngineObject, EngineObject> map, List<Component> clones)
    {
        var go = new GameObject(source.Name, scene)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        // Sets the flag without announcing a change, as the tree is still unfinished.
        go.SetActiveSilently(source.ActiveSelf);
        go.Transform.CopyLocalFrom(source.Transform);
        map[source] = go;
        // The constructor has already made the new object's Transform, so it is only mapped and
        // given the source's local pose; the loop below must skip it or the clone would have two.
        map[source.Transform] = go.Transform;
        foreach (var c in source._components)
        {
            // A destroyed component gets no clone and no map entry.
            if (c is Transform || !c.IsAlive)
            {
                continue;
            }
            var copy = c.CloneShallow();
            copy.AssignNewId();
            // Runs before AttachComponent, so the engine never receives a copy that still carries
            // the source's values in fields marked as not copied.
            ResetNotCopied(copy);
            map[c] = copy;
            clones.Add(copy);
            go.AttachComponent(copy);
        }
        foreach (var child in source.Transform.ChildList)
        {
            var childClone = CloneObject(child.GameObject, scene, map, clones);
            childClone.Transform.SetParent(go.Transform, false);
            childClone.Transform.CopyLocalFrom(child.Transform);
        }
        return go;
    }

    private static void ResetNotCopied(Component c)
    {
        foreach (var plan in PlanOf(c.GetType()))
        {
            if (plan.Kind == FieldKind.Reset)
            {
                plan.Field.SetValue(c, plan.Initial);
            }
        }
    }

    /// <summary>
    /// Replaces what the shallow copy still shares with the source. Null fields are left alone, so
    /// a null list stays null instead of becoming an empty one.
    /// </summary>
    private static void Remap(Component c, Func<object?, object?> map)
    {
        foreach (var plan in PlanOf(c.GetType()))
        {
            var value = plan.Field.GetValue(c);
            if (value is null)
            {
                continue;
            }
            switch (plan.Kind)
            {
                case FieldKind.Reference:
                    var mapped = map(value);
                    if (!ReferenceEquals(mapped, value))
                    {
                        plan.Field.SetValue(c, mapped);
                    }
                    break;
                case FieldKind.Array:
                    var array = (Array)((Array)value).Clone();
                    // Elements of a value type, as in an int array, were already copied by Clone,
                    // which saves boxing each of them for the map.
                    if (!array.GetType().GetElementType()!.IsValueType)
                    {
                        for (var i = 0; i < array.Length; i++)
                        {
                            array.SetValue(map(array.GetValue(i)), i);
                        }
                    }
                    plan.Field.SetValue(c, array);
                    break;
                case FieldKind.List:
                    var source = (IList)value;
                    var list = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var item in source)
                    {
                        list.Add(map(item));
                    }
                    plan.Field.SetValue(c, list);
                    break;
                case FieldKind.Set:
                    // The source's comparer is handed on, so the copy judges equality by the same
                    // rule. Add is called by reflection because HashSet has no non-generic
                    // interface with an Add method.
                    var set = Activator.CreateInstance(value.GetType(), value.GetType().GetProperty("Comparer")!.GetValue(value))!;
                    foreach (var item in (IEnumerable)value)
                    {
                        plan.Add!.Invoke(set, [map(item)]);
                    }
                    plan.Field.SetValue(c, set);
                    break;
                case FieldKind.Dictionary:
                    var dictionary = (IDictionary)Activator.CreateInstance(value.GetType(), value.GetType().GetProperty("Comparer")!.GetValue(value))!;
                    foreach (DictionaryEntry entry in (IDictionary)value)
                    {
                        // Keys are mapped as well as values. Each entry is inserted afresh, since
                        // a cloned key can hash differently from the one it replaces.
                        dictionary[map(entry.Key)!] = map(entry.Value);
                    }
                    plan.Field.SetValue(c, dictionary);
                    break;
                case FieldKind.Remappable:
                    plan.Field.SetValue(c, ((IRemappable)value).CloneRemapped(map));
                    break;
                case FieldKind.Delegate:
                    plan.Field.SetValue(c, RemapDelegate((Delegate)value, map));
                    break;
            }
        }
    }

    /// <summary>
    /// Rebuilds the invocation list one listener at a time, keeping the order. With one listener on
    /// a cloned component and a second on an outside object, the result calls the clone's method
    /// first and then the same outside object. Static methods have a null target and are kept as
    /// they are.
    /// </summary>
    private static Delegate? RemapDelegate(Delegate d, Func<object?, object?> map)
    {
        Delegate? result = null;
        foreach (var part in d.GetInvocationList())
        {
            var target = map(part.Target);
            var rebuilt = ReferenceEquals(target, part.Target) || target is null
                ? part
                : Delegate.CreateDelegate(part.GetType(), target, part.Method);
            result = Delegate.Combine(result, rebuilt);
        }
        return result;
    }

    private static FieldPlan[] PlanOf(Type type) => s_plans.GetOrAdd(type, static t =>
    {
        var plans = new List<FieldPlan>();
        // Reflection does not return a base class's private fields, so each level is read
        // separately with DeclaredOnly. The walk stops before Component and EngineObject, whose
        // own fields get no plan.
        for (var k = t; k is not null && k != typeof(Component) && k != typeof(EngineObject); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Tested before Classify, so a marked field may have a type that would otherwise
                // be refused.
                if (f.GetCustomAttribute<NotCopiedAttribute>() is { } notCopied)
                {
                    plans.Add(new FieldPlan(f, FieldKind.Reset, InitialValue(f, notCopied)));
                    continue;
                }
                if (Classify(f) is FieldPlan plan)
                {
                    plans.Add(plan);
                }
            }
        }
        return plans.ToArray();
    });

    /// <summary>How a field is cloned; null when a plain copy of the field is right (values, strings, shared objects).</summary>
    private static FieldPlan? Classify(FieldInfo f)
    {
        var ft = f.FieldType;
        if (ft.IsValueType || ft == typeof(string) || ft == typeof(Type))
        {
            return null;
        }
        if (typeof(Delegate).IsAssignableFrom(ft))
        {
            return new FieldPlan(f, FieldKind.Delegate);
        }
        if (ft.IsArray)
        {
            return new FieldPlan(f, FieldKind.Array);
        }
        if (ft.IsGenericType)
        {
            var definition = ft.GetGenericTypeDefinition();
            if (definition == typeof(List<>))
            {
                return new FieldPlan(f, FieldKind.List);
            }
            if (definition == typeof(HashSet<>))
            {
                return new FieldPlan(f, FieldKind.Set, Add: ft.GetMethod(nameof(HashSet<int>.Add)));
            }
            if (definition == typeof(Dictionary<,>))
            {
                return new FieldPlan(f, FieldKind.Dictionary);
            }
        }
        // Must come before the next test: an abstract class or interface that extends IRemappable
        // would otherwise be treated as a plain reference and not copied.
        if (typeof(IRemappable).IsAssignableFrom(ft))
        {
            return new FieldPlan(f, FieldKind.Remappable);
        }
        // With object, an interface or an abstract type, the declaration does not show whether the
        // value is an engine object, so the map decides for each value.
        if (typeof(EngineObject).IsAssignableFrom(ft) || ft == typeof(object) || ft.IsInterface || ft.IsAbstract)
        {
            return new FieldPlan(f, FieldKind.Reference);
        }
        if (f.IsDefined(typeof(SharedOnCloneAttribute)) || ft.IsDefined(typeof(SharedOnCloneAttribute)))
        {
            return null;
        }
        // Cutting the last nine characters removes "Attribute", so the message shows the names as
        // they are written in code, such as NotCopied.
        throw new InvalidOperationException(
            $"{f.DeclaringType!.FullName}.{f.Name} holds a {ft.Name}, which cloning cannot copy and would share between a template and its clones: "
            + $"mark the field [{nameof(NotCopiedAttribute)[..^9]}] (the clone starts without it), [{nameof(SharedOnCloneAttribute)[..^9]}] (the clone shares it), "
            + $"or give the type {nameof(IRemappable)} (the clone gets its own copy).");
    }

    private static object? InitialValue(FieldInfo f, NotCopiedAttribute notCopied)
    {
        if (notCopied.Initial is { } initial)
        {
            // Converts the attribute's constant to the field's exact type, as SetValue needs: an
            // int 1 for a double field becomes 1.0.
            return Convert.ChangeType(initial, f.FieldType, System.Globalization.CultureInfo.InvariantCulture);
        }
        // Value types get their zero value and references get null. Field initialisers play no
        // part, so a marked list without an Initial is null in the clone.
        return f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null;
    }
}
