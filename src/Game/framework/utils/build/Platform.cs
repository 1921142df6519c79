using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Platform;

namespace Pavran.Build;

/// <summary>Facts about the platform the app runs on.</summary>
public static class Platform
{
    /// <summary>The running platform's name; fails like <see cref="PlatformToString"/> on an unlisted one.</summary>
    public static string CurrentPlatformAsString => PlatformToString(PlatformInfo.Current);

    public static bool IsAnyNewIPhone => false;

    public static bool IsAnyIPhone => false;

    public static bool IsAnyIPad => false;

    /// <summary>"OSX", "Windows", "iOS", "Android" or "WebGL"; an argument error for any other platform.</summary>
    public static string PlatformToString(DevicePlatform platform) => platform switch
    {
        DevicePlatform.MacEditor or DevicePlatform.MacPlayer => "OSX",
        DevicePlatform.WindowsPlayer or DevicePlatform.WindowsEditor => "Windows",
        DevicePlatform.IPhonePlayer => "iOS",
        DevicePlatform.Android => "Android",
        DevicePlatform.WebPlayer => "WebGL",
        _ => throw new ArgumentException(),
    };

    /// <summary>The operating system's major version from the Android API level; 0 in the editor or when the level cannot be read.</summary>
    public static int GetMajorOSVersion()
    {
        if (EngineContext.Current.IsEditor)
        {
            return 0;
        }
        int apiLevel;
        try
        {
            using var version = JavaClass.Open("android.os.Build$VERSION");
            apiLevel = version.GetStaticInt("SDK_INT");
        }
        catch (Exception e) when (e is PlatformNotSupportedException or InvalidOperationException)
        {
            Log.Error("GetMajorOSVersion failed. Unable to fetch Android SDK version.");
            apiLevel = 0;
        }
        return MajorVersionForApiLevel(apiLevel);
    }

    internal static int MajorVersionForApiLevel(int apiLevel) => apiLevel switch
    {
        0 => 0,
        < 5 => 1,
        <= 10 => 2,
        <= 13 => 3,
        <= 20 => 4,
        <= 22 => 5,
        23 => 6,
        <= 25 => 7,
        <= 27 => 8,
        28 => 9,
        _ => 10,
    };
}
