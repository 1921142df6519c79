namespace Stackfire.Engine.UI;

/// <summary>A component told when the pointer does this on the topmost UI element under it, or on that element's parents.</summary>
public interface IPointerExitListener
{
    /// <summary>The pointer left this element.</summary>
    void OnPointerExit(PointerEvent pointerEvent);
}
