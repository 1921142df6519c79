/*
 * Checks that UiWorld.Current.DrawOrder matches the scene as a frame left it, after a scene load
 * at the frame's end and after single changes to objects, graphics or canvases. The tests build
 * canvases with UiImage children, step the host so that an order exists, make a change, step again
 * and read the order. Graphics are listed by canvas sort order, then parent before child and
 * sibling by sibling. The classes of this collection run one at a time, as they use the static
 * Current objects.
 */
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
        // The children go with the canvas, so result and cover are still there after Second
        // replaces the first scene.
        canvas.KeepAcrossLoads();
        var result = new SceneObject("Result", canvas.Transform).AddComponent<UiImage>();
        var cover = new SceneObject("Cover", canvas.Transform).AddComponent<UiImage>();
        // Starts hidden, so it can enter the order only through the handler below.
        cover.SceneObject.SetActive(false);
        host.Step();
        Assert.Contains(result, UiWorld.Current.DrawOrder);

        // Screens that outlive a load swap as it ends, after every phase of the frame.
        SceneDirector.Current.SceneLoaded += _ =>
        {
            // The handler is subscribed after the first scene has loaded, so it runs for Second,
            // at the end of the step below. No further frame follows, so an order settled earlier
            // in that frame would still list result and miss cover.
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

    // Canvas A (order 0): a1, a2 with child a2c, and a plain box holding x; canvas B (order 1): b1.
    [Theory]
    [InlineData("hide a graphic's object", "a2 a2c x b1")]
    [InlineData("disable a graphic", "a1 a2c x b1")]
    [InlineData("hide a plain object above a graphic", "a1 a2 a2c b1")]
    [InlineData("move a graphic after its siblings", "a2 a2c x a1 b1")]
    [InlineData("move a plain object to the other canvas", "a1 a2 a2c b1 x")]
    [InlineData("raise a canvas's sort order", "b1 a1 a2 a2c x")]
    [InlineData("add a graphic", "a1 a2 a2c x y b1")]
    [InlineData("destroy a graphic's object", "a2 a2c x b1")]
    [InlineData("disable a canvas", "b1")]
    public void A_kept_draw_order_follows_every_change_made_after_it(string change, string expected)
    {
        var host = new HeadlessHost();
        var canvasA = new SceneObject("A").AddComponent<Canvas>();
        var canvasB = new SceneObject("B").AddComponent<Canvas>();
        canvasB.SortOrder = 1;
        var objects = new Dictionary<string, SceneObject>();
        // Returns the new object so that calls can nest: the inner Add creates the parent first,
        // and its Transform becomes the child's parent. Objects are also kept by name for the
        // switch below to find.
        SceneObject Add(string name, Transform parent, bool graphic = true)
        {
            var obj = new SceneObject(name, parent);
            if (graphic)
            {
                obj.AddComponent<UiImage>();
            }
            return objects[name] = obj;
        }
        Add("a1", canvasA.Transform);
        Add("a2c", Add("a2", canvasA.Transform).Transform);
        Add("x", Add("box", canvasA.Transform, graphic: false).Transform);
        Add("b1", canvasB.Transform);
        host.Step();
        // Reading the order before the change matters: a list kept from here and not refreshed
        // would fail the final check.
        Assert.Equal("a1 a2 a2c x b1", Names(UiWorld.Current.DrawOrder));

        switch (change)
        {
            case "hide a graphic's object": objects["a1"].SetActive(false); break;
            // Only a2's own graphic is switched off; its object stays active, so the child a2c is
            // still drawn.
            case "disable a graphic": objects["a2"].GetComponent<UiImage>()!.Enabled = false; break;
            // The box draws nothing itself, but hiding it must take its child x out of the order.
            case "hide a plain object above a graphic": objects["box"].SetActive(false); break;
            case "move a graphic after its siblings": objects["a1"].Transform.SetAsLastSibling(); break;
            // The box joins canvas B behind b1, so x moves from before b1 to after it.
            case "move a plain object to the other canvas": objects["box"].Transform.SetParent(canvasB.Transform); break;
            // Canvas A goes from 0 to 2, above B's 1, so b1 now comes first and A's graphics
            // follow in their old order.
            case "raise a canvas's sort order": canvasA.SortOrder = 2; break;
            case "add a graphic": Add("y", objects["box"].Transform); break;
            case "destroy a graphic's object": EngineObject.DestroyNow(objects["a1"]); break;
            case "disable a canvas": canvasA.Enabled = false; break;
        }
        host.Step();

        Assert.Equal(expected, Names(UiWorld.Current.DrawOrder));
    }

    private static string Names(IReadOnlyList<UiGraphic> order) => string.Join(' ', order.Select(g => g.SceneObject.Name));
}
