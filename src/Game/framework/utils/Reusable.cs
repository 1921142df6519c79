using Stackfire.Engine.Core;

namespace Pavran.Utils;

/// <summary>Makes its scene object one of a pool's objects: it registers on creation and leaves when destroyed.</summary>
public class Reusable : Component
{
    /// <summary>The pool this object belongs to.</summary>
    public Reusables? pool;

    /// <summary>True while the object may be lent out.</summary>
    public bool AvailableForUse = true;

    /// <summary>A hook for callers and subclasses, run before use; does nothing here.</summary>
    public virtual void Prepare()
    {
    }

    /// <summary>Switches the object on.</summary>
    public void Use() => SceneObject.SetActive(true);

    /// <summary>Switches the object off and gives it back to its pool.</summary>
    public void Suspend()
    {
        SceneObject.SetActive(false);
        if (EngineObject.IsAlive(pool))
        {
            pool.Return(this);
        }
    }

    protected override void OnCreate()
    {
        if (EngineObject.IsAlive(pool))
        {
            pool.Register(this);
        }
    }

    protected override void OnDestroyed()
    {
        if (EngineObject.IsAlive(pool))
        {
            pool.Unregister(this);
        }
    }
}
