using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Stackfire.Engine.Core;

/// <summary>
/// Clones templates and scene objects. A clone is an independent copy: fields that point inside the
/// original hierarchy point inside the copy, arrays and lists are copied, other values are shared.
/// Cloning a component clones its whole object and returns the copy's component.
/// </summary>
public static class Cloning
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    /// <summary>Clones at a world position and rotation, optionally under a parent.</summary>
    public static T Clone<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject
    {
        var root = RootOf(original);
        var (copyRoot, map) = CopyHierarchy(root);
        Place(copyRoot, parent, worldPositionStays: false);
        copyRoot.Transform.Position = position;
        copyRoot.Transform.Rotation = rotation;
        EngineContext.Current.Lifetime.Activate(copyRoot);
        return map.Remap(original);
    }

    /// <summary>Clones under a parent, keeping the original's local placement (or its world placement).</summary>
    public static T Clone<T>(T original, Transform? parent = null, bool worldPositionStays = false) where T : EngineObject
    {
        var root = RootOf(original);
        var (copyRoot, map) = CopyHierarchy(root);
        Place(copyRoot, parent, worldPositionStays);
        EngineContext.Current.Lifetime.Activate(copyRoot);
        return map.Remap(original);
    }

    private static SceneObject RootOf(EngineObject original) => original switch
    {
        SceneObject o => o,
        Component c => c.SceneObject,
        Transform t => t.SceneObject,
        _ => throw new ArgumentException($"Cannot clone '{original.Name}': only scene objects and their components can be cloned.", nameof(original)),
    };

    private static void Place(SceneObject copy, Transform? parent, bool worldPositionStays)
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
        var map = new CloneMap();
        var pairs = new List<(Component Original, Component Copy)>();
        var copyRoot = CopyObject(root, map, pairs);
        foreach (var (_, copy) in pairs)
        {
            RemapFields(copy, map);
            copy.SceneObject.AddComponentCopy(copy);
        }
        foreach (var (_, copy) in pairs)
        {
            copy.OnCloned();
        }
        return (copyRoot, map);
    }

    private static SceneObject CopyObject(SceneObject original, CloneMap map, List<(Component, Component)> pairs)
    {
        var copy = SceneObject.CreateDetached(original.Name);
        copy.Tag = original.Tag;
        copy.Layer = original.Layer;
        copy.SetActiveSelfSilently(original.ActiveSelf);
        copy.Transform.CopyLocal(original.Transform);
        map.Add(original, copy);
        map.Add(original.Transform, copy.Transform);
        foreach (var c in original.Components)
        {
            var componentCopy = c.CopyForClone(copy);
            map.Add(c, componentCopy);
            pairs.Add((c, componentCopy));
        }
        foreach (var child in original.Transform.Children)
        {
            var childCopy = CopyObject(child.SceneObject, map, pairs);
            copy.Transform.AttachClonedChild(childCopy.Transform);
        }
        return copy;
    }

    private static void RemapFields(Component copy, CloneMap map)
    {
        foreach (var field in FieldsOf(copy.GetType()))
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
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var listCopy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var element in list)
                {
                    listCopy.Add(element is null || element.GetType().IsValueType ? element : RemapValue(element, map));
                }
                return listCopy;
            default:
                return value;
        }
    }

    private static FieldInfo[] FieldsOf(Type type) => Fields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var current = t; current is not null && current != typeof(Component); current = current.BaseType)
        {
            list.AddRange(current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.FieldType.IsValueType));
        }
        return [.. list];
    });
}
