/*
 * Publishes a scene definition named "demo" whose build callback creates the camera, the light,
 * the shapes and a title on a canvas. The shapes go through one helper that gives each a renderer
 * and its own material. The ball alone gets a further component, added to the object the helper
 * returns.
 */
using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;
using Stackfire.Engine.Scenes;
using Stackfire.Engine.UI;

namespace Stackfire.Demos;

/// <summary>A small lit scene to see that the window draws: ground, a few shapes, one moving, a title.</summary>
public static class DemoScene
{
    public static readonly SceneDefinition Definition = new("demo", Build);

    private static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 6, 10);
        // The position is set first, because the direction to the target is worked out from where
        // the camera stands.
        camera.Transform.LookAt(new Vector3(0, 1, 0));

        var light = new SceneObject("Light");
        var pointLight = light.AddComponent<PointLight>();
        pointLight.Range = 30f;
        pointLight.Intensity = 1.6f;
        light.Transform.Position = new Vector3(3, 7, 4);

        // The slab is 0.2 thick and centred at -0.1, so its top lies exactly at height 0.
        AddShape("Ground", Primitives.Box(new Vector3(16, 0.2f, 16)), new Vector3(0, -0.1f, 0), new Color(0.35f, 0.55f, 0.3f));
        AddShape("Box", Primitives.Cube, new Vector3(-3, 0.5f, 0), new Color(0.85f, 0.35f, 0.25f));
        AddShape("Pillar", Primitives.UnitCylinder, new Vector3(3, 0.5f, -1), new Color(0.3f, 0.45f, 0.85f));
        var ball = AddShape("Ball", Primitives.UnitSphere, new Vector3(0, 1.5f, 0), new Color(0.95f, 0.8f, 0.2f));
        ball.AddComponent<Orbit>();

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1280, 720);
        var label = new SceneObject("Title", canvas.Transform).AddComponent<UiLabel>();
        label.Text = "Stackfire";
        label.FontSize = 40f;
        label.Align = HorizontalAlign.Left;
        // Zero in place of the popups' 0.5 ties the label to a corner rather than the centre, with
        // 24 and 20 as its offset.
        label.Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(400, 50), new Vector2(24, 20));
    }

    /// <summary>
    /// Adds a renderer but no collider, so these shapes are only drawn; physics needs components
    /// added by the caller.
    /// </summary>
    private static SceneObject AddShape(string name, Mesh mesh, Vector3 position, Color color)
    {
        var obj = new SceneObject(name);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = new Material(name, color);
        obj.Transform.Position = position;
        return obj;
    }
}
