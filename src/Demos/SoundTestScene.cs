/*
 * Builds a small listening scene: a camera, a lit sphere, the sound manager and a canvas with a
 * title. Build only sets the stage; the SoundTestSequence it adds last plays the sounds. That
 * component creates its own text lines through Label, so both share one text style.
 */
using System.Numerics;
using Stackfire.Content.Sounds;
using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;
using Stackfire.Engine.Scenes;
using Stackfire.Engine.UI;

namespace Stackfire.Demos;

/// <summary>A scene for hearing the sound bank: every sound in turn, pitch steps, a scheduled sound and the music with its fade.</summary>
public static class SoundTestScene
{
    public static readonly SceneDefinition Definition = new("sound-test", Build);

    private static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().Background = new Color(0.08f, 0.09f, 0.16f);
        camera.Transform.Position = new Vector3(0, 2, 6);
        camera.Transform.LookAt(Vector3.Zero);
        var marker = new SceneObject("Marker");
        var renderer = marker.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.UnitSphere;
        renderer.SharedMaterial = new Material("Marker", new Color(0.95f, 0.6f, 0.2f));
        var light = new SceneObject("Light").AddComponent<PointLight>();
        light.Transform.Position = new Vector3(2, 4, 4);
        light.Range = 20f;

        // The sequence's steps reach the manager through its static instance, so the scene needs
        // this object to make any sound.
        SoundManagerObject.Create();

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1280, 720);
        var title = Label(canvas.Transform, "Title", 16f, 36f, Color.White);
        title.Text = "Sound test";
        // The sequence hangs its lines on its parent, so its object must sit directly under the
        // canvas.
        new SceneObject("Sequence", canvas.Transform).AddComponent<SoundTestSequence>();
    }

    /// <summary>A left-aligned line of text at <paramref name="y"/> units from the top of the canvas.</summary>
    internal static UiLabel Label(Transform canvas, string name, float y, float size, Color color)
    {
        var label = new SceneObject(name, canvas).AddComponent<UiLabel>();
        label.FontSize = size;
        label.Color = color;
        label.Align = HorizontalAlign.Left;
        label.RaycastTarget = false;
        // The box is 1.3 times the font size high: size 28 placed at 62 ends at 98.4, above the
        // list starting at 110.
        label.Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(1200, size * 1.3f), new Vector2(24, y));
        return label;
    }
}
