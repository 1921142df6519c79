using Stackfire.Engine.Core;
using Stackfire.Engine.UI;

namespace Stackfire.Demos;

/// <summary>Fills its image from empty to full over and over, like a reward bar filling.</summary>
public sealed class FillSweep : Component
{
    private UiImage? _image;

    public float Seconds { get; set; } = 3f;

    protected override void OnStart() => _image = GetComponent<UiImage>();

    protected override void OnFrame()
    {
        if (EngineObject.IsAlive(_image))
        {
            _image.FillAmount = Time.GameTime % Seconds / Seconds * 1.1f;
        }
    }
}
