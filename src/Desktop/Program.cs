using Stackfire.Desktop.Commands;

namespace Stackfire.Desktop;

internal static class Program
{
    private static int Main(string[] args) => StackfireCommandLine.Run(args);
}
