/*
 * Resets a used clone in place to its template's state, so a pool can lend it again without
 * building new objects. The pool runs the shape check first and destroys a copy that fails it; the
 * reset walks both hierarchies by index and relies on that check. One pass restores object state
 * and maps originals to copies, and a second resets the components through that map. For each
 * component an emitted copier overwrites the fields, then reference fields are remapped, refilling
 * the copy's own collections where possible. Copiers and refillers are cached per type and shared
 * by threads.
 */
using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Stackfire.Engine.Core;

public static partial class Cloning
{
    private static readonly ConcurrentDictionary<Type, Action<object, object>> FieldCopiers = new();
    /// <summary>
    /// A null entry records that the type is no list, dictionary or set, so reflection is not
    /// repeated for it.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Action<object, object, CloneMap>?> CollectionRefillers = new();

    /// <summary>
    /// Scratch space for one component's old field values, one array per thread, so a reset need
    /// not allocate it each time.
    /// </summary>
    [ThreadStatic]
    private static object?[]? _ownFields;

    /// <summary>
    /// Whether <paramref name="copy"/> still has the shape of <paramref name="original"/>: the same children in the
    /// same order and the same component types on each object, so a reset can match every part to its original.
    /// </summary>
    internal static bool SameShape(SceneObject original, SceneObject copy)
    {
        var components = original.Components;
        var copyComponents = copy.Components;
        if (components.Count != copyComponents.Count)
        {
            return false;
        }
        // Types are compared slot by slot and exactly: the same components in another order, or a
        // subclass in a slot, count as a different shape.
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i].GetType() != copyComponents[i].GetType())
            {
                return false;
            }
        }
        var children = original.Transform.Children;
        var copyChildren = copy.Transform.Children;
        if (children.Count != copyChildren.Count)
        {
            return false;
        }
        for (int i = 0; i < children.Count; i++)
        {
            if (!SameShape(children[i].SceneObject, copyChildren[i].SceneObject))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Puts an inactive copy of the same shape back into the state a fresh clone of <paramref name="original"/>
    /// starts in: names, tags, layers, active flags, local placements and every component field, remapped as a
    /// clone remaps them. The copy's own lists, sets, dictionaries and arrays are refilled rather than made again.
    /// </summary>
    internal static void ResetToTemplate(SceneObject original, SceneObject copy)
    {
        var map = TakeMap();
        var pairs = map.Pairs;
        MapHierarchy(original, copy, map, pairs);
        // Starts only once the whole hierarchy is mapped, because a field may point at a component
        // or child that comes later in the walk.
        foreach (var (from, to) in pairs)
        {
            ResetComponent(from, to, map);
        }
        GiveBackMap(map);
    }

    /// <summary>
    /// Indexes the copy's lists with the original's counts, so both must have the same shape.
    /// </summary>
    private static void MapHierarchy(SceneObject original, SceneObject copy, CloneMap map, List<(Component, Component)> pairs)
    {
        CopyObjectState(original, copy, map);
        var components = original.Components;
        var copyComponents = copy.Components;
        for (int i = 0; i < components.Count; i++)
        {
            map.Add(components[i], copyComponents[i]);
            pairs.Add((components[i], copyComponents[i]));
        }
        var children = original.Transform.Children;
        var copyChildren = copy.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            MapHierarchy(children[i].SceneObject, copyChildren[i].SceneObject, map, pairs);
        }
    }

    private static void ResetComponent(Component original, Component copy, CloneMap map)
    {
        var plan = PlanOf(copy.GetType());
        // The copy's own collections, kept before the field copy points them at the original's.
        int count = plan.Remapped.Length;
        // Grows to at least 16 slots: 3 fields allocate 16, 20 fields allocate 20. A longer array
        // is kept, and only its first count slots are used.
        var own = _ownFields is { } kept && kept.Length >= count ? kept : _ownFields = new object?[Math.Max(count, 16)];
        for (int i = 0; i < count; i++)
        {
            own[i] = plan.Remapped[i].GetValue(copy);
        }
        // From here until the loop below, the copy's reference fields point at the template's own
        // objects; changing a collection through them would change the template.
        FieldCopiers.GetOrAdd(copy.GetType(), CopierOfFields)(original, copy);
        copy.ResetForReuse(original);
        // The copier also overwrote the fields marked as not cloned, so they are emptied after it.
        foreach (var (field, empty) in plan.Emptied)
        {
            field.SetValue(copy, empty);
        }
        for (int i = 0; i < count; i++)
        {
            var field = plan.Remapped[i];
            var mine = own[i];
            // Cleared so the thread's scratch array does not keep old collections alive.
            own[i] = null;
            var value = field.GetValue(copy);
            if (value is null)
            {
                continue;
            }
            object remapped;
            // The reference check matters because refilling clears first: a collection shared with
            // the template would be emptied before it was read. Equal types make the casts in the
            // refillers valid.
            if (mine is not null && !ReferenceEquals(mine, value) && mine.GetType() == value.GetType() && Refill(mine, value, map))
            {
                remapped = mine;
            }
            else
            {
                remapped = RemapValue(value, map);
            }
            // A refilled collection differs from the template's, so it is written back here; a
            // shared value such as a string comes back unchanged and needs no write.
            if (!ReferenceEquals(remapped, value))
            {
                field.SetValue(copy, remapped);
            }
        }
    }

    /// <summary>Fills the copy's own collection with the original's items, remapped; false when it cannot be reused.</summary>
    private static bool Refill(object mine, object original, CloneMap map)
    {
        if (original is Array array)
        {
            var target = (Array)mine;
            // Arrays cannot change length: if play swapped an array of 4 for one of 6, this
            // returns false and the caller clones the template's array instead.
            if (target.Length != array.Length)
            {
                return false;
            }
            if (array.GetType().GetElementType()!.IsValueType)
            {
                Array.Copy(array, target, array.Length);
                return true;
            }
            for (int i = 0; i < array.Length; i++)
            {
                var element = array.GetValue(i);
                // Boxed values and nulls in a reference array are stored as they are; other
                // elements go through the map.
                target.SetValue(element is null || element.GetType().IsValueType ? element : RemapValue(element, map), i);
            }
            return true;
        }
        var refill = CollectionRefillers.GetOrAdd(original.GetType(), RefillerFor);
        if (refill is null)
        {
            return false;
        }
        refill(mine, original, map);
        return true;
    }

    /// <summary>
    /// The methods are found by name through reflection, so each must keep the delegate's
    /// parameters and take the collection's type arguments in order.
    /// </summary>
    private static Action<object, object, CloneMap>? RefillerFor(Type type) =>
        CollectionMethod<Action<object, object, CloneMap>>(type, nameof(RefillList), nameof(RefillDictionary), nameof(RefillSet));

    private static void RefillList<T>(object mine, object original, CloneMap map)
    {
        var target = (List<T>)mine;
        // Clearing keeps the list's capacity, so refilling to a similar size does not allocate a
        // new buffer.
        target.Clear();
        foreach (var item in (List<T>)original)
        {
            target.Add(RemapItem(item, map));
        }
    }

    private static void RefillDictionary<TKey, TValue>(object mine, object original, CloneMap map) where TKey : notnull
    {
        var target = (Dictionary<TKey, TValue>)mine;
        target.Clear();
        foreach (var (key, item) in (Dictionary<TKey, TValue>)original)
        {
            // Keys are remapped too, so an entry keyed by a template component ends up keyed by
            // its copy.
            target.Add(RemapItem(key, map), RemapItem(item, map));
        }
    }

    private static void RefillSet<T>(object mine, object original, CloneMap map)
    {
        var target = (HashSet<T>)mine;
        target.Clear();
        foreach (var item in (HashSet<T>)original)
        {
            target.Add(RemapItem(item, map));
        }
    }

    /// <summary>A copier of every field a component type declares below <see cref="Component"/>, as the clone's memberwise copy takes them.</summary>
    private static Action<object, object> CopierOfFields(Type type)
    {
        // Argument 0 is the original and argument 1 the copy. Skipping visibility checks lets the
        // method reach private fields.
        var method = new DynamicMethod($"CopyFields_{type.Name}", null, [typeof(object), typeof(object)], typeof(Cloning).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        // Reflection does not return a base class's private fields for a derived type, so each
        // level is read on its own. Stopping at Component leaves the fields declared there
        // untouched.
        for (var current = type; current is not null && current != typeof(Component); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // The target goes on the stack before the source, as Stfld expects the object
                // beneath the value that Ldfld leaves.
                il.Emit(OpCodes.Ldarg_1);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Ldarg_0);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Ldfld, field);
                il.Emit(OpCodes.Stfld, field);
            }
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, object>>();
    }
}
