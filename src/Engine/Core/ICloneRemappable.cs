namespace Stackfire.Engine.Core;

/// <summary>A value held by a component that knows how to copy itself into a clone, pointing at the clone's objects.</summary>
public interface ICloneRemappable
{
    /// <summary>The value's copy for a clone, pointing inside the copy where <paramref name="map"/> says.</summary>
    object CloneInto(CloneMap map);
}
