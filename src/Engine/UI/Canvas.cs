using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Input;

namespace Stackfire.Engine.UI;

/// <summary>
/// The root of a screen-space user interface: the UI rectangles below its object are laid out on the whole
/// screen, scaled by a <see cref="CanvasScaler"/> on the same object when there is one, and drawn over the scene.
/// </summary>
public sealed class Canvas : Component
{
    private CanvasScaler? _scaler;
    private int _sortOrder;

    /// <summary>Canvases with a higher order are drawn over, and receive the pointer before, lower ones.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder != value)
            {
                _sortOrder = value;
                UiWorld.DrawOrderChanged();
            }
        }
    }

    /// <summary>Pixels per canvas unit now.</summary>
    public float ScaleFactor
    {
        get
        {
            var input = InputState.Current;
            if (!EngineObject.IsAlive(_scaler))
            {
                _scaler = GetComponent<CanvasScaler>();
            }
            return EngineObject.IsAlive(_scaler) ? _scaler.ScaleFactor(input.ScreenWidth, input.ScreenHeight) : 1f;
        }
    }

    /// <summary>The canvas's own rectangle: the whole screen, in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            var input = InputState.Current;
            return new Vector2(input.ScreenWidth, input.ScreenHeight) / ScaleFactor;
        }
    }

    internal UiPlacement RootPlacement()
    {
        float factor = ScaleFactor;
        var input = InputState.Current;
        return new UiPlacement(Vector2.Zero, new Vector2(input.ScreenWidth, input.ScreenHeight) / factor, new Vector2(factor));
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => UiWorld.Current.AddCanvas(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => UiWorld.Current.RemoveCanvas(this);
}
