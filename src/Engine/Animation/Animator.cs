using Stackfire.Engine.Core;

namespace Stackfire.Engine.Animation;

/// <summary>
/// Plays the states of a controller on its object and the objects below it, on game time:
/// one layer (0), transitions taken at once on triggers and at exit times, no blending.
/// </summary>
public sealed class Animator : Component
{
    private readonly List<int> _triggers = [];
    [NotCloned]
    private ClipPose? _pose;
    private AnimatorState? _state;
    private float _stateTime;

    /// <summary>The states and transitions the animator plays; none plays nothing.</summary>
    public AnimatorController? Controller { get; set; }

    /// <summary>Factor on game time.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Advances on unscaled frame time, so it keeps playing while the game is paused at time scale 0.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>The state layer 0 is in; none before the first frame with a controller.</summary>
    public AnimatorState? State => _state;

    /// <summary>Plays the state named <paramref name="stateName"/> (or its full path) from <paramref name="normalizedTime"/>.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f) => Play(AnimationHash.Of(stateName), layer, normalizedTime, stateName);

    /// <summary>Plays the state whose name hash or full-path hash is <paramref name="stateHash"/> from <paramref name="normalizedTime"/>.</summary>
    public void Play(int stateHash, int layer = 0, float normalizedTime = 0f) => Play(stateHash, layer, normalizedTime, null);

    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string trigger) => SetTrigger(AnimationHash.Of(trigger));

    /// <inheritdoc cref="SetTrigger(string)"/>
    public void SetTrigger(int triggerHash)
    {
        if (!_triggers.Contains(triggerHash))
        {
            _triggers.Add(triggerHash);
        }
    }

    /// <summary>Clears <paramref name="trigger"/> if it is set and not yet used.</summary>
    public void ResetTrigger(string trigger) => _triggers.Remove(AnimationHash.Of(trigger));

    /// <summary>Whether <paramref name="trigger"/> is set and waiting for a transition.</summary>
    public bool IsTriggerSet(string trigger) => _triggers.Contains(AnimationHash.Of(trigger));

    /// <summary>What layer <paramref name="layer"/> (only 0 exists) is playing now.</summary>
    public PlayingState CurrentState(int layer = 0)
    {
        CheckLayer(layer);
        EnsureState();
        if (_state is null)
        {
            return default;
        }
        return new PlayingState(_state.Name, _state.NameHash, _state.FullPathHash, NormalizedTime(), _state.Length);
    }

    /// <summary>Advances by <paramref name="dt"/> seconds of game time, takes due transitions and poses the objects.</summary>
    internal void Advance(float dt)
    {
        EnsureState();
        if (_state is null)
        {
            return;
        }
        _stateTime += dt * Speed * _state.Speed;
        // A clip's length is summed over its tracks: once for each state the frame is in.
        float length = _state.Length;
        // With no trigger set only a transition without one can be taken; most states have none.
        if (_triggers.Count > 0 || _state.LeavesUntriggered || Controller!.LeavesAnyUntriggered)
        {
            // A chain of zero-length states must not spin forever.
            for (int hop = 0; hop < 8 && TakeTransition(length); hop++)
            {
                length = _state.Length;
            }
        }
        if (_state.Clip is not null)
        {
            _pose ??= new ClipPose(SceneObject);
            _pose.Apply(_state.Clip, _stateTime, length);
        }
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => AnimationWorld.Current.Animators.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => AnimationWorld.Current.Animators.Remove(this);

    private void Play(int stateHash, int layer, float normalizedTime, string? name)
    {
        CheckLayer(layer);
        var state = Controller?.FindState(stateHash);
        if (state is null)
        {
            Log.Warning($"Animator on '{SceneObject.Name}' has no state {name ?? stateHash.ToString(System.Globalization.CultureInfo.InvariantCulture)}.");
            return;
        }
        Enter(state, normalizedTime * state.Length);
    }

    private bool TakeTransition(float length)
    {
        float normalized = NormalizedTime(length);
        var transitions = Controller!.Transitions;
        // Indexed, as every animator runs this every frame: an interface's enumerator would be allocated each time.
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.From is not null && !ReferenceEquals(t.From, _state))
            {
                continue;
            }
            if (t.From is null && ReferenceEquals(t.To, _state))
            {
                continue;
            }
            bool triggered = t.TriggerHash == 0 || _triggers.Contains(t.TriggerHash);
            bool due = t.ExitTime is not float exit || normalized >= exit;
            if (!triggered || !due)
            {
                continue;
            }
            _triggers.Remove(t.TriggerHash);
            float carried = t.ExitTime is float e ? (normalized - e) * length : 0f;
            Enter(t.To, MathF.Max(0f, carried));
            return true;
        }
        return false;
    }

    private void Enter(AnimatorState state, float time)
    {
        _state = state;
        _stateTime = time;
    }

    private void EnsureState()
    {
        if (_state is null && Controller?.DefaultState is AnimatorState first)
        {
            Enter(first, 0f);
        }
    }

    private float NormalizedTime() => NormalizedTime(_state!.Length);

    private float NormalizedTime(float length) => length > 0f ? _stateTime / length : 1f;

    private static void CheckLayer(int layer)
    {
        if (layer != 0)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Animators have one layer, 0.");
        }
    }
}
