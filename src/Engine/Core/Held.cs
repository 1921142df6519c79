namespace Stackfire.Engine.Core;

/// <summary>
/// A reference kept across frames that reads as none once its object is destroyed or given back to its pool
/// (<see cref="ClonePool.Release"/>): a copy the pool lends out again lives a new life and is not what was held.
/// </summary>
public readonly struct Held<T> where T : EngineObject
{
    private readonly T? _target;
    private readonly int _life;

    /// <summary>Holds <paramref name="target"/> in the life it lives now.</summary>
    public Held(T? target)
    {
        _target = target;
        _life = target is null ? 0 : LifeOf(target);
    }

    /// <summary>The object held, or none once it was destroyed or its life ended.</summary>
    public T? Target => EngineObject.IsAlive(_target) && LifeOf(_target) == _life ? _target : null;

    private static int LifeOf(EngineObject obj) => obj switch
    {
        SceneObject o => o.Life,
        Component c => c.SceneObject.Life,
        Transform t => t.SceneObject.Life,
        _ => 0,
    };
}
