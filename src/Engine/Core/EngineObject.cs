using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Stackfire.Engine.Hosting;

namespace Stackfire.Engine.Core;

/// <summary>
/// Base of everything the engine can destroy. A destroyed object compares equal to none and
/// tests false, so "skip when empty" checks cover destroyed objects too. Never use <c>?.</c> or
/// <c>??</c> on engine objects: they see the reference, not the destroyed state; use
/// <see cref="IsAlive"/> or the truth test.
/// </summary>
public abstract class EngineObject
{
    /// <summary>The object's name, shown in logs.</summary>
    public virtual string Name { get; set; } = "";

    /// <summary>True once the object has been destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True when the reference is set and the object has not been destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>True for a live object; false for none or a destroyed one.</summary>
    public static implicit operator bool(EngineObject? obj) => IsAlive(obj);

    /// <summary>Equal when the same object, or when both are none or destroyed.</summary>
    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNone = !IsAlive(a), bNone = !IsAlive(b);
        if (aNone || bNone)
        {
            return aNone && bNone;
        }
        return ReferenceEquals(a, b);
    }

    /// <summary>The opposite of ==.</summary>
    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    /// <summary>Whether <paramref name="obj"/> is this very object.</summary>
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    /// <summary>A hash of the object's identity.</summary>
    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);

    /// <summary>The object's name.</summary>
    public override string ToString() => Name;

    /// <summary>Destroys the object at the end of the current frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (IsAlive(obj))
        {
            EngineContext.Current.Lifetime.ScheduleDestroy(obj, delay);
        }
    }

    /// <summary>Destroys the object now, with its children and components.</summary>
    public static void DestroyNow(EngineObject? obj)
    {
        if (IsAlive(obj))
        {
            obj.DestroyCore();
        }
    }

    internal void DestroyCore()
    {
        if (IsDestroyed)
        {
            return;
        }
        OnDestroying();
        IsDestroyed = true;
    }

    /// <summary>Runs once, just before the object counts as destroyed.</summary>
    private protected virtual void OnDestroying()
    {
    }

    internal void MarkDestroyed() => IsDestroyed = true;
}
