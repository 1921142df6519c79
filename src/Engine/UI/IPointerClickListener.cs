namespace Stackfire.Engine.UI;

/// <summary>A component told when the pointer does this on the topmost UI element under it, or on that element's parents.</summary>
public interface IPointerClickListener
{
    /// <summary>The pointer went down and came up on this element.</summary>
    void OnPointerClick(PointerEvent pointerEvent);
}
