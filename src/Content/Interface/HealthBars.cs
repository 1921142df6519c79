using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;
using Stackfire.Engine.UI;

namespace Stackfire.Content.Interface;

/// <summary>The health bar that floats over an enemy: a canvas of its own under the enemy, below the game's screens.</summary>
public static class HealthBars
{
    private static readonly Vector2 Size = new(120, 18);

    /// <summary>
    /// A bar under <paramref name="owner"/>, shown <paramref name="height"/> world units above it once it is hurt; an
    /// <paramref name="armoured"/> owner's bar is steel, so a player reads that weak shots will not do.
    /// </summary>
    public static HealthBar Create(Transform owner, float height, bool armoured = false)
    {
        var root = new SceneObject("Health bar", owner);
        root.AddComponent<Canvas>().SortOrder = -10;
        root.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1920, 1080);
        var fill = Ui.Bar("Health", root.Transform, Vector2.Zero, Size, Vector2.Zero,
            armoured ? new Color(0.45f, 0.55f, 0.7f) : new Color(0.95f, 0.2f, 0.15f), armoured ? new Color(0.8f, 0.88f, 1f) : new Color(1f, 0.5f, 0.25f));
        var back = fill.Transform.Parent!.SceneObject.GetComponent<UiRect>()!;
        back.Pivot = new Vector2(0.5f, 1f);
        fill.Rect.Stretch(3);
        var follower = root.AddComponent<ScreenFollower>();
        follower._element = back;
        follower._offset = new Vector3(0, height, 0);
        follower._hideWhileFull = fill;
        follower._hideBehindEnemies = true;
        var bar = root.AddComponent<HealthBar>();
        bar.progressBar = fill;
        return bar;
    }
}
