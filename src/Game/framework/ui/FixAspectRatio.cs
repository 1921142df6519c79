using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Input;
using Stackfire.Engine.UI;

/// <summary>
/// Fits a canvas to the screen's shape whenever the device's orientation changes: a landscape or portrait design
/// size on the scaler, a negative side padding on an optional layout group that then lays out for three frames,
/// and <see cref="onOrientationChanged"/> for listeners.
/// </summary>
public sealed class FixAspectRatio : Component
{
    private const int LAYOUT_FRAMES = 3;

    private static readonly Vector2 LandscapeSize = new(1920, 1080);
    private static readonly Vector2 PortraitSize = new(1080, 1920);
    private static readonly UiPadding LandscapePadding = new(-100, -100, 0, 0);
    private static readonly UiPadding PortraitPadding = new(-50, -50, 0, 0);

    public CanvasScaler? scaler;
    public SceneEvent onOrientationChanged = new();
    public HorizontalLayout? layoutGroup;
    internal DeviceOrientation orientation = DeviceOrientation.Unknown;
    internal DeviceOrientation prevO = DeviceOrientation.Unknown;
    private bool initialised;
    private int recalculateLayout;

    /// <summary>The screen is wider than tall, in pixels.</summary>
    public bool isLandscape() => InputState.Current.ScreenWidth > InputState.Current.ScreenHeight;

    protected override void OnFrame()
    {
        if (InputState.Current.Orientation != prevO || !initialised)
        {
            Adjust();
        }
        if (recalculateLayout > 0 && EngineObject.IsAlive(layoutGroup) && layoutGroup.SceneObject.ActiveInHierarchy)
        {
            recalculateLayout--;
            if (recalculateLayout == 0)
            {
                layoutGroup.Enabled = false;
            }
        }
    }

    private void Adjust()
    {
        initialised = true;
        var input = InputState.Current;
        var o = input.Orientation;
        orientation = o;
        prevO = o;
        if (o is DeviceOrientation.Unknown or DeviceOrientation.FaceUp or DeviceOrientation.FaceDown)
        {
            orientation = input.ScreenWidth < input.ScreenHeight ? DeviceOrientation.Portrait : DeviceOrientation.LandscapeLeft;
        }

        // The shape in pixels decides, not the orientation: a phone lying flat still has a shape.
        bool landscape = isLandscape();
        if (EngineObject.IsAlive(scaler))
        {
            scaler.ReferenceResolution = landscape ? LandscapeSize : PortraitSize;
        }
        else
        {
            Log.Error($"FixAspectRatio on '{SceneObject.Name}' has no canvas scaler");
        }
        if (EngineObject.IsAlive(layoutGroup))
        {
            layoutGroup.Padding = landscape ? LandscapePadding : PortraitPadding;
            layoutGroup.Enabled = true;
        }
        recalculateLayout = LAYOUT_FRAMES;
        onOrientationChanged.Invoke();
    }
}
