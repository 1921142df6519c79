using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Stackfire.Engine.Hosting;

namespace Stackfire.Engine.Core;

/// <summary>
/// Clones templates and scene objects. A clone is an independent copy: fields that point inside the
/// original hierarchy point inside the copy; arrays, lists, dictionaries and sets are copied (their
/// items remapped the same way, dictionaries and sets keeping their comparer); scene events copy
/// themselves; fields marked <see cref="NotClonedAttribute"/> start empty; other values are shared.
/// Cloning a component clones its whole object and returns the copy's component.
/// </summary>
public static partial class Cloning
{
    private static readonly ConcurrentDictionary<Type, ClonePlan> Plans = new();
    private static readonly ConcurrentDictionary<Type, Func<object, CloneMap, object>?> CollectionCopiers = new();

    // Maps of clones that have finished, kept for the next clone: a game clones every shot. A stack, as a
    // clone's creation calls may clone again before its own map is done with.
    [ThreadStatic]
    private static Stack<CloneMap>? _spareMaps;

    /// <summary>Clones at a world position and rotation, optionally under a parent.</summary>
    public static T Clone<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject
    {
        var root = RootOf(original);
        var (copyRoot, map) = CopyHierarchy(root);
        Place(copyRoot, parent, worldPositionStays: false);
        copyRoot.Transform.Position = position;
        copyRoot.Transform.Rotation = rotation;
        EngineContext.Current.Lifetime.Activate(copyRoot);
        return Finish(map, original);
    }

    /// <summary>Clones under a parent, keeping the original's local placement (or its world placement).</summary>
    public static T Clone<T>(T original, Transform? parent = null, bool worldPositionStays = false) where T : EngineObject
    {
        var root = RootOf(original);
        var (copyRoot, map) = CopyHierarchy(root);
        Place(copyRoot, parent, worldPositionStays);
        EngineContext.Current.Lifetime.Activate(copyRoot);
        return Finish(map, original);
    }

    /// <summary>A copy of a template root, switched off in the scene for new objects, that has had no calls: a pool's copy made ahead.</summary>
    internal static SceneObject CopySwitchedOff(SceneObject template)
    {
        var (copy, map) = CopyHierarchy(template);
        GiveBackMap(map);
        copy.SetActiveSelfSilently(false);
        Place(copy, null, worldPositionStays: false);
        return copy;
    }

    private static SceneObject RootOf(EngineObject original) => original switch
    {
        SceneObject o => o,
        Component c => c.SceneObject,
        Transform t => t.SceneObject,
        _ => throw new ArgumentException($"Cannot clone '{original.Name}': only scene objects and their components can be cloned.", nameof(original)),
    };

    internal static void Place(SceneObject copy, Transform? parent, bool worldPositionStays)
    {
        if (parent is not null)
        {
            var local = (copy.Transform.LocalPosition, copy.Transform.LocalRotation, copy.Transform.LocalScale);
            copy.Transform.SetParent(parent, worldPositionStays);
            if (!worldPositionStays)
            {
                copy.Transform.LocalPosition = local.LocalPosition;
                copy.Transform.LocalRotation = local.LocalRotation;
                copy.Transform.LocalScale = local.LocalScale;
            }
            return;
        }
        var scene = EngineContext.Current.Scenes.SceneForNewObjects;
        copy.MoveToScene(scene);
        scene.AddRoot(copy);
    }

    private static (SceneObject Root, CloneMap Map) CopyHierarchy(SceneObject root)
    {
        var map = TakeMap();
        var pairs = map.Pairs;
        var copyRoot = CopyObject(root, map, pairs);
        foreach (var (_, copy) in pairs)
        {
            RemapFields(copy, map);
            copy.SceneObject.AddComponentCopy(copy);
        }
        return (copyRoot, map);
    }

    /// <summary>The copy of <paramref name="original"/>; the map is kept for the next clone.</summary>
    private static T Finish<T>(CloneMap map, T original) where T : EngineObject
    {
        var copy = map.Remap(original);
        GiveBackMap(map);
        return copy;
    }

    private static CloneMap TakeMap() => _spareMaps is { Count: > 0 } spare ? spare.Pop() : new CloneMap();

    private static void GiveBackMap(CloneMap map)
    {
        map.Clear();
        (_spareMaps ??= new Stack<CloneMap>()).Push(map);
    }

    private static SceneObject CopyObject(SceneObject original, CloneMap map, List<(Component, Component)> pairs)
    {
        var copy = SceneObject.CreateDetached(original.Name);
        CopyObjectState(original, copy, map);
        var components = original.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            var componentCopy = c.CopyForClone(copy);
            map.Add(c, componentCopy);
            pairs.Add((c, componentCopy));
        }
        var children = original.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var childCopy = CopyObject(children[i].SceneObject, map, pairs);
            copy.Transform.AttachClonedChild(childCopy.Transform);
        }
        return copy;
    }

    /// <summary>What an object takes from its original besides components and children: tag, layer, active flag, local placement.</summary>
    private static void CopyObjectState(SceneObject original, SceneObject copy, CloneMap map)
    {
        copy.Name = original.Name;
        copy.Tag = original.Tag;
        copy.Layer = original.Layer;
        copy.SetActiveSelfSilently(original.ActiveSelf);
        copy.Transform.CopyLocal(original.Transform);
        map.Add(original, copy);
        map.Add(original.Transform, copy.Transform);
    }

    private static void RemapFields(Component copy, CloneMap map)
    {
        var plan = PlanOf(copy.GetType());
        foreach (var (field, empty) in plan.Emptied)
        {
            field.SetValue(copy, empty);
        }
        foreach (var field in plan.Remapped)
        {
            var value = field.GetValue(copy);
            if (value is null)
            {
                continue;
            }
            var remapped = RemapValue(value, map);
            if (!ReferenceEquals(remapped, value))
            {
                field.SetValue(copy, remapped);
            }
        }
    }

    private static object RemapValue(object value, CloneMap map)
    {
        switch (value)
        {
            case EngineObject engineObject:
                return map.Remap(engineObject);
            case ICloneRemappable remappable:
                return remappable.CloneInto(map);
            case Delegate callback:
                return map.RemapCallback(callback);
            case Array array:
                var arrayCopy = (Array)array.Clone();
                for (int i = 0; i < arrayCopy.Length; i++)
                {
                    var element = arrayCopy.GetValue(i);
                    if (element is not null && !element.GetType().IsValueType)
                    {
                        arrayCopy.SetValue(RemapValue(element, map), i);
                    }
                }
                return arrayCopy;
            default:
                var copier = CollectionCopiers.GetOrAdd(value.GetType(), CopierFor);
                return copier is null ? value : copier(value, map);
        }
    }

    /// <summary>The copier of a list, dictionary or set type; none for any other type, whose values are shared.</summary>
    private static Func<object, CloneMap, object>? CopierFor(Type type) =>
        CollectionMethod<Func<object, CloneMap, object>>(type, nameof(CopyList), nameof(CopyDictionary), nameof(CopySet));

    /// <summary>The one of three generic methods that fits a list, dictionary or set type, made for its item types; none for other types.</summary>
    private static TDelegate? CollectionMethod<TDelegate>(Type type, string forList, string forDictionary, string forSet) where TDelegate : Delegate
    {
        if (!type.IsGenericType)
        {
            return null;
        }
        var definition = type.GetGenericTypeDefinition();
        string? name = definition == typeof(List<>) ? forList
            : definition == typeof(Dictionary<,>) ? forDictionary
            : definition == typeof(HashSet<>) ? forSet
            : null;
        if (name is null)
        {
            return null;
        }
        var method = typeof(Cloning).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(type.GetGenericArguments());
        return method.CreateDelegate<TDelegate>();
    }

    private static List<T> CopyList<T>(object value, CloneMap map)
    {
        var original = (List<T>)value;
        var copy = new List<T>(original.Count);
        foreach (var item in original)
        {
            copy.Add(RemapItem(item, map));
        }
        return copy;
    }

    private static Dictionary<TKey, TValue> CopyDictionary<TKey, TValue>(object value, CloneMap map) where TKey : notnull
    {
        var original = (Dictionary<TKey, TValue>)value;
        var copy = new Dictionary<TKey, TValue>(original.Count, original.Comparer);
        foreach (var (key, item) in original)
        {
            copy.Add(RemapItem(key, map), RemapItem(item, map));
        }
        return copy;
    }

    private static HashSet<T> CopySet<T>(object value, CloneMap map)
    {
        var original = (HashSet<T>)value;
        var copy = new HashSet<T>(original.Count, original.Comparer);
        foreach (var item in original)
        {
            copy.Add(RemapItem(item, map));
        }
        return copy;
    }

    private static T RemapItem<T>(T item, CloneMap map) =>
        item is null || item.GetType().IsValueType ? item : (T)RemapValue(item, map);

    private static ClonePlan PlanOf(Type type) => Plans.GetOrAdd(type, static t =>
    {
        var remapped = new List<FieldInfo>();
        var emptied = new List<(FieldInfo, object?)>();
        for (var current = t; current is not null && current != typeof(Component); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsDefined(typeof(NotClonedAttribute)))
                {
                    emptied.Add((field, field.FieldType.IsValueType ? Activator.CreateInstance(field.FieldType) : null));
                }
                else if (!field.FieldType.IsValueType)
                {
                    remapped.Add(field);
                }
            }
        }
        return new ClonePlan([.. remapped], [.. emptied]);
    });

    /// <summary>How a component type's fields are cloned: remapped (reference fields) or emptied (marked not cloned).</summary>
    private sealed record ClonePlan(FieldInfo[] Remapped, (FieldInfo Field, object? Empty)[] Emptied);
}
