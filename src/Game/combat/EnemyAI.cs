/*
 * Sends a navigation agent to _destination at a random speed and measures the trip. OnStart finds
 * the agent and gives it speed and goal; without an agent OnFrame does nothing. While the game
 * manager reports the game as finished, the agent is stopped and the measurements stand still.
 * Otherwise OnFrame updates them and calls OnReachGoal once, when the enemy comes within
 * _stopDistance.
 */
using System.Globalization;
using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Navigation;
using Stackfire.Engine.Rendering;

/// <summary>Walks an enemy over the navigation mesh to its goal at a random speed, halting while the game is paused or over.</summary>
public sealed class EnemyAI : Component
{
    private NavigationAgent? _navMeshAgent;
    internal Vector2 _minmaxSpeed = new(3f, 3.5f);
    internal Vector3 _destination;
    internal float _stopDistance = 2f;
    internal ParticleEffect? _spawnParticleEffect;
    internal float _distanceTravelled;
    internal float _startDistance;
    internal float _timeTaken;
    internal bool _hasReachedGoal;
    public Transform? spawnPoint;

    public float RandomSpeed() => GameRandom.Range(_minmaxSpeed.X, _minmaxSpeed.Y);

    protected override void OnStart()
    {
        _navMeshAgent = GetComponent<NavigationAgent>();
        if (IsAlive(_navMeshAgent))
        {
            _navMeshAgent.Speed = RandomSpeed();
            _navMeshAgent.SetDestination(_destination);
        }
        if (IsAlive(_spawnParticleEffect))
        {
            _spawnParticleEffect.Play();
        }
    }

    protected override void OnFrame()
    {
        var agent = _navMeshAgent;
        if (!IsAlive(agent))
        {
            return;
        }
        var game = GameManager.Instance;
        if (IsAlive(game) && game.isGameFinished)
        {
            agent.IsStopped = true;
            return;
        }
        agent.IsStopped = false;
        // A start distance of 0 means not yet measured, so the reading is repeated until the agent
        // reports a remaining distance other than 0.
        if (_startDistance == 0f)
        {
            _startDistance = MathF.Abs(agent.RemainingDistance);
        }
        _timeTaken += Time.DeltaTime;
        // Progress is path length used up: a start of 30 with 12 remaining gives 18.
        _distanceTravelled = _startDistance - MathF.Abs(agent.RemainingDistance);
        if (Vector3.Distance(_destination, Transform.Position) < _stopDistance && !_hasReachedGoal)
        {
            OnReachGoal();
        }
    }

    private void OnReachGoal()
    {
        // Set before the spawn point check, so a missing spawn point skips the log but still
        // counts as arrival.
        _hasReachedGoal = true;
        if (!IsAlive(spawnPoint))
        {
            return;
        }
        Log.Info(string.Format(CultureInfo.CurrentCulture,
            "<color=yellow>{0}</color> from <color=yellow>{1} </color> has reached the goal in <color=green>{2}</color> seconds. They have travelled <color=green>{3}</color> world units.",
            SceneObject.Name, spawnPoint.SceneObject.Name, _timeTaken, _distanceTravelled));
    }
}
