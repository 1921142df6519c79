using Stackfire.Engine.Core;
using Stackfire.Engine.Input;
using Stackfire.Engine.UI;

namespace Stackfire.Content.Interface;

/// <summary>
/// Moves HUD elements between their landscape and portrait places when the screen turns, so the labels and the
/// reward bar never overlap on a tall screen.
/// </summary>
public sealed class OrientationLayout : Component
{
    private readonly List<(UiRect Rect, HudPlacement Landscape, HudPlacement Portrait)> _slots = [];
    private bool? _portrait;

    public void Add(UiRect rect, HudPlacement landscape, HudPlacement portrait)
    {
        _slots.Add((rect, landscape, portrait));
        _portrait = null;
    }

    protected override void OnFrame()
    {
        var orientation = InputState.Current.Orientation;
        bool portrait = orientation is DeviceOrientation.Portrait or DeviceOrientation.PortraitUpsideDown;
        if (_portrait == portrait)
        {
            return;
        }
        _portrait = portrait;
        foreach (var (rect, landscape, tall) in _slots)
        {
            if (!IsAlive(rect))
            {
                continue;
            }
            var place = portrait ? tall : landscape;
            rect.Place(place.Anchor, place.Anchor, place.Size, place.Position);
            var text = rect.SceneObject.GetComponent<UiText>();
            if (place.FontSize > 0f && IsAlive(text))
            {
                text.FontSize = place.FontSize;
            }
        }
    }
}
