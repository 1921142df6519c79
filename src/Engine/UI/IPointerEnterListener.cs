namespace Stackfire.Engine.UI;

/// <summary>A component told when the pointer does this on the topmost UI element under it, or on that element's parents.</summary>
public interface IPointerEnterListener
{
    /// <summary>The pointer came over this element.</summary>
    void OnPointerEnter(PointerEvent pointerEvent);
}
