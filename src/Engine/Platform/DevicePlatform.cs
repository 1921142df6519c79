namespace Stackfire.Engine.Platform;

/// <summary>The platforms the engine tells apart, by the numbers it gives them.</summary>
public enum DevicePlatform
{
    /// <summary>The authoring tools on a Mac.</summary>
    MacEditor = 0,
    /// <summary>The game on a Mac.</summary>
    MacPlayer = 1,
    /// <summary>The game on Windows.</summary>
    WindowsPlayer = 2,
    /// <summary>The authoring tools on Windows.</summary>
    WindowsEditor = 7,
    /// <summary>The game on an iPhone.</summary>
    IPhonePlayer = 8,
    /// <summary>The game on Android.</summary>
    Android = 11,
    /// <summary>The game on Linux.</summary>
    LinuxPlayer = 13,
    /// <summary>The authoring tools on Linux.</summary>
    LinuxEditor = 16,
    /// <summary>The game in a web browser.</summary>
    WebPlayer = 17,
}
