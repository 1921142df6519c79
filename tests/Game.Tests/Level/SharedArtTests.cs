using Stackfire.Content;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Storage;

namespace Stackfire.Game.Tests.Level;

/// <summary>What a long run keeps: the art made for each level is made once, however often the level is played.</summary>
[Collection("Engine")]
[Trait("Category", "Slow")]
public sealed class SharedArtTests
{
    [Fact]
    public void Playing_every_level_again_in_a_new_host_makes_no_new_shared_art()
    {
        void PlayEveryLevel()
        {
            var host = new HeadlessHost(GameScenes.CreateCatalog(), SettingsStore.InMemory(new EngineLog()));
            host.LoadScene("Loading");
            host.StepSeconds(1.5f);
            for (int level = 1; level < host.Context.Scenes.Catalog.BuildList.Count; level++)
            {
                host.LoadScene(level);
                host.StepSeconds(0.5f);
            }
        }
        PlayEveryLevel();
        int made = SharedArt.Count;
        PlayEveryLevel();
        Assert.Equal(made, SharedArt.Count);
    }
}
