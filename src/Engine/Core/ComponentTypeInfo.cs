/*
 * Finds by reflection which loop calls a component type overrides, and caches the answer per type,
 * so later lookups skip the reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Stackfire.Engine.Core;

/// <summary>Which of the every-frame and physics-step calls a component type overrides, so the loop skips the rest.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    private ComponentTypeInfo(Type type)
    {
        HasFrame = Overrides(type, nameof(Component.OnFrame));
        HasLateFrame = Overrides(type, nameof(Component.OnLateFrame));
        HasFixedStep = Overrides(type, nameof(Component.OnFixedStep));
        HasStart = Overrides(type, nameof(Component.OnStart));
    }

    public bool HasFrame { get; }

    public bool HasLateFrame { get; }

    public bool HasFixedStep { get; }

    public bool HasStart { get; }

    public static ComponentTypeInfo Of(Type type) => Cache.GetOrAdd(type, static t => new ComponentTypeInfo(t));

    private static bool Overrides(Type type, string method)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override keeps Component as the declarer of its base definition, while a same-named
        // method declared with new does not and is rejected. The last test rejects the inherited
        // empty body, whose declaring type is still Component.
        return info is not null && info.GetBaseDefinition().DeclaringType == typeof(Component) && info.DeclaringType != typeof(Component);
    }
}
