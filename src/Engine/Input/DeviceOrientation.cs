namespace Stackfire.Engine.Input;

/// <summary>How the device is held. On the desktop only portrait and landscape left occur, from the window's shape.</summary>
public enum DeviceOrientation
{
    Unknown,
    Portrait,
    PortraitUpsideDown,
    LandscapeLeft,
    LandscapeRight,
    FaceUp,
    FaceDown,
}
