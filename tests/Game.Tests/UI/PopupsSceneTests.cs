/*
 * Runs the popups demo scene from start to finish on a headless host. After the opening burst of
 * requests has settled, it taps through each popup in turn and checks that titles appear in order
 * of priority, with no warnings logged.
 */
using pavran;
using Stackfire.Content;
using Stackfire.Demos;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.UI;

namespace Stackfire.Game.Tests.UI;

[Collection("Engine")]
public sealed class PopupsSceneTests
{
    [Fact]
    public void The_popups_scene_serves_its_burst_by_priority_and_answers_the_question()
    {
        var catalog = GameScenes.CreateCatalog();
        DemoScenes.AddTo(catalog);
        var host = new HeadlessHost(catalog);
        host.LoadScene("popups");
        host.StepSeconds(1.5f);
        var info = Popups.Get<PopupGenericInfo>()!;
        var confirm = Popups.Get<PopupGenericConfirm>()!;
        Assert.Equal("Urgent", info.titleField!.Text);
        // The same class may stand in the queue several times, so the list holds two info entries
        // around the confirm one.
        Assert.True(host.Log.Contains("PopupGenericInfo auto-dismissed. Popup list: PopupGenericInfo,PopupGenericConfirm,PopupGenericInfo"));

        Tap(host, info, "Ok");
        Assert.True(confirm.IsVisible());
        Tap(host, confirm, "Yes");
        // Both info requests reuse one instance, so the reference fetched at the start shows the
        // new title.
        Assert.Equal("Ready!", info.titleField.Text);
        Tap(host, info, "Ok");
        Assert.Equal("Low priority", info.titleField.Text);
        Tap(host, info, "Ok");
        Assert.False(Popups.instance!.isThereAnyPopupShown());
        Assert.DoesNotContain(host.Log.Lines, l => l.Level >= LogLevel.Warning);
    }

    private static void Tap(HeadlessHost host, BasePopup popup, string button)
    {
        var target = popup.SceneObject.GetComponentsInChildren<UIButton>().Single(b => b.SceneObject.Name == button);
        host.Tap(target.GetComponent<UiImage>()!.Rect.ScreenRect.Center);
        // One second lets the button's release, the slide-out and the next popup's display finish
        // before the following check.
        host.StepSeconds(1f);
    }
}
