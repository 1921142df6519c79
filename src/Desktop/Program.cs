using Stackfire.Desktop.Commands;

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
        return BatchRuntime.Relaunch(args) ?? StackfireCommandLine.Run(args);
    }
}
