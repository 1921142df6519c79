using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;

namespace Stackfire.Engine.Platform;

/// <summary>Facts about the platform the app runs on.</summary>
public static class PlatformInfo
{
    /// <summary>The running platform: the desktop's operating system, as editor or player.</summary>
    public static DevicePlatform Current
    {
        get
        {
            bool editor = EngineContext.HasCurrent && EngineContext.Current.IsEditor;
            if (OperatingSystem.IsWindows())
            {
                return editor ? DevicePlatform.WindowsEditor : DevicePlatform.WindowsPlayer;
            }
            if (OperatingSystem.IsMacOS())
            {
                return editor ? DevicePlatform.MacEditor : DevicePlatform.MacPlayer;
            }
            return editor ? DevicePlatform.LinuxEditor : DevicePlatform.LinuxPlayer;
        }
    }
}
