using System.Globalization;
using System.Numerics;
using pavran;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Input;
using Stackfire.Engine.Navigation;
using Stackfire.Engine.Platform;
using Stackfire.Engine.Scenes;

/// <summary>
/// Runs one level: spawns the waves, keeps the wave's living enemies, counts defeats towards reward cannons
/// and decides win and loss. <see cref="isGameFinished"/> is the game-wide pause and end switch.
/// </summary>
public sealed class GameManager : Component
{
    private const float SPAWN_SEARCH_DISTANCE = 100f;
    private static readonly RunStatic<GameManager> _instance = new();

    public bool isGameFinished;
    internal int currentWave;
    internal int _enemiesDefeated;
    internal int rewardLevel;
    internal EnemyAI? _enemyPrefab;
    internal EnemyAI? _bossPrefab;
    internal EnemyAI? _runnerPrefab;
    internal EnemyAI? _brutePrefab;
    public int[] enemiesPerWave = [4, 10];
    public int[] bossesPerWave = [];
    public int[] runnersPerWave = [];
    public int[] brutesPerWave = [];
    public List<int> enemiesToDefeatUntilReward = [];
    internal int _enemiesDefeatedToAddForNextReward = 5;
    internal Transform[] _enemySpawnPoints = [];
    internal SceneObject? _enemyWaveHolder;
    internal List<EnemyHealth> _enemiesInWave = [];
    internal float _waveSpawnDelay = 2f;
    /// <summary>The level's own name, shown on its tap-to-play screen.</summary>
    internal string levelName = "";
    /// <summary>What the level asks of the player, in one line: the hint of its tap-to-play screen; empty for none.</summary>
    internal string levelIdea = "";
    /// <summary>Game seconds the level has been in play, for its result screen.</summary>
    internal float playSeconds;
    /// <summary>
    /// The first wave waits for the player's first lift, then comes after the waves' delay; a player who never lifts
    /// meets it after <see cref="FIRST_WAVE_PATIENCE"/> seconds of play. A level that teaches says so in its file.
    /// </summary>
    internal bool _firstWaveWaitsForLift;
    public const float FIRST_WAVE_PATIENCE = 25f;
    private bool _firstWaveCalled;
    private readonly Queue<int> _plannedSpawns = new();
    /// <summary>What most likely lost the level; read once it is lost.</summary>
    public LossCause lossCause = LossCause.OUTGUNNED;
    /// <summary>Game seconds a cannon was held while an enemy was within reach of the board.</summary>
    internal float _heldInReachSeconds;
    /// <summary>Held this long with enemies in reach, a cannon is taken for what lost the level.</summary>
    public const float HELD_IN_REACH_LIMIT = 3f;
    private readonly HashSet<int> _spawnPointsUsed = [];
    private readonly HashSet<int> _waveRoads = [];
    private List<List<Vector3>>? _roads;

    /// <summary>The first wave is still waiting for the player's first lift.</summary>
    public bool FirstWaveWaiting => _firstWaveWaitsForLift && !_firstWaveCalled;

    public static GameManager? Instance
    {
        get => _instance.Value;
        private set => _instance.Value = value;
    }

    private static string LevelText =>
        string.Format(CultureInfo.InvariantCulture, "{0}", SceneDirector.Current.SceneCountInBuild - 1);

    public void DefeatEnemyFromWave(EnemyHealth enemy)
    {
        if (_enemiesInWave.Count == 0)
        {
            return;
        }
        _enemiesDefeated += enemy.pointsWhenKilled;
        OnInterface(ui => ui.UpdateProgressBar(_enemiesDefeated, enemiesToDefeatUntilReward[rewardLevel]));
        GiveEarnedReward();
        _enemiesInWave.Remove(enemy);
        if (_enemiesInWave.Count == 0 && !isGameFinished)
        {
            OnWaveComplete();
        }
    }

    /// <summary>The reward bar is full: the next cannon is earned and lands as soon as a pole can take it.</summary>
    public bool RewardEarned => rewardLevel < enemiesToDefeatUntilReward.Count && _enemiesDefeated >= enemiesToDefeatUntilReward[rewardLevel];

    /// <summary>
    /// Places an earned reward cannon if a pole can take it now. Once the level has ended, shells still in the air or
    /// enemies inside the base may finish the wave behind the result screen: their points count, but no reward follows.
    /// </summary>
    private void GiveEarnedReward()
    {
        var board = CannonManager.Instance;
        if (isGameFinished || !RewardEarned || !IsAlive(board) || !board.CanLevelUp())
        {
            return;
        }
        if (rewardLevel == enemiesToDefeatUntilReward.Count - 1)
        {
            enemiesToDefeatUntilReward.Add(enemiesToDefeatUntilReward[rewardLevel] + _enemiesDefeatedToAddForNextReward);
        }
        _enemiesDefeated = 0;
        rewardLevel++;
        CallLater(UpdateProgressAfterLevelUp, 1f);
    }

    public void OnGameWin()
    {
        if (isGameFinished)
        {
            return;
        }
        isGameFinished = true;
        // Kept now, not by the win screen's button: a game closed on that screen keeps its win.
        var levels = LevelManager.Instance;
        if (IsAlive(levels))
        {
            levels.KeepWin();
        }
        SoundManager.instance.playUISound(SoundManager.SoundClipId.MARIMBA_NOTE, 1);
        SoundManager.instance.playUISound(SoundManager.SoundClipId.WIN_PHRASE, 1);
        OnInterface(ui => ui.ShowWinScreen());
        AnalyticsPackage.Current.GameFinished(true, _enemiesDefeated, LevelText);
    }

    public void OnGameOver()
    {
        if (isGameFinished)
        {
            return;
        }
        isGameFinished = true;
        lossCause = CauseOfLoss();
        _enemiesInWave = LivingEnemies();
        foreach (var enemy in _enemiesInWave)
        {
            enemy.Victory();
        }
        SoundManager.instance.playUISound(SoundManager.SoundClipId.MARIMBA_NOTE, 1);
        SoundManager.instance.playUISound(SoundManager.SoundClipId.LOSS_PHRASE, 1);
        AnalyticsPackage.Current.GameFinished(false, _enemiesDefeated, LevelText);
        OnInterface(ui => ui.ShowLoseScreen());
    }

    private LossCause CauseOfLoss()
    {
        var board = CannonManager.Instance;
        if (!IsAlive(board))
        {
            return LossCause.OUTGUNNED;
        }
        if (board.mergesMade == 0)
        {
            return LossCause.NO_MERGE;
        }
        var roads = Roads;
        var guns = new int[roads.Count];
        foreach (var pole in board.Poles)
        {
            if (roads.Count > 0)
            {
                guns[LevelRoads.Nearest(roads, pole.Transform.Position)] += pole.cannons.Count;
            }
        }
        foreach (int road in _spawnPointsUsed)
        {
            if (road < guns.Length && guns[road] == 0)
            {
                return LossCause.BARE_ROAD;
            }
        }
        return _heldInReachSeconds >= HELD_IN_REACH_LIMIT ? LossCause.HELD_IN_WAVE : LossCause.OUTGUNNED;
    }

    public bool AreAllEnemiesDead() => _enemiesInWave.Count == 0;

    /// <summary>Tells the game screens, when they exist: a level also runs without them.</summary>
    private static void OnInterface(Action<UserInterfaceManager> tell)
    {
        var ui = UserInterfaceManager.Instance;
        if (IsAlive(ui))
        {
            tell(ui);
        }
    }

    public Transform FindNearestEnemy(Transform transform1)
    {
        var from = transform1.Position;
        var nearest = _enemiesInWave[0];
        float best = Vector3.Distance(nearest.Transform.Position, from);
        for (int i = 1; i < _enemiesInWave.Count; i++)
        {
            float distance = Vector3.Distance(_enemiesInWave[i].Transform.Position, from);
            if (distance < best)
            {
                best = distance;
                nearest = _enemiesInWave[i];
            }
        }
        return nearest.Transform;
    }

    /// <summary>
    /// The screens outlive the level, so they show this level's tap-to-play screen, wave and reward progress
    /// from its first picture, drawn before its first frame.
    /// </summary>
    protected override void OnCreate()
    {
        OnInterface(ui => ui.ShowTapScreenOf(this));
        if (rewardLevel < enemiesToDefeatUntilReward.Count)
        {
            OnInterface(ui =>
            {
                ui.UpdateWaveText(currentWave, enemiesPerWave.Length);
                ui.UpdateProgressBar(_enemiesDefeated, enemiesToDefeatUntilReward[rewardLevel]);
            });
        }
    }

    protected override void OnStart()
    {
        Instance = this;
        if (StaticSceneLoader.CheckForInitialisation())
        {
            return;
        }
        Time.TargetFrameRate = 60;
        AnalyticsPackage.Current.GameStarted(LevelText);
        PrepareLargestWave();
        PlanWave(0);
        if (!_firstWaveWaitsForLift)
        {
            SpawnNextWave();
        }
        _enemiesDefeatedToAddForNextReward = enemiesToDefeatUntilReward[^1] - enemiesToDefeatUntilReward[^2];
        OnInterface(ui =>
        {
            ui.ShowTapScreen();
            ui.UpdateWaveText(currentWave, enemiesPerWave.Length);
        });
    }

    protected override void OnFrame()
    {
        if (!isGameFinished)
        {
            playSeconds += Time.DeltaTime;
            // A reward earned while no pole could take it waits for one, not for the next defeat.
            GiveEarnedReward();
            CallWaitingFirstWave();
            var board = CannonManager.Instance;
            if (IsAlive(board) && board.HoldingPole() is not null && board.AnyEnemyWithinReach(_enemiesInWave))
            {
                _heldInReachSeconds += Time.DeltaTime;
            }
        }
        // On a desktop keyboard any player reaches these keys, and a stray P throws a level away.
        if (EngineContext.Current.DeveloperMode)
        {
            CheckForDebugKeys();
        }
    }

    private void CheckForDebugKeys()
    {
        var input = InputState.Current;
        var levels = LevelManager.Instance;
        if (input.WasPressed(Key.N))
        {
            if (IsAlive(levels))
            {
                levels.OnCompleteLevel();
            }
        }
        else if (input.WasPressed(Key.P))
        {
            if (IsAlive(levels))
            {
                levels.LoadPreviousLevel();
            }
        }
        else if (input.WasPressed(Key.R))
        {
            if (IsAlive(levels))
            {
                levels.ReplayCurrentLevel();
            }
        }
        else if (input.WasPressed(Key.W))
        {
            OnGameWin();
        }
        else if (input.WasPressed(Key.L))
        {
            OnGameOver();
        }
    }

    private void CallWaitingFirstWave()
    {
        if (!FirstWaveWaiting)
        {
            return;
        }
        var board = CannonManager.Instance;
        bool lifted = IsAlive(board) && board.HoldingPole() is not null;
        if (lifted || playSeconds >= FIRST_WAVE_PATIENCE)
        {
            _firstWaveCalled = true;
            CallLater(SpawnNextWave, lifted ? _waveSpawnDelay : 0f);
        }
    }

    private void UpdateProgressAfterLevelUp()
    {
        OnInterface(ui => ui.UpdateProgressBar(_enemiesDefeated, enemiesToDefeatUntilReward[rewardLevel]));
    }

    private void OnWaveComplete()
    {
        currentWave++;
        if (currentWave >= enemiesPerWave.Length)
        {
            OnGameWin();
            return;
        }
        OnInterface(ui => ui.UpdateWaveText(currentWave, enemiesPerWave.Length));
        PlanWave(currentWave);
        CallLater(SpawnNextWave, _waveSpawnDelay);
    }

    private void SpawnNextWave()
    {
        if (IsAlive(_enemyWaveHolder))
        {
            _enemyWaveHolder.SetActive(true);
        }
        _enemiesInWave.Clear();
        _waveRoads.Clear();
        SpawnEnemies();
        _enemiesInWave = LivingEnemies();
        // Completion comes only with a defeat, so a wave that spawned nobody is over at once.
        if (_enemiesInWave.Count == 0)
        {
            OnWaveComplete();
        }
    }

    /// <summary>
    /// Makes the largest wave's enemies, and the bodies their deaths throw, while the level loads: every wave then
    /// takes them from the pool, and play makes none.
    /// </summary>
    private void PrepareLargestWave()
    {
        Prepare(_enemyPrefab, enemiesPerWave);
        Prepare(_bossPrefab, bossesPerWave);
        Prepare(_runnerPrefab, runnersPerWave);
        Prepare(_brutePrefab, brutesPerWave);
    }

    private static void Prepare(EnemyAI? template, int[] perWave)
    {
        if (!IsAlive(template) || perWave.Length == 0)
        {
            return;
        }
        int largest = perWave.Max();
        var pool = ClonePool.Current;
        pool.Prepare(template.SceneObject, largest);
        var health = template.GetComponent<EnemyHealth>();
        if (IsAlive(health) && IsAlive(health._characterRagdollPrefab))
        {
            pool.Prepare(health._characterRagdollPrefab.SceneObject, largest);
        }
    }

    private void SpawnEnemies()
    {
        if (currentWave < enemiesPerWave.Length)
        {
            Spawn(_enemyPrefab, enemiesPerWave[currentWave]);
        }
        if (currentWave < bossesPerWave.Length && bossesPerWave[currentWave] > 0)
        {
            SoundManager.instance.playUISound(SoundManager.SoundClipId.BOSS_ARRIVAL, 1);
            Spawn(_bossPrefab, bossesPerWave[currentWave]);
        }
        // After the others, so a level without runners or brutes draws the same random numbers as before they were.
        SpawnCalled(_runnerPrefab, runnersPerWave, SoundManager.SoundClipId.RUNNER_ARRIVAL);
        SpawnCalled(_brutePrefab, brutesPerWave, SoundManager.SoundClipId.BRUTE_ARRIVAL);
    }

    private void SpawnCalled(EnemyAI? template, int[] perWave, SoundManager.SoundClipId call)
    {
        if (currentWave < perWave.Length && perWave[currentWave] > 0)
        {
            SoundManager.instance.playUISound(call, 1);
            Spawn(template, perWave[currentWave]);
        }
    }

    /// <summary>
    /// Draws where each enemy of <paramref name="wave"/> will walk in from, ahead of the wave, so the board can show
    /// it before it comes: one draw per enemy, in the order <see cref="SpawnEnemies"/> makes them.
    /// </summary>
    private void PlanWave(int wave)
    {
        _plannedSpawns.Clear();
        if (_enemySpawnPoints.Length == 0)
        {
            return;
        }
        foreach (var (template, perWave) in new[] { (_enemyPrefab, enemiesPerWave), (_bossPrefab, bossesPerWave), (_runnerPrefab, runnersPerWave), (_brutePrefab, brutesPerWave) })
        {
            int count = IsAlive(template) && wave < perWave.Length ? perWave[wave] : 0;
            for (int i = 0; i < count; i++)
            {
                _plannedSpawns.Enqueue(GameRandom.Range(0, _enemySpawnPoints.Length));
            }
        }
    }

    /// <summary>The spawn points the next wave will come from, while it has not come yet; empty once it has.</summary>
    public IEnumerable<Transform> NextWaveSpawns => _plannedSpawns.Distinct().Select(i => _enemySpawnPoints[i]);

    /// <summary>The spawn points, by index, that the wave now on the field came from.</summary>
    public IReadOnlyCollection<int> WaveRoads => _waveRoads;

    /// <summary>The level's roads, one a spawn point, found on first use.</summary>
    public List<List<Vector3>> Roads => _roads ??= LevelRoads.Find(this);

    private void Spawn(EnemyAI? template, int count)
    {
        if (!IsAlive(template) || _enemySpawnPoints.Length == 0)
        {
            return;
        }
        for (int i = 0; i < count; i++)
        {
            int drawn = _plannedSpawns.Count > 0 ? _plannedSpawns.Dequeue() : GameRandom.Range(0, _enemySpawnPoints.Length);
            _spawnPointsUsed.Add(drawn);
            _waveRoads.Add(drawn);
            var point = _enemySpawnPoints[drawn];
            if (!NavigationQuery.SamplePosition(point.Position, SPAWN_SEARCH_DISTANCE, out var position))
            {
                continue;
            }
            // From the pool: a wave's enemies are mostly the last wave's, given back at their deaths.
            var enemy = ClonePool.Current.Take(template.SceneObject, position, point.Rotation).GetComponent<EnemyAI>()!;
            if (IsAlive(_enemyWaveHolder))
            {
                enemy.Transform.SetParent(_enemyWaveHolder.Transform, worldPositionStays: true);
            }
            enemy.spawnPoint = point;
        }
    }

    /// <summary>
    /// The enemies under the wave holder that have not died. An enemy that died this frame is removed only at its
    /// end, so a wave spawned in the same frame would otherwise take it in and wait for a death already counted.
    /// </summary>
    private List<EnemyHealth> LivingEnemies()
    {
        if (!IsAlive(_enemyWaveHolder))
        {
            return [];
        }
        var enemies = _enemyWaveHolder.GetComponentsInChildren<EnemyHealth>();
        enemies.RemoveAll(enemy => enemy.isDead);
        return enemies;
    }
}
