namespace Stackfire.Engine.UI;

/// <summary>A component told when the pointer does this on the topmost UI element under it, or on that element's parents.</summary>
public interface IPointerUpListener
{
    /// <summary>The pointer came up after going down on this element, wherever it is now.</summary>
    void OnPointerUp(PointerEvent pointerEvent);
}
