namespace Stackfire.Engine.Platform;

/// <summary>The platforms the engine tells apart, by the numbers it gives them.</summary>
public enum DevicePlatform
{
    MacEditor = 0,
    MacPlayer = 1,
    WindowsPlayer = 2,
    WindowsEditor = 7,
    IPhonePlayer = 8,
    Android = 11,
    LinuxPlayer = 13,
    LinuxEditor = 16,
    WebPlayer = 17,
}
