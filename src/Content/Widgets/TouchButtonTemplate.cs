using System.Numerics;
using pavran;
using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;
using Stackfire.Engine.UI;

namespace Stackfire.Content.Widgets;

/// <summary>Touch buttons: a rounded image with an up and a pressed sprite, a bold caption, and the button behaviour.</summary>
public static class TouchButtonTemplate
{
    public static readonly Color Orange = new(0.95f, 0.55f, 0.18f);
    public static readonly Color Green = new(0.25f, 0.7f, 0.35f);
    public static readonly Color Slate = new(0.42f, 0.47f, 0.58f);

    /// <summary>A template of a button <paramref name="size"/> canvas units large, to clone under a UI parent.</summary>
    public static UIButton Create(string name, string caption, Vector2 size, Color color)
    {
        var root = SceneObject.CreateTemplate(name);
        return Build(root, caption, size, color);
    }

    /// <summary>Builds a button as <paramref name="parent"/>'s child <paramref name="name"/>, <paramref name="offset"/> from the parent's centre.</summary>
    public static UIButton Build(Transform parent, string name, string caption, Vector2 size, Color color, Vector2 offset = default)
    {
        var button = Build(new SceneObject(name, parent), caption, size, color);
        button.GetComponent<UiImage>()!.Rect.Position = offset;
        return button;
    }

    /// <summary>The caption label of a button made here.</summary>
    public static UiText Caption(UIButton button) => button.SceneObject.Transform.GetChild(0).SceneObject.GetComponent<UiText>()!;

    private static UIButton Build(SceneObject obj, string caption, Vector2 size, Color color)
    {
        var image = obj.AddComponent<UiImage>();
        image.Rect.Place(new Vector2(0.5f), new Vector2(0.5f), size, Vector2.Zero);
        var (up, down) = WidgetSprites.Button(obj.Name, (int)size.X / 2, (int)size.Y / 2, color);
        image.Sprite = up;

        var label = new SceneObject("Caption", obj.Transform).AddComponent<UiLabel>();
        label.Rect.Stretch();
        label.Text = caption;
        label.FontSize = size.Y * 0.42f;
        label.Bold = true;
        label.Shadow = true;

        var button = obj.AddComponent<UIButton>();
        button.imageUP = up;
        button.imageDown = down;
        return button;
    }
}
