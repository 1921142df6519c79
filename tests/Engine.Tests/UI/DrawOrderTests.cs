using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Scenes;
using Stackfire.Engine.UI;

namespace Stackfire.Engine.Tests.UI;

[Collection("Engine")]
public sealed class DrawOrderTests
{
    [Fact]
    public void The_draw_order_after_a_frame_shows_what_a_scene_load_at_its_end_turned_on_and_off()
    {
        var catalog = new SceneCatalog()
            .AddToBuild(new SceneDefinition("First", _ => { }))
            .AddToBuild(new SceneDefinition("Second", _ => { }));
        var host = new HeadlessHost(catalog);
        host.LoadScene(0);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.KeepAcrossLoads();
        var result = new SceneObject("Result", canvas.Transform).AddComponent<UiImage>();
        var cover = new SceneObject("Cover", canvas.Transform).AddComponent<UiImage>();
        cover.SceneObject.SetActive(false);
        host.Step();
        Assert.Contains(result, UiWorld.Current.DrawOrder);

        // Screens that outlive a load swap as it ends, after every phase of the frame.
        SceneDirector.Current.SceneLoaded += _ =>
        {
            result.SceneObject.SetActive(false);
            cover.SceneObject.SetActive(true);
        };
        SceneDirector.Current.Load("Second");
        host.Step();
        // The host draws this order next: it must be the scene as the frame left it.
        var order = UiWorld.Current.DrawOrder;
        Assert.Contains(cover, order);
        Assert.DoesNotContain(result, order);
    }
}
