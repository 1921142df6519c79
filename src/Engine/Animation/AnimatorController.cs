namespace Stackfire.Engine.Animation;

/// <summary>States and transitions of an animator, as data shared by every animator that uses it.</summary>
public sealed class AnimatorController(string name)
{
    /// <summary>The name of the one layer; a state's full path is this name, a dot and the state's name.</summary>
    public const string LayerName = "Base";

    private readonly List<AnimatorState> _states = [];
    private readonly List<AnimatorTransition> _transitions = [];

    /// <summary>The controller's name, for logs.</summary>
    public string Name { get; } = name;

    /// <summary>The states, in the order they were added; the first is the default.</summary>
    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>The transitions between states, tried in the order they were added.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>Whether a transition from any state needs no trigger, so it may be due with no trigger set.</summary>
    internal bool LeavesAnyUntriggered { get; private set; }

    /// <summary>The state an animator enters first; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>Adds a state that plays <paramref name="clip"/> at <paramref name="speed"/> times its pace.</summary>
    public AnimatorState AddState(string stateName, AnimationClip? clip, float speed = 1f)
    {
        if (FindState(AnimationHash.Of(stateName)) is not null)
        {
            throw new ArgumentException($"Controller '{Name}' already has a state '{stateName}'.", nameof(stateName));
        }
        var state = new AnimatorState(stateName, clip, speed);
        _states.Add(state);
        DefaultState ??= state;
        return state;
    }

    /// <summary>Adds a transition from <paramref name="from"/> (none: from any other state) to <paramref name="to"/>.</summary>
    public AnimatorTransition AddTransition(AnimatorState? from, AnimatorState to, string? trigger = null, float? exitTime = null)
    {
        if (trigger is null && exitTime is null)
        {
            throw new ArgumentException("A transition needs a trigger, an exit time or both.", nameof(trigger));
        }
        var transition = new AnimatorTransition(from, to, trigger, exitTime);
        _transitions.Add(transition);
        if (transition.TriggerHash == 0)
        {
            if (from is null)
            {
                LeavesAnyUntriggered = true;
            }
            else
            {
                from.LeavesUntriggered = true;
            }
        }
        return transition;
    }

    /// <summary>The state whose name hash or full-path hash is <paramref name="hash"/>, or none.</summary>
    public AnimatorState? FindState(int hash)
    {
        foreach (var state in _states)
        {
            if (state.NameHash == hash || state.FullPathHash == hash)
            {
                return state;
            }
        }
        return null;
    }
}
