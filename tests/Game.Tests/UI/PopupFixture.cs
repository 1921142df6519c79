using System.Numerics;
using pavran;
using Stackfire.Engine.Animation;
using Stackfire.Engine.Core;

namespace Stackfire.Game.Tests.UI;

/// <summary>Popups objects whose templates are in place before their creation call, as a scene makes them, and probe templates.</summary>
internal static class PopupFixture
{
    /// <summary>Frames of 0.1 s: a slide of <see cref="SlideSeconds"/> takes a whole number of frames.</summary>
    public const float Frame = 0.1f;

    public const float SlideSeconds = 0.4f;

    /// <summary>Adds a popups object under a canvas-like parent; popups are cloned beside it.</summary>
    public static Popups Create(params BasePopup[] templates)
    {
        var parent = new SceneObject("Canvas");
        var obj = new SceneObject("Popups", parent.Transform);
        obj.SetActive(false);
        var popups = obj.AddComponent<Popups>();
        popups.prefabs = templates;
        obj.SetActive(true);
        return popups;
    }

    /// <summary>A template of popup class T; animated ones slide "IN" and "OUT" over the given seconds (0: a state of length 0).</summary>
    public static T Template<T>(bool animated, float inSeconds = SlideSeconds, float outSeconds = SlideSeconds, string? name = null)
        where T : BasePopup, new()
    {
        var root = SceneObject.CreateTemplate(name ?? typeof(T).Name);
        var popup = root.AddComponent<T>();
        if (animated)
        {
            var controller = new AnimatorController(root.Name);
            controller.AddState("IN", inSeconds > 0f ? Move("IN", inSeconds, 10f, 0f) : null);
            controller.AddState("OUT", outSeconds > 0f ? Move("OUT", outSeconds, 0f, 10f) : null);
            root.AddComponent<Animator>().Controller = controller;
        }
        return popup;
    }

    /// <summary>Requests <paramref name="popup"/> with a bare payload whose completion is <paramref name="onComplete"/>.</summary>
    public static void Request(BasePopup popup, PopupPriority priority, bool autoDismiss, Action? onComplete = null) =>
        popup.AddToQueue(priority, autoDismiss, new BasePopup.BasePayload { OnComplete = onComplete });

    public static PlayingState StateOf(BasePopup popup) => popup.GetComponent<Animator>()!.CurrentState();

    private static AnimationClip Move(string name, float seconds, float from, float to) =>
        new AnimationClip(name).With(AnimationTrack.Vector(AnimatedProperty.LocalPosition, "", false,
            (0f, new Vector3(0, from, 0)), (seconds, new Vector3(0, to, 0))));
}
