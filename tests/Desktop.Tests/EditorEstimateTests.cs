/*
 * Checks that the level editor's win estimate agrees with the autoplay command. An edited level is
 * saved, estimated from memory by LevelEstimate, then played from the saved file by
 * AutoplayCommand with the same seed, runs and bots, and the two JSON texts are compared. A
 * second, longer estimate is cancelled to check how it reports being stopped.
 */
using Stackfire.Content.Scenes;
using Stackfire.Tools.Autoplay;
using Stackfire.Tools.Commands;
using Stackfire.Tools.Editor;

namespace Stackfire.Desktop.Tests;

[Trait("Category", "Slow")]
public sealed class EditorEstimateTests
{
    [Fact]
    public void The_editors_estimate_equals_autoplay_on_the_saved_file_with_the_same_seed_and_runs()
    {
        string folder = Directory.CreateTempSubdirectory("stackfire-estimate-").FullName;
        try
        {
            string path = Path.Combine(folder, "edited.json");
            var document = LevelDocument.Open(path, out _, out _)!;
            var level = LevelFileReader.Read(Path.Combine(AppContext.BaseDirectory, "levels", "02-mill-bend.json"));
            var edited = new EditedLevel(level);
            // An edit that changes play: one fewer pole, a stronger base.
            edited.DeletePole(0);
            edited.SetBaseHealth(260);
            // The save must be a full one and not a draft, because autoplay reads this file next.
            Assert.True(document.Save(edited.Level, LevelChecker.Check(document.FileName, edited.Level)) is { Saved: true, Draft: false });
            // The estimate uses 3 threads and autoplay 5, so equal results also show that the
            // thread count does not change them.
            var estimate = new LevelEstimate(EstimateSettings.Default with { Runs = 4, Seed = 9, Threads = 3 });

            estimate.Start(edited.Version, document.FileName, edited.Level);
            var progress = estimate.WaitUntilDone();

            string json = Path.Combine(folder, "autoplay.json");
            var options = new AutoplayOptions
            {
                Levels = LevelSelection.Parse(path)!,
                Runs = 4,
                Seed = 9,
                Bots = EstimateSettings.DefaultBots,
                Threads = 5,
                Json = json,
            };
            Assert.Equal(0, AutoplayCommand.Run(options, TextWriter.Null, TextWriter.Null));
            // One level with 4 runs for each of the three default bots makes 12.
            Assert.Equal((12, 12), (progress.Done, progress.Total));
            Assert.Equal(File.ReadAllText(json), AutoplayReport.ToJson(progress.Rows));
            Assert.False(progress.Running || progress.Stopped);

            // A change stops the estimate from starting more runs; the runs under way play out, and it says so.
            var longer = new LevelEstimate(EstimateSettings.Default with { Runs = 40, Threads = 2 });
            longer.Start(edited.Version, document.FileName, edited.Level);
            // With 40 runs for each bot there are 120 to play, so cancelling at once leaves most
            // of them unstarted.
            longer.Cancel();
            var stopped = longer.WaitUntilDone();
            Assert.True(stopped.Stopped && !stopped.Running && !stopped.Finished, $"{stopped.Done} of {stopped.Total} runs");
            // After a cancel the estimate no longer belongs to any version of the level, which -1
            // expresses.
            Assert.Equal(-1, longer.Version);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
