using System.Diagnostics;

namespace Stackfire.Desktop;

/// <summary>
/// Starts a command that plays runs on every core again under the runtime settings they go fastest with: one
/// collector heap per core, no instrumented tier (profile-guided compiling), and only the hottest methods recompiled
/// optimised, at once rather than after a delay; the game's own start wants the defaults (the server collector costs
/// a start about 7 ms). Autoplay plays its batch so, and the editor its estimate. Measured from outside with the
/// precompiled release build (docs/performance.md), 120 greedy runs of all levels on 15 threads took 11.2 to 12.6 s
/// of processor time with these settings, 13.4 to 15 s recompiling after 30 calls, 23 to 25 s with the delay and 25
/// to 27 s with the instrumented tier.
/// </summary>
internal static class BatchRuntime
{
    /// <summary>Set in the batch's own process, so it does not start itself again.</summary>
    private const string Started = "STACKFIRE_BATCH_RUNTIME";

    private static readonly string[] Commands = ["autoplay", "edit"];

    // The runtime reads these numbers in hexadecimal: a method is recompiled after 0x200 = 512 calls, not 30, so the
    // one compiler thread that recompiles keeps up with 15 threads finding hot methods.
    private static readonly (string Name, string Value)[] Settings =
        [("DOTNET_gcServer", "1"), ("DOTNET_TieredPGO", "0"), ("DOTNET_TC_CallCountingDelayMs", "0"), ("DOTNET_TC_CallCountThreshold", "200")];

    /// <summary>
    /// For a batch command, runs it in a process with the batch settings and returns its status; none for anything
    /// else, or when this process is that one. Settings the caller gave in the environment are kept.
    /// </summary>
    public static int? Relaunch(IReadOnlyList<string> args)
    {
        if (args.Count == 0 || !Commands.Contains(args[0]) || Environment.GetEnvironmentVariable(Started) is not null || Environment.ProcessPath is not { } program)
        {
            return null;
        }
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        // Started as "dotnet stackfire.dll", the program is the host and the assembly its first argument.
        if (Path.GetFileNameWithoutExtension(program) == "dotnet")
        {
            start.ArgumentList.Add(typeof(BatchRuntime).Assembly.Location);
        }
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        foreach (var (name, value) in Settings)
        {
            if (Environment.GetEnvironmentVariable(name) is null)
            {
                start.Environment[name] = value;
            }
        }
        start.Environment[Started] = "1";
        // Ctrl+C reaches the batch too, which ends by itself; this process only waits for it.
        Console.CancelKeyPress += (_, e) => e.Cancel = true;
        using var batch = Process.Start(start)!;
        batch.WaitForExit();
        return batch.ExitCode;
    }
}
