using Stackfire.Engine.Core;
using Stackfire.Engine.Scenes;

namespace Stackfire.Tools.Soak;

/// <summary>
/// Watches a level's board frame by frame: cannons may only come by a reward (one new cannon of the
/// lowest level) or a merge (two cannons of one level on a pole become one of the next level there),
/// so the count changes by +1 per reward and -1 per merge; no cannon may be on two poles or be
/// destroyed while on one; and no pole may stay in a moving state for more than ten game seconds.
/// </summary>
internal sealed class BoardWatch
{
    /// <summary>Game seconds a pole may spend lifting, dropping, flying or merging without coming to rest.</summary>
    public const double LongestMove = 10;

    private readonly List<CannonPole> _poles = [];
    private readonly List<double> _moving = [];
    private readonly List<bool> _movingReported = [];
    private Dictionary<Cannon, Placed> _before = new(ReferenceEqualityComparer.Instance);
    private Dictionary<Cannon, Placed> _now = new(ReferenceEqualityComparer.Instance);
    private readonly List<Cannon> _gone = [];

    /// <summary>The poles of the board being watched.</summary>
    public IReadOnlyList<CannonPole> Poles => _poles;

    public int Merges { get; private set; }

    public int Rewards { get; private set; }

    /// <summary>Starts watching the board of <paramref name="scene"/>, as it is now.</summary>
    public void Watch(Scene scene)
    {
        _poles.Clear();
        foreach (var root in scene.GetRootObjects())
        {
            _poles.AddRange(root.GetComponentsInChildren<CannonPole>());
        }
        _moving.Clear();
        _movingReported.Clear();
        _poles.ForEach(_ => { _moving.Add(0); _movingReported.Add(false); });
        _before.Clear();
        Snapshot(_before, null);
    }

    /// <summary>Checks the frame that took <paramref name="gameSeconds"/>; each problem is added as one line.</summary>
    public void Check(double gameSeconds, List<string> problems)
    {
        _now.Clear();
        Snapshot(_now, problems);
        _gone.Clear();
        foreach (var cannon in _before.Keys)
        {
            if (!_now.ContainsKey(cannon))
            {
                _gone.Add(cannon);
            }
        }
        int merges = 0, rewards = 0;
        var manager = CannonManager.Instance;
        int top = EngineObject.IsAlive(manager) ? manager.cannonLevels.Count - 1 : int.MaxValue;
        foreach (var (cannon, placed) in _now)
        {
            if (_before.ContainsKey(cannon))
            {
                continue;
            }
            if (placed.Level == 0)
            {
                rewards++;
            }
            else if (TakeMergedPair(placed, top))
            {
                merges++;
            }
            else
            {
                problems.Add($"a level {placed.Level} cannon appeared on pole {placed.Pole} without a merge");
            }
        }
        foreach (var cannon in _gone)
        {
            problems.Add($"a level {_before[cannon].Level} cannon left pole {_before[cannon].Pole} without a merge");
        }
        if (_now.Count - _before.Count != rewards - merges)
        {
            problems.Add($"the cannon count went from {_before.Count} to {_now.Count} with {rewards} rewards and {merges} merges");
        }
        Merges += merges;
        Rewards += rewards;
        (_before, _now) = (_now, _before);
        CheckMoves(gameSeconds, problems);
    }

    /// <summary>Finds the two cannons on the same pole that merged into <paramref name="merged"/> and takes them off the gone list.</summary>
    private bool TakeMergedPair(Placed merged, int top)
    {
        // The top level merges into itself.
        int from = merged.Level == top ? top : merged.Level - 1;
        int first = -1;
        for (int i = 0; i < _gone.Count; i++)
        {
            var was = _before[_gone[i]];
            if (was.Pole != merged.Pole || was.Level != from)
            {
                continue;
            }
            if (first < 0)
            {
                first = i;
                continue;
            }
            _gone.RemoveAt(i);
            _gone.RemoveAt(first);
            return true;
        }
        return false;
    }

    private void Snapshot(Dictionary<Cannon, Placed> into, List<string>? problems)
    {
        for (int p = 0; p < _poles.Count; p++)
        {
            foreach (var cannon in _poles[p].cannons)
            {
                if (!cannon)
                {
                    problems?.Add($"pole {p} holds a destroyed cannon");
                }
                else if (!into.TryAdd(cannon, new Placed(p, cannon.cannonLevel)))
                {
                    problems?.Add($"a level {cannon.cannonLevel} cannon is on pole {into[cannon].Pole} and pole {p} at once");
                }
            }
        }
    }

    private void CheckMoves(double gameSeconds, List<string> problems)
    {
        for (int p = 0; p < _poles.Count; p++)
        {
            var state = _poles[p].state;
            if (state is CannonPole.AnimationState.IDLE or CannonPole.AnimationState.HELD_POSITION)
            {
                _moving[p] = 0;
                _movingReported[p] = false;
                continue;
            }
            _moving[p] += gameSeconds;
            if (_moving[p] > LongestMove && !_movingReported[p])
            {
                _movingReported[p] = true;
                problems.Add($"pole {p} has been in {state} for more than {LongestMove} s");
            }
        }
    }

    private readonly record struct Placed(int Pole, int Level);
}
