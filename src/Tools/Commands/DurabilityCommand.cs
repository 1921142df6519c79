/*
 * Builds the command that reads the kill count, seed and number of writers, hands them to
 * KillCheck, and turns its counters into a summary line and an exit status.
 */
using System.CommandLine;
using Stackfire.Tools.Durability;

namespace Stackfire.Tools.Commands;

/// <summary><c>stackfire durability</c>: kills the settings writer at random moments and checks the file after each kill.</summary>
internal static class DurabilityCommand
{
    public static Command Create()
    {
        var kills = OptionKinds.WholeNumber("--kills", "N", "how many times to kill the writer (1000 unless given)", minimum: 1);
        var seed = OptionKinds.WholeNumber("--seed", "N", "seed the kill moments (1 unless given)");
        var parallel = OptionKinds.WholeNumber("--parallel", "N", "writers killed side by side, each on a file of its own (4 unless given)", minimum: 1);
        var command = new Command("durability", "kill a settings writer with SIGKILL at random moments; after each kill the file must hold the old or the new values")
        {
            kills, seed, parallel,
        };
        command.SetAction(result => Run(result.GetValue(kills) ?? 1000, result.GetValue(seed) ?? 1, result.GetValue(parallel) ?? 4));
        return command;
    }

    private static int Run(int kills, int seed, int parallel)
    {
        // No more writers than kills, so each worker has at least one kill to do: 3 kills with the
        // usual 4 writers start 3 workers.
        var check = new KillCheck(kills, seed, Math.Min(parallel, kills), Console.Out);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        check.Run();
        Console.WriteLine($"durability: {check.Kills} kills ({check.BeforeFirstWrite} before the first write finished), " +
            $"{check.Writes} writes finished, cut write kept {check.CutWriteKept} times; lost {check.Lost}, damaged {check.Damaged}; " +
            $"{clock.Elapsed.TotalSeconds:0} s.");
        // Passed also needs the full number of kills: a worker stops at its first lost or damaged
        // file, leaving the rest of its share undone.
        return check.Passed ? 0 : 1;
    }
}
