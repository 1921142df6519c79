namespace Stackfire.Engine.UI;

/// <summary>A component told when the pointer does this on the topmost UI element under it, or on that element's parents.</summary>
public interface IPointerDownListener
{
    /// <summary>The pointer went down on this element.</summary>
    void OnPointerDown(PointerEvent pointerEvent);
}
