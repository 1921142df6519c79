using System.Runtime;
using Stackfire.Engine.Storage;

namespace Stackfire.Desktop;

/// <summary>
/// The runtime's record of the methods a start of the game compiled, kept in the user's cache folder: the next
/// start compiles them on the other cores ahead of the thread that needs them, while the window opens.
/// </summary>
internal static class StartupJit
{
    private const string ProfileName = "startup.jitprofile";

    /// <summary>Plays back the last start's record, if any, and records this one for the next.</summary>
    public static void Start()
    {
        try
        {
            string folder = UserFolders.Cache(Launcher.ApplicationName);
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(ProfileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a cache folder the start compiles as it goes, only slower.
        }
    }

    /// <summary>
    /// Ends the record once the start is over (the first frame is drawn) and writes it on another thread, in
    /// thousands of small writes that would otherwise hold up the exit; a run that never gets here writes it as it ends.
    /// </summary>
    public static void Finish() => Task.Run(() => ProfileOptimization.StartProfile(null));
}
