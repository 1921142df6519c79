using System.Numerics;
using pavran;
using Stackfire.Content.Widgets;
using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;
using Stackfire.Engine.UI;

namespace Stackfire.Content.Interface;

/// <summary>Helpers for laying out canvas elements.</summary>
internal static class Ui
{
    public static readonly Color Panel = new(0.08f, 0.1f, 0.16f, 0.92f);
    public static readonly Color Dim = new(0.02f, 0.03f, 0.06f, 0.6f);
    public static readonly Color Accent = new(0.98f, 0.72f, 0.2f);

    public static T Element<T>(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position) where T : UiGraphic, new()
    {
        var graphic = new SceneObject(name, parent).AddComponent<T>();
        graphic.Rect.Place(anchor, anchor, size, position);
        return graphic;
    }

    public static UiImage FullScreen(string name, Transform parent, Color color)
    {
        var image = new SceneObject(name, parent).AddComponent<UiImage>();
        image.Rect.Stretch();
        image.Color = color;
        return image;
    }

    public static T Text<T>(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, string text, float fontSize, bool bold = false) where T : UiText, new()
    {
        var label = Element<T>(name, parent, anchor, size, position);
        label.Text = text;
        label.FontSize = fontSize;
        label.Bold = bold;
        label.Shadow = true;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A screen's big button. It takes no press for <see cref="ClickEvent.ARM_SECONDS"/> after it appears, so a player still tapping at what was on screen before does not press it by surprise.</summary>
    public static UIButton Button(string name, Transform parent, Vector2 anchor, Vector2 position, string caption, Color color)
    {
        var button = TouchButtonTemplate.Build(parent, name, caption, new Vector2(420, 120), color);
        button.GetComponent<UiImage>()!.Rect.Place(anchor, anchor, new Vector2(420, 120), position);
        TouchButtonTemplate.Caption(button).FontSize = 58;
        button.armSeconds = ClickEvent.ARM_SECONDS;
        // The screen changes at the click itself, not after the release animation.
        button.invokeOnlyOnRelease = true;
        return button;
    }

    public static SceneObject Canvas(string name, int sortOrder)
    {
        var root = new SceneObject(name);
        root.AddComponent<Canvas>().SortOrder = sortOrder;
        root.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1920, 1080);
        return root;
    }

    /// <summary>A bar: a dark back with a fill image that grows from the left.</summary>
    public static UiImage Bar(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, Color from, Color to)
    {
        var back = Element<UiImage>(name, parent, anchor, size, position);
        back.Color = new Color(0.04f, 0.05f, 0.09f, 0.85f);
        back.RaycastTarget = false;
        var fill = new SceneObject("Fill", back.Transform).AddComponent<UiImage>();
        fill.Rect.Stretch(6);
        fill.Sprite = Sprite.Generate(name + " fill", 64, 8, (x, y) => Color.Lerp(from, to, x) with { A = 1f - 0.25f * y });
        fill.Fill = ImageFill.Horizontal;
        fill.RaycastTarget = false;
        return fill;
    }
}
