using Stackfire.Content;
using Stackfire.Content.Models;
using Stackfire.Content.Scenes;
using Stackfire.Content.Templates;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Scenes;

namespace Stackfire.Game.Tests.Level;

/// <summary>Runners and brutes are optional in a level file: a file without them plays exactly as before they existed.</summary>
[Collection("Engine")]
public sealed class OptionalEnemyTests
{
    private static readonly string Good = File.ReadAllText(Path.Combine(LevelFileReader.DefaultFolder, "01-green-lane.json"));

    /// <summary>The first wave of the level as <paramref name="json"/> gives it, on seed 5: each enemy's kind, place and speed.</summary>
    private static List<(EnemyKind Kind, System.Numerics.Vector3 At, float Speed)> FirstWave(string json)
    {
        var folder = Directory.CreateTempSubdirectory("stackfire-levels").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "01-trial.json"), json);
            var host = new HeadlessHost(GameScenes.CreateCatalog(LevelSet.FromFolder(folder)), seed: 5, frameTime: 0.1f);
            host.LoadScene("Loading");
            for (int i = 0; i < 30 && (SceneDirector.Current.Active.BuildIndex == 0 || GameManager.Instance is null); i++)
            {
                host.Step();
            }
            host.Step();
            // Green Lane teaches: its first wave comes once a cannon is lifted, or after its patience.
            UserInterfaceManager.Instance!.HideTapScreen();
            host.StepSeconds(GameManager.FIRST_WAVE_PATIENCE + 0.15f);
            return [.. GameManager.Instance!._enemiesInWave.Select(e => (
                e.GetComponent<EnemyLook>()!.Kind,
                e.Transform.Position,
                e.GetComponent<Stackfire.Engine.Navigation.NavigationAgent>()!.Speed))];
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_file_without_runners_or_brutes_spawns_what_it_did_and_one_with_them_adds_them_after_the_rest()
    {
        var before = FirstWave(Good);
        Assert.Equal(LevelFileReader.TryParse("good.json", Good, [])!.EnemiesPerWave![0], before.Count);
        Assert.All(before, e => Assert.Equal(EnemyKind.Soldier, e.Kind));
        Assert.Equal(before, FirstWave(LevelFileTests.Change(Good, "runnersPerWave=[0, 0, 0, 0] & brutesPerWave=[0, 0, 0, 0]")));

        var mixed = FirstWave(LevelFileTests.Change(Good, "runnersPerWave=[2, 0, 0, 0] & brutesPerWave=[1, 0, 0, 0]"));
        Assert.Equal([.. before.Select(e => e.Kind), EnemyKind.Runner, EnemyKind.Runner, EnemyKind.Brute], mixed.Select(e => e.Kind));
        Assert.All(mixed.Where(e => e.Kind == EnemyKind.Runner), e => Assert.InRange(e.Speed, 5.5f, 6.5f));
        Assert.All(mixed.Where(e => e.Kind == EnemyKind.Brute), e => Assert.InRange(e.Speed, 1.5f, 1.8f));
    }
}
