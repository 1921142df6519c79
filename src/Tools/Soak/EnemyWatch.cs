using Stackfire.Engine.Core;

namespace Stackfire.Tools.Soak;

/// <summary>
/// Watches the wave director frame by frame: every enemy that dies is reported to it once (it leaves
/// the wave's list in the frame it dies and its points are counted once), no dead or destroyed enemy
/// stays in the list, and no living one leaves it.
/// </summary>
internal sealed class EnemyWatch
{
    // Each enemy with its life: the pool lends a dead enemy out again, and that is a new enemy.
    private HashSet<(EnemyHealth Enemy, int Life)> _before = [];
    private HashSet<(EnemyHealth Enemy, int Life)> _now = [];
    private readonly HashSet<(EnemyHealth Enemy, int Life)> _reported = [];
    private GameManager? _game;
    private int _defeatedBefore;
    private int _rewardLevelBefore;

    public int Seen { get; private set; }

    public int Reported { get; private set; }

    /// <summary>Checks this frame; each problem is added as one line.</summary>
    public void Check(List<string> problems)
    {
        var game = GameManager.Instance;
        if (!EngineObject.IsAlive(game))
        {
            return;
        }
        if (!ReferenceEquals(game, _game))
        {
            // A new level: its director starts counting from nothing.
            _game = game;
            _before.Clear();
            _reported.Clear();
            _defeatedBefore = game._enemiesDefeated;
            _rewardLevelBefore = game.rewardLevel;
        }
        _now.Clear();
        foreach (var enemy in game._enemiesInWave)
        {
            if (!enemy)
            {
                problems.Add("a destroyed enemy is still in the wave: its defeat was never reported");
            }
            else if (enemy.isDead)
            {
                problems.Add("a dead enemy is still in the wave");
            }
            var life = (enemy, enemy.SceneObject.Life);
            if (_reported.Contains(life))
            {
                problems.Add("an enemy whose defeat was reported is back in the wave");
            }
            if (_now.Add(life) && !_before.Contains(life))
            {
                Seen++;
            }
        }
        int points = 0;
        foreach (var life in _before)
        {
            var enemy = life.Enemy;
            if (_now.Contains(life))
            {
                continue;
            }
            if (!enemy.isDead)
            {
                problems.Add("a living enemy left the wave");
            }
            else if (_reported.Add(life))
            {
                Reported++;
                points += enemy.pointsWhenKilled;
            }
        }
        CheckPoints(game, points, problems);
        (_before, _now) = (_now, _before);
    }

    // A reward sets the count back to zero, then the frame's later defeats are added: the defeats before
    // it must have reached the reward's threshold and those after it make the new count.
    private void CheckPoints(GameManager game, int points, List<string> problems)
    {
        int defeated = game._enemiesDefeated;
        int rewards = game.rewardLevel - _rewardLevelBefore;
        bool counted = rewards switch
        {
            0 => defeated - _defeatedBefore == points,
            1 => defeated <= points && _defeatedBefore + points - defeated >= game.enemiesToDefeatUntilReward[_rewardLevelBefore],
            _ => defeated <= points,
        };
        if (!counted)
        {
            problems.Add($"the defeat count went from {_defeatedBefore} to {defeated} with {rewards} rewards for {points} points of enemies reported");
        }
        _defeatedBefore = defeated;
        _rewardLevelBefore = game.rewardLevel;
    }
}
