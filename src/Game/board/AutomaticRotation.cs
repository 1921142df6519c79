using System.Numerics;
using Stackfire.Engine.Core;

/// <summary>
/// Turns a cannon about the vertical axis towards the nearest living enemy, or back to the world's forward axis.
/// What turns is the cannon's turret part when it has one, else the whole cannon.
/// </summary>
public sealed class AutomaticRotation : Component
{
    private static readonly Vector3 WorldForward = new(0, 0, 1);

    internal float _rotationSpeed = 25f;
    internal Transform? _turret;
    // Held, as the pool lends a dead enemy out again to a later wave.
    private Held<Transform> _currentEnemy;
    private int _searchFrame = -1;
    private Vector3 _searchedFrom;

    /// <summary>The transform that turns: the turret part, or the cannon itself when it has none.</summary>
    public Transform Turning => IsAlive(_turret) ? _turret : Transform;

    /// <summary>The enemy aimed at by the last turning step; none when the wave has no living enemy.</summary>
    public Transform? CurrentEnemy => _currentEnemy.Target;

    /// <summary>One turning step; true when the wave has a living enemy to face (not that the cannon already faces it).</summary>
    public bool CanFaceEnemy() => CanFaceEnemy(GameManager.Instance);

    private bool CanFaceEnemy(GameManager? game)
    {
        if (!IsAlive(game) || game.AreAllEnemiesDead())
        {
            _currentEnemy = default;
            TurnTowards(WorldForward);
            return false;
        }
        // Enemies move only between the frame calls: a shot in the frame of a turning step takes the same one.
        var current = _currentEnemy.Target;
        var position = Transform.Position;
        int frame = Time.FrameCount;
        if (_searchFrame != frame || _searchedFrom != position || current is null)
        {
            current = game.FindNearestEnemy(Transform);
            _currentEnemy = new Held<Transform>(current);
            _searchFrame = frame;
            _searchedFrom = position;
        }
        var enemy = current.Position;
        var direction = new Vector3(enemy.X - position.X, 0, enemy.Z - position.Z);
        TurnTowards(direction);
        return true;
    }

    public bool IsEnemyInRange(float distance) =>
        _currentEnemy.Target is { } enemy && Vector3.Distance(Transform.Position, enemy.Position) < distance;

    protected override void OnFrame()
    {
        var game = GameManager.Instance;
        if (!IsAlive(game) || !game.isGameFinished)
        {
            CanFaceEnemy(game);
        }
    }

    private void TurnTowards(Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-12f)
        {
            return;
        }
        var target = MathUtil.LookRotation(direction, Vector3.UnitY);
        var turning = Turning;
        turning.Rotation = MathUtil.RotateTowards(turning.Rotation, target, Time.DeltaTime * _rotationSpeed);
    }
}
