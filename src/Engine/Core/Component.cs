using System.Collections;
using System.Numerics;
using Stackfire.Engine.Hosting;

namespace Stackfire.Engine.Core;

/// <summary>
/// A behaviour attached to a scene object. The engine calls, in this order:
/// <list type="number">
/// <item><see cref="OnCreate"/> once, when the object first becomes active (at once for an active clone or loaded scene object);</item>
/// <item><see cref="OnEnable"/> each time the component becomes enabled on an active object;</item>
/// <item><see cref="OnStart"/> once, before the first every-frame call, for enabled components only;</item>
/// <item><see cref="OnFixedStep"/> every physics step (0.02 s of game time; zero or more times per frame), contact calls after each step;</item>
/// <item><see cref="OnFrame"/> once per frame, also while the time scale is 0;</item>
/// <item>due timed routines, then due delayed calls, then the engine systems' frame work (navigation, animation, effects, audio);</item>
/// <item><see cref="OnLateFrame"/> once per frame;</item>
/// <item><see cref="OnDisable"/> when disabled or deactivated, <see cref="OnDestroyed"/> once when destroyed,
/// <see cref="OnAppPause"/> when the app is paused or resumed.</item>
/// </list>
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;

    /// <summary>The object the component is attached to.</summary>
    public SceneObject SceneObject { get; private set; } = null!;

    /// <summary>The transform of the component's object.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The name of the component's object.</summary>
    public override string Name
    {
        get => SceneObject.Name;
        set => SceneObject.Name = value;
    }

    /// <summary>The tag of the component's object.</summary>
    public string Tag => SceneObject.Tag;

    /// <summary>Whether the component's object carries <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    /// <summary>Whether the component wants its calls; it gets them only while its object is also active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            if (SceneObject is not null && !SceneObject.IsDestroyed)
            {
                EngineContext.Current.Lifetime.RefreshComponent(this);
            }
        }
    }

    /// <summary>True while enabled on an active object (between OnEnable and OnDisable).</summary>
    public bool IsActiveAndEnabled => Live;

    internal bool Created;
    internal bool Started;
    internal bool Live;
    internal int FrameSlot = -1;
    internal int LateFrameSlot = -1;
    internal int FixedSlot = -1;

    internal void Attach(SceneObject owner) => SceneObject = owner;

    internal Component CopyForClone(SceneObject owner)
    {
        var copy = (Component)MemberwiseClone();
        copy.SceneObject = owner;
        copy.Created = copy.Started = copy.Live = false;
        copy.FrameSlot = copy.LateFrameSlot = copy.FixedSlot = -1;
        return copy;
    }

    /// <summary>Back to the state a fresh copy of <paramref name="original"/> starts in; its own fields are copied by the caller.</summary>
    internal void ResetForReuse(Component original)
    {
        _enabled = original._enabled;
        Created = Started = Live = false;
        FrameSlot = LateFrameSlot = FixedSlot = -1;
        IsBeingDestroyed = false;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or none.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>The first <typeparamref name="T"/> on this object or below it (active ones unless <paramref name="includeInactive"/>), or none.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>The first <typeparamref name="T"/> on this object or above it, or none.</summary>
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Every <typeparamref name="T"/> on this object and below it (active ones unless <paramref name="includeInactive"/>).</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Starts a timed routine owned by this component; it runs to its first wait at once.</summary>
    public Routine StartRoutine(IEnumerator steps) => EngineContext.Current.Routines.Start(this, steps);

    /// <summary>Stops <paramref name="routine"/>; none does nothing.</summary>
    public static void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine this component started.</summary>
    public void StopAllRoutines() => EngineContext.Current.Routines.StopAll(this);

    /// <summary>Calls <paramref name="method"/> after <paramref name="seconds"/> of game time, unless this component is destroyed first.</summary>
    public void CallLater(Action method, float seconds) => EngineContext.Current.DelayedCalls.Schedule(this, method, seconds);

    /// <summary>Cancels the pending delayed calls of <paramref name="method"/> on this component.</summary>
    public void CancelCallLater(Action method) => EngineContext.Current.DelayedCalls.Cancel(this, method);

    /// <summary>Whether a delayed call of <paramref name="method"/> on this component is waiting.</summary>
    public bool IsCallPending(Action method) => EngineContext.Current.DelayedCalls.IsPending(this, method);

    /// <summary>Clones an object or a component's object; see <see cref="Cloning"/>.</summary>
    protected static T Clone<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject =>
        Cloning.Clone(original, position, rotation, parent);

    /// <summary>Once, when the object first becomes active; before any other call.</summary>
    protected internal virtual void OnCreate()
    {
    }

    /// <summary>Each time the component becomes enabled on an active object.</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Once, before the component's first every-frame call.</summary>
    protected internal virtual void OnStart()
    {
    }

    /// <summary>Every physics step, before the physics systems step.</summary>
    protected internal virtual void OnFixedStep()
    {
    }

    /// <summary>Once per frame, also while the time scale is 0.</summary>
    protected internal virtual void OnFrame()
    {
    }

    /// <summary>Once per frame, after the systems' frame work.</summary>
    protected internal virtual void OnLateFrame()
    {
    }

    /// <summary>When the component is disabled or its object deactivated or destroyed.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Once, when the component or its object is destroyed.</summary>
    protected internal virtual void OnDestroyed()
    {
    }

    /// <summary>When the pool takes the object back (<see cref="ClonePool.Release"/>): what the next life starts without can be handed on.</summary>
    internal virtual void OnLifeEnded()
    {
    }

    /// <summary>When the app is paused (<paramref name="paused"/> true) or resumed.</summary>
    protected internal virtual void OnAppPause(bool paused)
    {
    }

    /// <summary>True from the start of the component's destruction, so its disable call can tell it from a plain disable.</summary>
    protected bool IsBeingDestroyed { get; private set; }

    private protected override void OnDestroying()
    {
        IsBeingDestroyed = true;
        SceneObject.RemoveComponent(this);
    }
}
