using Stackfire.Content.Sounds;
using Stackfire.Desktop.Commands;
using Stackfire.Engine.Storage;

namespace Stackfire.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        // Only a start of the game itself: a subcommand compiles other methods and would spoil the record.
        if (args.Length == 0 || args[0].StartsWith('-'))
        {
            StartupJit.Start();
        }
        if (BatchRuntime.Relaunch(args) is int status)
        {
            return status;
        }
        // Their runs need the sound bank: read from the cache (or synthesised) while the command starts, not in the
        // first run with every other thread waiting for it.
        if (args is ["autoplay" or "edit", ..])
        {
            SoundBank.BuildInBackground(UserFolders.Cache(Launcher.ApplicationName));
        }
        return StackfireCommandLine.Run(args);
    }
}
