using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;

namespace Stackfire.Engine.Animation;

/// <summary>Advances the live animators and clip animations once per frame on game time (animators that ask, on unscaled time).</summary>
public sealed class AnimationWorld : EngineSystem
{
    /// <summary>The running host's animation system.</summary>
    public static AnimationWorld Current => EngineContext.Current.GetSystem<AnimationWorld>();

    internal List<Animator> Animators { get; } = [];

    internal List<ClipAnimation> Clips { get; } = [];

    /// <inheritdoc/>
    public override void Frame()
    {
        float dt = Time.DeltaTime;
        float unscaled = Time.UnscaledDeltaTime;
        for (int i = 0; i < Animators.Count; i++)
        {
            var animator = Animators[i];
            animator.Advance(animator.UnscaledTime ? unscaled : dt);
        }
        for (int i = 0; i < Clips.Count; i++)
        {
            Clips[i].Advance(dt);
        }
    }
}
