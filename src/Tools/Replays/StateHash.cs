using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Stackfire.Engine.Core;
using Stackfire.Engine.Scenes;

namespace Stackfire.Tools.Replays;

/// <summary>
/// A digest of the game's state: the scene, the wave and its progress, the outcome, every pole's state
/// and cannon levels, every living enemy's position (to the millimetre) and health, and the base's
/// health. Two runs that stand the same now have the same hash; <see cref="RunHash"/> folds it over a whole run.
/// </summary>
internal static class StateHash
{
    public static string Of(SceneDirector scenes) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(Text(scenes))).AsSpan(0, 8));

    /// <summary>The state the hash is made from, a line a thing.</summary>
    public static string Text(SceneDirector scenes)
    {
        var text = new StringBuilder();
        var scene = scenes.Active;
        Append(text, $"scene {scene.BuildIndex} {scene.Name}");
        var roots = scene.GetRootObjects();
        var game = GameManager.Instance;
        if (EngineObject.IsAlive(game))
        {
            Append(text, $"wave {game.currentWave} defeated {game._enemiesDefeated} reward {game.rewardLevel} finished {game.isGameFinished} outcome {Outcome()}");
            foreach (var enemy in game._enemiesInWave)
            {
                if (enemy)
                {
                    var p = enemy.Transform.Position;
                    Append(text, $"enemy {Millimetres(p.X)} {Millimetres(p.Y)} {Millimetres(p.Z)} {Exact(enemy.CurrentHealth)}");
                }
            }
        }
        foreach (var pole in roots.SelectMany(r => r.GetComponentsInChildren<CannonPole>()))
        {
            Append(text, $"pole {pole.state} {string.Join(",", pole.cannons.Select(c => c ? c.cannonLevel : -1))}");
        }
        foreach (var playerBase in roots.SelectMany(r => r.GetComponentsInChildren<PlayerBaseHealth>()))
        {
            Append(text, $"base {Exact(playerBase.CurrentHealth)}");
        }
        return text.ToString();
    }

    private static string Outcome()
    {
        var ui = UserInterfaceManager.Instance;
        if (!EngineObject.IsAlive(ui))
        {
            return "unknown";
        }
        return Shown(ui._winScreen) ? "won" : Shown(ui._loseScreen) ? "lost" : "open";
    }

    private static bool Shown(SceneObject? screen) => EngineObject.IsAlive(screen) && screen.ActiveSelf;

    private static void Append(StringBuilder text, string line) => text.Append(line).Append('\n');

    private static string Millimetres(float value) => MathF.Round(value, 3).ToString("0.000", CultureInfo.InvariantCulture);

    private static string Exact(float value) => value.ToString("R", CultureInfo.InvariantCulture);
}
