using System.Numerics;
using pavran;
using Stackfire.Content.Sounds;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Physics;
using Stackfire.Engine.Rendering;
using Stackfire.Engine.Scenes;

namespace Stackfire.Game.Tests.Board;

/// <summary>
/// A board alone: a camera looking down on a row of poles, cannon templates of levels 0 to <see cref="Levels"/> − 1
/// with a chosen model height, and the sound manager. No wave director, so no enemies and no pause.
/// </summary>
internal sealed class BoardFixture
{
    public const int Levels = 4;

    /// <summary>The marker shown over the pole whose cannon is held.</summary>
    public const string MarkerName = "Held marker";

    private BoardFixture(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }

    public CannonManager Manager => CannonManager.Instance!;

    public List<CannonPole> Poles { get; } = [];

    public bool MarkerShown => Manager.Transform.Children.Any(c => c.SceneObject.Name == MarkerName && c.SceneObject.ActiveSelf);

    /// <summary>A board whose poles stand 3 units apart on x, with the given stacks (cannon levels, bottom first).</summary>
    public static BoardFixture Create(float cannonHeight, params int[][] stacks) => Create(cannonHeight, false, stacks);

    /// <summary>
    /// With <paramref name="director"/>, a wave director whose first wave is empty and whose second never comes,
    /// so tests put the wave's enemies in themselves.
    /// </summary>
    public static BoardFixture Create(float cannonHeight, bool director, params int[][] stacks)
    {
        var catalog = new SceneCatalog();
        BoardFixture? fixture = null;
        catalog.AddExtra(new SceneDefinition("board", _ =>
        {
            fixture!.Build(cannonHeight, stacks);
            if (director)
            {
                StaticSceneLoader.initialised = true;
                var game = new SceneObject("Game Manager").AddComponent<GameManager>();
                game.enemiesPerWave = [0, 0];
                game.enemiesToDefeatUntilReward = [3, 5, 8];
                game._waveSpawnDelay = 1e6f;
                game._enemyWaveHolder = new SceneObject("Enemies");
            }
        }));
        var host = new HeadlessHost(catalog);
        fixture = new BoardFixture(host);
        host.LoadScene("board");
        host.Step();
        return fixture;
    }

    public static BoardFixture Create(params int[][] stacks) => Create(0.5f, stacks);

    /// <summary>Taps the screen point where pole <paramref name="index"/> shows, one unit up its trigger.</summary>
    public void TapPole(int index)
    {
        var point = Camera.Main!.WorldToScreenPoint(Poles[index].Transform.Position + new Vector3(0, 1f, 0));
        Host.Tap(new Vector2(point.X, point.Y));
        Host.Step();
    }

    /// <summary>Taps the ground in front of the board, where no pole stands.</summary>
    public void TapGround()
    {
        var point = Camera.Main!.WorldToScreenPoint(new Vector3(0, 0, -6f));
        Host.Tap(new Vector2(point.X, point.Y));
        Host.Step();
    }

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="frames"/> frames.</summary>
    public void StepUntil(Func<bool> done, int frames = 300)
    {
        for (int i = 0; i < frames && !done(); i++)
        {
            Host.Step();
        }
        Assert.True(done(), "the board did not get there in time");
    }

    /// <summary>Puts an enemy of the wave at <paramref name="position"/>.</summary>
    public EnemyHealth AddEnemy(Vector3 position, string name = "Enemy")
    {
        var game = GameManager.Instance!;
        var enemy = new SceneObject(name, game._enemyWaveHolder!.Transform) { Tag = GameTags.Enemy };
        enemy.Transform.Position = position;
        var health = enemy.AddComponent<EnemyHealth>();
        game._enemiesInWave.Add(health);
        return health;
    }

    public void Settle() => StepUntil(() => Poles.All(p => p.state == CannonPole.AnimationState.IDLE));

    public static Cannon CannonTemplate(int level, float height)
    {
        var root = SceneObject.CreateTemplate($"Test cannon {level}");
        var model = new SceneObject("Model", root.Transform).AddComponent<MeshRenderer>();
        model.Mesh = Primitives.Cube;
        model.SharedMaterial = new Material("Cannon", Color.White);
        var muzzle = new SceneObject("Muzzle", root.Transform).AddComponent<ParticleEffect>();
        muzzle.PlayOnEnable = false;
        muzzle.Transform.LocalPosition = new Vector3(0, 0.2f, -0.5f);
        var cannon = root.AddComponent<Cannon>();
        root.AddComponent<AutomaticRotation>();
        cannon.cannonLevel = level;
        cannon._height = height;
        cannon._cannonShootParticles = muzzle;
        return cannon;
    }

    /// <summary>Names of the clips the sound manager has started since the last call.</summary>
    public List<string> TakeSounds()
    {
        var names = new List<string>();
        foreach (var source in SoundManager.instance!.pool)
        {
            if (source.IsPlaying && source.PlayingClip is not null)
            {
                names.Add(source.PlayingClip.Name);
                source.Stop();
            }
        }
        return names;
    }

    private void Build(float cannonHeight, int[][] stacks)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 12, -12);
        camera.Transform.LookAt(new Vector3(0, 1, 0));
        SoundManagerObject.Create();
        var board = new SceneObject("Board");
        var manager = board.AddComponent<CannonManager>();
        manager.cannonLevels = [.. Enumerable.Range(0, Levels).Select(l => CannonTemplate(l, cannonHeight))];
        manager._cannonParticleData = DataAsset.Create<CannonParticleData>("Board effects", data =>
            data.activeCannonParticlesPrefab = SceneObject.CreateTemplate(MarkerName));
        for (int i = 0; i < stacks.Length; i++)
        {
            var pole = new SceneObject($"Pole {i}", board.Transform) { Layer = GameLayers.Poles };
            pole.Transform.Position = new Vector3((i - (stacks.Length - 1) / 2f) * 3f, 0, 0);
            var trigger = pole.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Size = new Vector3(1.2f, 4f, 1.2f);
            trigger.Center = new Vector3(0, 2f, 0);
            new SceneObject("Column", pole.Transform).AddComponent<PoleShake>();
            foreach (int level in stacks[i])
            {
                Cloning.Clone(manager.cannonLevels[level], pole.Transform);
            }
            Poles.Add(pole.AddComponent<CannonPole>());
        }
    }
}
