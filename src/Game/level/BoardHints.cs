using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;
using Stackfire.Engine.UI;

/// <summary>
/// The first lessons, drawn on the board. On the first level a pointer shows a pole to tap, from the
/// tap-to-play screen on, then the pole to take the lifted cannon to, until the player has moved one. On the
/// early levels, while no enemy is within a cannon's reach of the board (a held cannon does not fire, so merges
/// belong there), a lifted cannon's equal is pointed at, and two equal cannons that have stood on top for a moment
/// are marked with the hint. Kept across scene loads with the screens; it only reads the board.
/// </summary>
public sealed class BoardHints : Component
{
    /// <summary>Where a pointer's tip stands: in front of a pole's foot, on the camera's side, clear of the texts above the board.</summary>
    /// <summary>How far in front of a pole, toward the camera on the ground, the pointer's tip stands.</summary>
    private const float POINTER_AHEAD = 1.1f;

    /// <summary>How far, in canvas units, a pointer bobs up and down, and how fast.</summary>
    private const float BOB_HEIGHT = 14f;
    private const float BOB_SPEED = 5f;

    /// <summary>How far above a pole's stack a pointer's tip stands when it cannot stand below the pole.</summary>
    private const float POINTER_ABOVE_STACK = 0.5f;

    /// <summary>Room in canvas units a pointer keeps from the controls it must not cover.</summary>
    private const float CLEARANCE = 8f;

    /// <summary>The two pointers: the pole to tap, and the pole that takes the cannon.</summary>
    internal UiRect? _pointer;
    internal UiRect? _partnerPointer;

    /// <summary>A pointer's picture pointing up from below a pole, and pointing down from above it.</summary>
    internal Sprite? _pointsUp;
    internal Sprite? _pointsDown;

    /// <summary>The screen's controls a pointer must leave clear: below a pole near one, the pointer points down from above.</summary>
    internal List<UiRect> _keepClear = [];
    internal SceneObject? _mergeHint;
    internal SceneObject? _tapToPlayScreen;
    internal int _levelsShowingMergeHint = 3;
    /// <summary>Seconds of play for which an equal pair must stand before the hint comes.</summary>
    internal float _pairDelay = 1.5f;

    private int _levelNumber;
    private bool _moveLearnt = true;
    private float _pairSeenFor;
    private CannonManager? _board;
    private List<CannonPole> _poles = [];
    /// <summary>By pole: how much road a cannon standing on it reaches, so a lesson's merge lands where it fires most.</summary>
    private float[] _roadInReach = [];

    /// <summary>Set by the screens when a level starts: the number shown as the level (1 for a new player).</summary>
    public void ShowFor(int levelNumber)
    {
        _levelNumber = levelNumber;
        _moveLearnt = levelNumber != 1;
        _pairSeenFor = 0f;
    }

    protected override void OnLateFrame()
    {
        var board = CannonManager.Instance;
        var game = GameManager.Instance;
        var camera = Camera.Main;
        CannonPole? first = null, second = null;
        bool hint = false;
        if (IsAlive(board) && IsAlive(game) && IsAlive(camera))
        {
            if (board != _board)
            {
                _board = board;
                _poles = [.. board.SceneObject.GetComponentsInChildren<CannonPole>()];
                _roadInReach = [.. _poles.Select(p => RoadInReach(game, board, p))];
            }
            bool tapScreen = IsAlive(_tapToPlayScreen) && _tapToPlayScreen.ActiveSelf;
            if (!_moveLearnt && (tapScreen || !game.isGameFinished))
            {
                (first, second) = MoveLesson();
            }
            else if (_moveLearnt && !game.isGameFinished && _levelNumber <= _levelsShowingMergeHint && !board.AnyEnemyWithinReach(game._enemiesInWave))
            {
                (first, second, hint) = MergeLesson();
            }
            else
            {
                _pairSeenFor = 0f;
            }
        }
        Point(_pointer, first, camera);
        Point(_partnerPointer, second, camera);
        if (IsAlive(_mergeHint) && _mergeHint.ActiveSelf != hint)
        {
            _mergeHint.SetActive(hint);
        }
    }

    /// <summary>A cannon lifted: its equal, at once. Else an equal pair that has stood for the delay, with the hint.</summary>
    private (CannonPole? Tap, CannonPole? Then, bool Hint) MergeLesson()
    {
        if (HeldPole() is { } held)
        {
            _pairSeenFor = 0f;
            return (null, PartnerOf(held), false);
        }
        if (EqualPair() is not var (a, b))
        {
            _pairSeenFor = 0f;
            return (null, null, false);
        }
        _pairSeenFor += Time.DeltaTime;
        return _pairSeenFor >= _pairDelay ? (a, b, true) : (null, null, false);
    }

    private CannonPole? HeldPole()
    {
        foreach (var pole in _poles)
        {
            if (pole.state is CannonPole.AnimationState.LIFTING_UP or CannonPole.AnimationState.HELD_POSITION)
            {
                return pole;
            }
        }
        return null;
    }

    /// <summary>Of the poles other than <paramref name="held"/> that can take its cannon onto an equal, the one that reaches most road.</summary>
    private CannonPole? PartnerOf(CannonPole held)
    {
        int level = held.cannons[^1].cannonLevel;
        CannonPole? best = null;
        for (int i = 0; i < _poles.Count; i++)
        {
            var pole = _poles[i];
            if (pole != held && pole.CanReceiveNewCannon() && TopLevel(pole) == level && (best is null || _roadInReach[i] > _roadInReach[_poles.IndexOf(best)]))
            {
                best = pole;
            }
        }
        return best;
    }

    private static float RoadInReach(GameManager game, CannonManager board, CannonPole pole)
    {
        if (board.cannonLevels.Count == 0)
        {
            return 0f;
        }
        var cannon = board.cannonLevels[0];
        float radius = ReachDisplay.GroundReach(cannon._cannonRange, pole, CannonPole.POLE_HEIGHT + cannon.GetHeight());
        return game.Roads.Sum(road => LevelRoads.LengthWithin(road, pole.Transform.Position, radius));
    }

    /// <summary>Nothing lifted: the pole to lift from. A cannon lifted: the pole to take it to. The lesson ends with the first move.</summary>
    private (CannonPole? Tap, CannonPole? Then) MoveLesson()
    {
        // Loops, not queries: this runs every frame of the first level.
        foreach (var pole in _poles)
        {
            if (pole.state is CannonPole.AnimationState.TRANSFERING_TO_THIS_POLE or CannonPole.AnimationState.MERGING_START)
            {
                _moveLearnt = true;
                return (null, null);
            }
        }
        if (HeldPole() is { } held)
        {
            return (null, PartnerOf(held));
        }
        return EqualPair() is var (from, _) ? (from, null) : (null, null);
    }

    /// <summary>
    /// Two idle poles whose top cannons are of one level, the second to take the first's cannon: of all such pairs, the
    /// one whose merged cannon reaches most road, lifted from the pole that reaches least; the first in board order among equals.
    /// </summary>
    private (CannonPole, CannonPole)? EqualPair()
    {
        int from = -1, to = -1;
        for (int i = 0; i < _poles.Count; i++)
        {
            for (int j = 0; j < _poles.Count; j++)
            {
                var (a, b) = (_poles[i], _poles[j]);
                bool pair = i != j && a.state == CannonPole.AnimationState.IDLE && b.state == CannonPole.AnimationState.IDLE && TopLevel(a) >= 0 && TopLevel(a) == TopLevel(b);
                bool better = to < 0 || _roadInReach[j] > _roadInReach[to] || (_roadInReach[j] == _roadInReach[to] && _roadInReach[i] < _roadInReach[from]);
                if (pair && better)
                {
                    (from, to) = (i, j);
                }
            }
        }
        return to < 0 ? null : (_poles[from], _poles[to]);
    }

    private static int TopLevel(CannonPole pole) => pole.cannons.Count > 0 && IsAlive(pole.cannons[^1]) ? pole.cannons[^1].cannonLevel : -1;

    /// <summary>The way from <paramref name="at"/> to the camera along the ground: a level may be seen from any side.</summary>
    private static Vector3 TowardCamera(Vector3 at, Camera camera)
    {
        var way = camera.Transform.Position - at;
        way.Y = 0f;
        return way.LengthSquared() > 1e-6f ? Vector3.Normalize(way) : new Vector3(0, 0, -1f);
    }

    /// <summary>
    /// Shows <paramref name="pointer"/> under <paramref name="pole"/>, bobbing, pointing up; where it would cover a
    /// control or leave the screen there, over the pole's stack pointing down. Hides it without a pole.
    /// </summary>
    private void Point(UiRect? pointer, CannonPole? pole, Camera? camera)
    {
        if (!IsAlive(pointer))
        {
            return;
        }
        var canvas = pointer.Canvas;
        var below = pole is not null && IsAlive(camera)
            ? camera.WorldToScreenPoint(pole.Transform.Position + TowardCamera(pole.Transform.Position, camera) * POINTER_AHEAD)
            : Vector3.Zero;
        bool show = pole is not null && below.Z > 0f && IsAlive(canvas);
        if (pointer.SceneObject.ActiveSelf != show)
        {
            pointer.SceneObject.SetActive(show);
        }
        if (!show)
        {
            return;
        }
        float scale = canvas!.ScaleFactor;
        float bob = BOB_HEIGHT * (0.5f + 0.5f * MathF.Sin(Time.UnscaledTime * BOB_SPEED));
        var tip = new Vector2(below.X, below.Y) / scale;
        bool up = FitsBelow(tip, pointer.Size, canvas.Size);
        if (!up)
        {
            var above = camera!.WorldToScreenPoint(pole!.Transform.Position + new Vector3(0, pole.GetHeight() + POINTER_ABOVE_STACK, 0));
            tip = new Vector2(above.X, above.Y) / scale;
        }
        var image = pointer.SceneObject.GetComponent<UiImage>();
        var sprite = up ? _pointsUp : _pointsDown;
        if (IsAlive(image) && sprite is not null && image.Sprite != sprite)
        {
            image.Sprite = sprite;
        }
        pointer.Pivot = new Vector2(0.5f, up ? 0f : 1f);
        pointer.Position = tip + new Vector2(0, up ? bob : -bob);
    }

    /// <summary>Whether a pointer of <paramref name="size"/> hanging from <paramref name="tip"/>, bob and all, stays on the screen and off the controls.</summary>
    private bool FitsBelow(Vector2 tip, Vector2 size, Vector2 screen)
    {
        var min = new Vector2(tip.X - size.X / 2f, tip.Y);
        var max = new Vector2(tip.X + size.X / 2f, tip.Y + size.Y + BOB_HEIGHT);
        if (max.Y > screen.Y)
        {
            return false;
        }
        foreach (var control in _keepClear)
        {
            if (!IsAlive(control) || !control.SceneObject.ActiveInHierarchy || !IsAlive(control.Canvas))
            {
                continue;
            }
            var r = control.ScreenRect;
            float scale = control.Canvas.ScaleFactor;
            var (cMin, cMax) = (r.Min / scale - new Vector2(CLEARANCE), (r.Min + r.Size) / scale + new Vector2(CLEARANCE));
            if (min.X < cMax.X && cMin.X < max.X && min.Y < cMax.Y && cMin.Y < max.Y)
            {
                return false;
            }
        }
        return true;
    }
}
