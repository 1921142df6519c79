namespace Stackfire.Engine.Animation;

/// <summary>A named state of an animator controller that plays a clip.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip, float speed)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
        NameHash = AnimationHash.Of(name);
        FullPathHash = AnimationHash.Of(AnimatorController.LayerName + "." + name);
    }

    /// <summary>The state's short name (without the layer).</summary>
    public string Name { get; }

    /// <summary>The clip played; none makes a state of length 0.</summary>
    public AnimationClip? Clip { get; }

    /// <summary>Factor on the animator's speed while in this state.</summary>
    public float Speed { get; }

    /// <summary>Hash of the state's name.</summary>
    public int NameHash { get; }

    /// <summary>Hash of the layer name, a dot and the state's name.</summary>
    public int FullPathHash { get; }

    /// <summary>Whether a transition (of any controller) leaves this state without a trigger, so it may be due with no trigger set.</summary>
    internal bool LeavesUntriggered { get; set; }

    /// <summary>Seconds of one pass of the clip at speed 1.</summary>
    public float Length => Clip?.Length ?? 0f;

    /// <summary>Whether the state's clip loops.</summary>
    public bool Loop => Clip?.Loop ?? false;
}
