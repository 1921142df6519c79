namespace Stackfire.Engine.Core;

/// <summary>A value held by a component that knows how to copy itself into a clone, pointing at the clone's objects.</summary>
public interface ICloneRemappable
{
    object CloneInto(CloneMap map);
}
