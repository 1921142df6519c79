/*
 * Turns the live level into a snapshot that bots choose their moves from. The first read gathers
 * the poles and roads and pairs each pole with its nearest road; later reads reuse these and take
 * afresh only stacks, activity, screen points and enemies. A pole's index is its place in that
 * cached list, so it stays the same between reads. Reading dereferences both managers unchecked,
 * so `InLevel` must hold first, and a reader that has found poles never looks for them again.
 */
using System.Numerics;
using Stackfire.Content.Models;
using Stackfire.Content.Templates;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Rendering;

namespace Stackfire.Tools.Autoplay;

/// <summary>
/// Reads the running level into a <see cref="BoardView"/>: only what the screen shows. Reading changes
/// nothing in the game. The poles and the roads are found once, on the first read in the level.
/// </summary>
internal sealed class BoardReader
{
    private static readonly Vector3 TapAbovePole = new(0, 1f, 0);

    private List<CannonPole> _poles = [];
    /// <summary>
    /// Runs parallel to `_poles`: entry i is the index in `_roads` for pole i, so both must be
    /// filled together.
    /// </summary>
    private int[] _roadOfPole = [];
    private List<List<Vector3>> _roads = [];
    private int _roadCount;

    /// <summary>True once the level's board and wave director are in place.</summary>
    public static bool InLevel => EngineObject.IsAlive(GameManager.Instance) && EngineObject.IsAlive(CannonManager.Instance);

    public BoardView Read(double seconds)
    {
        var game = GameManager.Instance!;
        // The empty list doubles as the "not read yet" mark, so a read that finds no poles
        // searches again next time.
        if (_poles.Count == 0)
        {
            _poles = [.. CannonManager.Instance!.SceneObject.GetComponentsInChildren<CannonPole>()];
            FindRoads(game);
        }
        var camera = Camera.Main!;
        var poles = new PoleView[_poles.Count];
        for (int i = 0; i < poles.Length; i++)
        {
            var pole = _poles[i];
            var screen = camera.WorldToScreenPoint(pole.Transform.Position + TapAbovePole);
            poles[i] = new PoleView(i, new Vector2(screen.X, screen.Y), pole.Transform.Position, _roadOfPole[i],
                [.. pole.cannons.Select(c => c.cannonLevel)], ActivityOf(pole.state));
        }
        // The filter comes first so that no dropped entry has its position or look read.
        var enemies = game._enemiesInWave.Where(e => e).Select(e => new EnemyView(e.Transform.Position, KindOf(e), LevelRoads.Nearest(_roads, e.Transform.Position))).ToList();
        var ui = UserInterfaceManager.Instance;
        bool tapToPlay = EngineObject.IsAlive(ui) && EngineObject.IsAlive(ui._tapToPlayScreen) && ui._tapToPlayScreen.ActiveSelf;
        var input = EngineContext.Current.Input;
        return new BoardView(seconds, tapToPlay, new Vector2(input.ScreenWidth / 2f, input.ScreenHeight / 2f), poles, enemies, _roadCount);
    }

    /// <summary>
    /// An enemy without a usable look counts as a soldier.
    /// </summary>
    private static EnemyKind KindOf(EnemyHealth enemy) => enemy.GetComponent<EnemyLook>() is { } look && look ? look.Kind : EnemyKind.Soldier;

    private static PoleActivity ActivityOf(CannonPole.AnimationState state) => state switch
    {
        CannonPole.AnimationState.IDLE => PoleActivity.Idle,
        CannonPole.AnimationState.LIFTING_UP or CannonPole.AnimationState.HELD_POSITION => PoleActivity.Holding,
        CannonPole.AnimationState.DROP_DOWN => PoleActivity.Dropping,
        _ => PoleActivity.Busy,
    };

    // Each pole stands by the nearest road.
    private void FindRoads(GameManager game)
    {
        _roads = LevelRoads.Find(game);
        // Stays at 1 even when no road is found, so arrays sized by it, such as the guard bot's
        // pressure per road, are never empty when their maximum is taken.
        _roadCount = Math.Max(1, _roads.Count);
        _roadOfPole = [.. _poles.Select(p => LevelRoads.Nearest(_roads, p.Transform.Position))];
    }
}
