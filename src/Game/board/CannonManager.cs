using System.Numerics;
using pavran;
using Stackfire.Engine.Core;
using Stackfire.Engine.Input;
using Stackfire.Engine.Physics;
using Stackfire.Engine.Rendering;
using Stackfire.Engine.UI;

/// <summary>
/// The board's controller: turns taps into pole actions, holds the cannon templates by level, answers the
/// poles' lift-height and next-level questions, places reward cannons and owns the shared board effects.
/// </summary>
public sealed class CannonManager : Component
{
    private const float TAP_DISTANCE = 50f;
    private static readonly RunStatic<CannonManager> _instance = new();

    private List<CannonPole> _cannonPoles = [];

    /// <summary>The ring that lights the pole chosen with a gamepad.</summary>
    internal SceneObject? _padMarkerTemplate;
    private SceneObject? _padMarker;
    private CannonPole? _padChoice;
    private bool _playingLastFrame;

    /// <summary>Merges made on this board since the level began.</summary>
    public int mergesMade;
    public List<Cannon> cannonLevels = [];
    internal CannonParticleData? _cannonParticleData;
    private ParticleEffect? _cannonSpawnParticles;
    private ParticleEffect? _cannonDropParticles;
    private SceneObject? _activeCannonParticles;

    public static CannonManager? Instance
    {
        get => _instance.Value;
        private set => _instance.Value = value;
    }

    private static Camera? _mainCamera => Camera.Main;

    private static int _cannonPoleMask => GameLayers.PolesMask;

    /// <summary>Places a reward cannon on <see cref="RewardPole"/>; false when no pole can take one now.</summary>
    public bool CanLevelUp()
    {
        var pole = RewardPole();
        if (pole is null)
        {
            return false;
        }
        AddCannonToPole(cannonLevels[0], pole);
        return true;
    }

    /// <summary>
    /// The pole a reward cannon would land on now: of the poles that can take a cannon and whose top is not of the
    /// lowest level, the one with the fewest cannons, the first in board order among equals. None when no pole can.
    /// </summary>
    public CannonPole? RewardPole()
    {
        // A loop, not a query: the screens ask every frame where the next reward goes.
        int lowest = cannonLevels[0].cannonLevel;
        CannonPole? best = null;
        foreach (var pole in _cannonPoles)
        {
            var top = pole.GetTopCannon();
            bool takes = pole.CanReceiveNewCannon() && (!IsAlive(top) || top.cannonLevel != lowest);
            if (takes && (best is null || pole.cannons.Count < best.cannons.Count))
            {
                best = pole;
            }
        }
        return best;
    }

    public void AddCannonToPole(Cannon cannon, CannonPole pole)
    {
        // The clone must be the pole's child, as the stack places cannons by local position.
        // AddCannonOnTop has to run before the particles below, which read the position it sets.
        var clone = Cloning.Clone(cannon, pole.Transform);
        pole.AddCannonOnTop(clone, true, true);
        SoundManager.instance.playUISound(SoundManager.SoundClipId.REWARD_LANDED, 1);
        if (IsAlive(_cannonSpawnParticles))
        {
            _cannonSpawnParticles.Transform.Position = clone.Transform.Position;
            _cannonSpawnParticles.Play();
        }
    }

    /// <summary>
    /// Half a unit above the tallest stack. With an empty pole (0.8) and one holding a single
    /// cannon 0.6 high (1.4) the result is 1.9. Poles ask again at each step, so a moving cannon
    /// follows changes in the stacks.
    /// </summary>
    public float GetHighestLiftUpDistance()
    {
        float highest = 0f;
        foreach (var pole in _cannonPoles)
        {
            highest = MathF.Max(highest, pole.GetHeight());
        }
        return highest + 0.5f;
    }

    /// <summary>
    /// The clamp makes the last template merge into itself: with five templates, level 3 gives
    /// entry 4, while level 4 asks for entry 5 and gets 4 again.
    /// </summary>
    public Cannon GetNextCannonLevelPrefab(int level) => cannonLevels[Math.Clamp(level + 1, 0, cannonLevels.Count - 1)];

    public void PlayCannonDropParticles(Vector3 cannonPosition)
    {
        if (IsAlive(_cannonDropParticles))
        {
            _cannonDropParticles.Transform.Position = new Vector3(cannonPosition.X, cannonPosition.Y - 0.5f, cannonPosition.Z);
            _cannonDropParticles.Play();
        }
    }

    /// <summary>
    /// One marker serves the whole board, so it stands where the last caller put it, on or off as
    /// that caller said.
    /// </summary>
    public void EnableActiveCannonEffect(Vector3 polePosition, bool enableParticles)
    {
        if (IsAlive(_activeCannonParticles))
        {
            _activeCannonParticles.Transform.Position = polePosition;
            _activeCannonParticles.SetActive(enableParticles);
        }
    }

    protected override void OnStart()
    {
        Instance = this;
        _cannonPoles = GetComponentsInChildren<CannonPole>();
        // Needs _cannonPoles filled, and comes before the early return so that a board without
        // particle data still gets its shells.
        PrepareShells();
        var data = _cannonParticleData;
        if (!IsAlive(data))
        {
            return;
        }
        if (IsAlive(data.cannonSpawnParticlesPrefab))
        {
            _cannonSpawnParticles = Cloning.Clone(data.cannonSpawnParticlesPrefab, Transform);
        }
        if (IsAlive(data.cannonDropParticlesPrefab))
        {
            _cannonDropParticles = Cloning.Clone(data.cannonDropParticlesPrefab, Transform);
        }
        if (IsAlive(data.activeCannonParticlesPrefab))
        {
            _activeCannonParticles = Cloning.Clone(data.activeCannonParticlesPrefab, Transform);
            _activeCannonParticles.SetActive(false);
        }
    }

    /// <summary>Makes the shells the board's cannons can have out at once while the level loads, so firing clones none.</summary>
    private void PrepareShells()
    {
        var shells = new Dictionary<SceneObject, int>();
        foreach (var pole in _cannonPoles)
        {
            foreach (var cannon in pole.cannons)
            {
                var (template, count) = cannon.ShellsOut();
                if (IsAlive(template))
                {
                    // Cannons sharing a template add up: one whose shell flies 1.2 seconds and
                    // which fires every 0.5 has three out at once, so two such cannons ask for
                    // six.
                    shells[template] = shells.GetValueOrDefault(template) + count;
                }
            }
        }
        foreach (var (template, count) in shells)
        {
            ClonePool.Current.Prepare(template, count);
        }
    }

    protected override void OnFrame()
    {
        var game = GameManager.Instance;
        bool playing = !IsAlive(game) || !game.isGameFinished;
        // The press that started play (a pad's lower button on the tap-to-play screen) is the screen's, not the board's.
        bool wasPlaying = _playingLastFrame;
        _playingLastFrame = playing;
        if (!playing)
        {
            ShowPadChoice(false);
            return;
        }
        var input = InputState.Current;
        // A press on a screen control or overlay is the screen's, never the board's.
        if (input.PointerPressed && !IsAlive(UiWorld.Current.HitTest(input.PointerPosition)))
        {
            CheckForNearestCannonPole();
        }
        int key = PressedPoleKey();
        if (key > 0)
        {
            TapPoleByKey(key);
        }
        if (wasPlaying && !AnyPopupOpen())
        {
            ReadPad(input);
        }
        ShowPadChoice(_padChoice is not null);
    }

    /// <summary>The pole chosen with a gamepad, lit by the pad marker; none until a pad's direction is pressed.</summary>
    public CannonPole? PadChoice => _padChoice;

    /// <summary>Left and right move the choice along the poles as the screen shows them; the lower face button taps it.</summary>
    private void ReadPad(InputState input)
    {
        int step = input.WasPressed(Key.PadRight) ? 1 : input.WasPressed(Key.PadLeft) ? -1 : 0;
        bool press = input.WasPressed(Key.PadSouth);
        if (step == 0 && !press)
        {
            return;
        }
        var camera = _mainCamera;
        if (!IsAlive(camera) || _cannonPoles.Count == 0)
        {
            return;
        }
        var fromLeft = _cannonPoles.OrderBy(p => camera.WorldToScreenPoint(p.Transform.Position).X).ToList();
        if (_padChoice is null)
        {
            // The first press only chooses: the held cannon's pole, else the first from the left.
            var held = HoldingPole();
            _padChoice = held is not null ? held : fromLeft[0];
            return;
        }
        if (step != 0)
        {
            int at = fromLeft.IndexOf(_padChoice);
            _padChoice = fromLeft[Math.Clamp(at + step, 0, fromLeft.Count - 1)];
        }
        if (press)
        {
            TapPole(_padChoice);
        }
    }

    private void ShowPadChoice(bool show)
    {
        if (!IsAlive(_padMarker) && show && IsAlive(_padMarkerTemplate))
        {
            _padMarker = Cloning.Clone(_padMarkerTemplate, Transform);
        }
        if (!IsAlive(_padMarker))
        {
            return;
        }
        if (_padMarker.ActiveSelf != show)
        {
            _padMarker.SetActive(show);
        }
        if (show)
        {
            _padMarker.Transform.Position = _padChoice!.Transform.Position;
        }
    }

    private static bool AnyPopupOpen()
    {
        var popups = Popups.instance;
        return IsAlive(popups) && popups.GetCurrentTask() is not null;
    }

    /// <summary>The digit 1 to 9 pressed this frame, or 0.</summary>
    private static int PressedPoleKey()
    {
        var input = InputState.Current;
        for (int digit = 1; digit <= 9; digit++)
        {
            // Relies on the digit keys having consecutive values from Digit0. If several go down
            // in one frame, the lowest wins.
            if (input.WasPressed(Key.Digit0 + digit))
            {
                return digit;
            }
        }
        return 0;
    }

    /// <summary>
    /// Key n taps the n-th pole from the left of the screen, as a click on it would: not through a screen
    /// control or overlay over it, such as the pause menu's.
    /// </summary>
    private void TapPoleByKey(int key)
    {
        var camera = _mainCamera;
        if (!IsAlive(camera) || key > _cannonPoles.Count)
        {
            return;
        }
        // Sorted anew at each press, so the numbering follows the camera's view and not the order
        // of the children.
        var fromLeft = _cannonPoles.OrderBy(p => camera.WorldToScreenPoint(p.Transform.Position).X).ToList();
        var pole = fromLeft[key - 1];
        var point = camera.WorldToScreenPoint(pole.Transform.Position);
        if (!IsAlive(UiWorld.Current.HitTest(new Vector2(point.X, point.Y))))
        {
            TapPole(pole);
        }
    }

    private void CheckForNearestCannonPole()
    {
        var camera = _mainCamera;
        if (!IsAlive(camera))
        {
            return;
        }
        var pole = PoleAt(camera, InputState.Current.PointerPosition);
        if (pole is not null)
        {
            TapPole(pole);
        }
        else
        {
            PutBackHeldCannon();
        }
    }

    /// <summary>The board's pole shown at <paramref name="point"/> on the screen, if any.</summary>
    public CannonPole? PoleAt(Camera camera, Vector2 point)
    {
        var ray = camera.ScreenPointToRay(point);
        if (!PhysicsQuery.Raycast(ray, out var hit, TAP_DISTANCE, _cannonPoleMask))
        {
            return null;
        }
        var pole = hit.Collider.SceneObject.GetComponent<CannonPole>();
        return IsAlive(pole) && _cannonPoles.Contains(pole) ? pole : null;
    }

    /// <summary>Whether a living enemy of <paramref name="enemies"/> stands within its top cannon's range of any pole.</summary>
    public bool AnyEnemyWithinReach(List<EnemyHealth> enemies)
    {
        // Loops, not queries: asked every frame.
        foreach (var enemy in enemies)
        {
            if (!IsAlive(enemy) || enemy.isDead)
            {
                continue;
            }
            var at = enemy.Transform.Position;
            foreach (var pole in _cannonPoles)
            {
                var top = pole.GetTopCannon();
                if (IsAlive(top) && Vector3.Distance(at, pole.Transform.Position) < top._cannonRange)
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>The board's poles, in board order.</summary>
    public IReadOnlyList<CannonPole> Poles => _cannonPoles;

    /// <summary>The pole whose top cannon is held up, if any.</summary>
    public CannonPole? HoldingPole()
    {
        foreach (var pole in _cannonPoles)
        {
            if (pole.IsTopCannonActive())
            {
                return pole;
            }
        }
        return null;
    }

    /// <summary>A tap on the ground while a cannon is held puts it back on its own pole, as a tap on that pole would.</summary>
    private void PutBackHeldCannon()
    {
        var held = HoldingPole();
        if (held is not null)
        {
            held.OnCannonPoleClick();
        }
    }

    /// <summary>
    /// A pole that can receive takes a cannon lifted on another pole. Otherwise the tap is the
    /// pole's own, so tapping the lifted pole itself drops its cannon again.
    /// </summary>
    private void TapPole(CannonPole pole)
    {
        Cannon? waiting = null;
        if (pole.CanReceiveNewCannon())
        {
            foreach (var other in _cannonPoles)
            {
                if (other != pole && other.IsTopCannonActive())
                {
                    waiting = other.GetTopCannon();
                }
            }
        }
        if (IsAlive(waiting))
        {
            pole.AddCannonOnTop(waiting, false, true);
        }
        else
        {
            pole.OnCannonPoleClick();
        }
    }
}
