namespace Stackfire.Engine.Core;

/// <summary>
/// Marks a component field that a clone must not take over from its original: per-instance state such
/// as caches, buffers and counters. The clone's field starts empty (none, zero or false).
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute
{
}
