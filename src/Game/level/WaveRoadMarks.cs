using System.Numerics;
using Stackfire.Engine.Core;

/// <summary>
/// Marks, before a wave comes, the roads it will come down: a line of arrows from each of its spawn points to the
/// base, flowing towards the base, on the tap-to-play screen and while the board waits for the wave; a wave that
/// stands at its spawn points under the tap-to-play screen gets its roads marked too. It only reads the wave director.
/// </summary>
public sealed class WaveRoadMarks : Component
{
    /// <summary>World units between two arrows along a road.</summary>
    public const float SPACING = 2.2f;

    /// <summary>An arrow lying on the ground, pointing along its forward axis (-Z).</summary>
    internal SceneObject? _arrowTemplate;

    private readonly List<List<SceneObject>> _arrowsByRoad = [];
    private GameManager? _game;

    /// <summary>The spawn points whose roads are marked now, by index in the director's list.</summary>
    public List<int> MarkedRoads { get; } = [];

    protected override void OnLateFrame()
    {
        var game = GameManager.Instance;
        if (!IsAlive(game) || !IsAlive(_arrowTemplate))
        {
            return;
        }
        if (game != _game)
        {
            _game = game;
            Build(game);
        }
        MarkedRoads.Clear();
        if (game.AreAllEnemiesDead() && game.currentWave < game.enemiesPerWave.Length)
        {
            foreach (var spawn in game.NextWaveSpawns)
            {
                MarkedRoads.Add(Array.IndexOf(game._enemySpawnPoints, spawn));
            }
        }
        else if (game.playSeconds == 0f)
        {
            MarkedRoads.AddRange(game.WaveRoads.Order());
        }
        for (int road = 0; road < _arrowsByRoad.Count; road++)
        {
            var arrows = _arrowsByRoad[road];
            bool show = MarkedRoads.Contains(road);
            for (int i = 0; i < arrows.Count; i++)
            {
                var arrow = arrows[i];
                if (arrow.ActiveSelf != show)
                {
                    arrow.SetActive(show);
                }
                if (show)
                {
                    // A pulse runs down the road towards the base, on real time so it also runs behind the tap-to-play screen.
                    float pulse = 0.5f + 0.5f * MathF.Sin(Time.UnscaledTime * 6f - i * 0.9f);
                    arrow.Transform.LocalScale = new Vector3(0.75f + 0.35f * pulse);
                }
            }
        }
    }

    private void Build(GameManager game)
    {
        foreach (var arrows in _arrowsByRoad)
        {
            foreach (var arrow in arrows)
            {
                Destroy(arrow);
            }
        }
        _arrowsByRoad.Clear();
        foreach (var road in game.Roads)
        {
            var arrows = new List<SceneObject>();
            // Every SPACING along the road, from half a spacing past the spawn point to short of the base.
            float along = SPACING * 0.5f, start = 0f;
            for (int i = 0; i + 1 < road.Count; i++)
            {
                var (a, b) = (road[i] with { Y = 0f }, road[i + 1] with { Y = 0f });
                float length = Vector3.Distance(a, b);
                bool last = i + 2 == road.Count;
                var direction = length > 1e-4f ? (b - a) / length : Vector3.UnitZ;
                for (; along - start < length - (last ? SPACING : 0f); along += SPACING)
                {
                    var arrow = Cloning.Clone(_arrowTemplate!, Transform);
                    arrow.Transform.Position = a + direction * (along - start);
                    arrow.Transform.Rotation = MathUtil.LookRotation(direction, Vector3.UnitY);
                    arrow.SetActive(false);
                    arrows.Add(arrow);
                }
                start += length;
            }
            _arrowsByRoad.Add(arrows);
        }
    }
}
