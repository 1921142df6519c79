using Stackfire.Engine.Hosting;

namespace Stackfire.Engine.Core;

/// <summary>
/// An engine facility that runs inside the frame (physics, navigation, animation, effects, audio).
/// One instance per running host, made on first use through <see cref="EngineContext.GetSystem{T}"/>;
/// within each phase they run in the order <see cref="SystemOrder"/> declares, whenever each was first used.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>Once per physics step, after the components' physics-step calls.</summary>
    public virtual void FixedStep()
    {
    }

    /// <summary>Once per frame, after the components' every-frame calls, routines and delayed calls.</summary>
    public virtual void Frame()
    {
    }

    /// <summary>Once per frame, after the components' late calls.</summary>
    public virtual void LateFrame()
    {
    }

    /// <summary>Once per frame, last: after the end-of-frame destroys and scene loads, as the host will draw it.</summary>
    public virtual void FrameEnded()
    {
    }
}
