namespace Stackfire.Engine.Input;

/// <summary>How the device is held. On the desktop only portrait and landscape left occur, from the window's shape.</summary>
public enum DeviceOrientation
{
    /// <summary>Not known.</summary>
    Unknown,
    /// <summary>Upright, taller than wide.</summary>
    Portrait,
    /// <summary>Upside down, taller than wide.</summary>
    PortraitUpsideDown,
    /// <summary>Turned left, wider than tall.</summary>
    LandscapeLeft,
    /// <summary>Turned right, wider than tall.</summary>
    LandscapeRight,
    /// <summary>Lying flat, screen up.</summary>
    FaceUp,
    /// <summary>Lying flat, screen down.</summary>
    FaceDown,
}
