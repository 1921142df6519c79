using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;

namespace Stackfire.Engine.UI;

/// <summary>Something drawn in a UI rectangle (on the same object, added when missing), with a colour.</summary>
public abstract class UiGraphic : Component
{
    [NotCloned]
    private UiRect? _rect;

    /// <summary>The colour the element is drawn in.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic (and so reach the listeners on its object and above).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The rectangle the graphic fills.</summary>
    public UiRect Rect
    {
        get
        {
            if (EngineObject.IsAlive(_rect))
            {
                return _rect;
            }
            var found = GetComponent<UiRect>();
            _rect = EngineObject.IsAlive(found) ? found : SceneObject.AddComponent<UiRect>();
            return _rect;
        }
    }

    /// <inheritdoc/>
    protected internal override void OnCreate() => _ = Rect;

    /// <inheritdoc/>
    protected internal sealed override void OnEnable() => UiWorld.DrawOrderChanged();

    /// <inheritdoc/>
    protected internal sealed override void OnDisable() => UiWorld.DrawOrderChanged();
}
