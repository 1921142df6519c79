using System.CommandLine;
using Stackfire.Engine.Core;
using Stackfire.Engine.Storage;
using Stackfire.Tools.Durability;

namespace Stackfire.Tools.Commands;

/// <summary>
/// <c>stackfire write-settings FILE</c>: writes settings to FILE in a loop through the game's store,
/// one key a write, printing the number of each write once it is done. The durability check kills it.
/// </summary>
internal static class WriteSettingsCommand
{
    public static Command Create()
    {
        var file = OptionKinds.PathArgument("FILE", "the settings file to write");
        var writes = OptionKinds.WholeNumber("--writes", "N", "stop after N writes (without it, write until killed)", minimum: 1);
        var command = new Command("write-settings", "write settings in a loop, printing the number of each finished write (for the durability check)")
        {
            file, writes,
        };
        command.SetAction(result => Run(result.GetValue(file)!, result.GetValue(writes)));
        return command;
    }

    private static int Run(string path, int? writes)
    {
        var log = new EngineLog();
        log.AddSink(new ConsoleLogSink(Console.Error, !Console.IsErrorRedirected));
        var store = SettingsStore.Open(log, path);
        // Carry on from what the file shows, so the writes of one killed run after another stay one sequence.
        int first = SettingsChurn.LastWriteShown(store) + 1;
        for (int write = first; writes is not int n || write < first + n; write++)
        {
            SettingsChurn.Apply(store, write);
            Console.WriteLine(write);
        }
        return 0;
    }
}
