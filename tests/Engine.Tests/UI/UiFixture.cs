/*
 * Builds a headless host and a scaled canvas, so that layout tests can read pixel results without
 * a window. The constructor sets up the scaler and runs one frame; Rect and Element then hang new
 * objects under the canvas, or under a given parent, and leave further stepping to the test.
 */
using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.UI;

namespace Stackfire.Engine.Tests.UI;

/// <summary>A host with one scaled canvas at a given screen size.</summary>
internal sealed class UiFixture
{
    public UiFixture(int width, int height, Vector2 reference, float match = 0.5f)
    {
        Host = new HeadlessHost { ScreenWidth = width, ScreenHeight = height };
        Canvas = new SceneObject("Canvas");
        Canvas.AddComponent<Canvas>();
        var scaler = Canvas.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = reference;
        scaler.MatchWidthOrHeight = match;
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public SceneObject Canvas { get; }

    public UiRect Rect(string name, Transform? parent = null)
    {
        var obj = new SceneObject(name, parent ?? Canvas.Transform);
        return obj.AddComponent<UiRect>();
    }

    public T Element<T>(string name, Vector2 anchor, Vector2 size, Vector2 position, Transform? parent = null) where T : UiGraphic, new()
    {
        var obj = new SceneObject(name, parent ?? Canvas.Transform);
        var graphic = obj.AddComponent<T>();
        // The pivot is fixed at the centre, so the position places the middle of the element, not
        // a corner.
        graphic.Rect.Place(anchor, new Vector2(0.5f), size, position);
        return graphic;
    }
}
