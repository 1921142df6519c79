/*
 * Runs the built executable's durability command as a separate process with fifty kills, and
 * requires exit code 0 and a summary with nothing lost or damaged.
 */
using System.Diagnostics;

namespace Stackfire.Desktop.Tests;

/// <summary>The short runs of the executable's durability check; the README gives the full ones.</summary>
[Trait("Category", "Slow")]
public sealed class DurabilityTests
{
    private static string Executable => Path.Combine(AppContext.BaseDirectory, "stackfire.dll");

    [Fact]
    public async Task Settings_hold_the_old_or_the_new_values_after_every_one_of_fifty_kills()
    {
        // The process id serves as the seed, so test runs usually try different ones.
        var info = new ProcessStartInfo("dotnet", [Executable, "durability", "--kills", "50", "--seed", $"{Environment.ProcessId}"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var check = Process.Start(info)!;
        // Both streams are read while the process runs, since a full pipe would block it before it
        // could exit.
        var output = check.StandardOutput.ReadToEndAsync();
        var errors = check.StandardError.ReadToEndAsync();
        // After two minutes the wait throws instead of hanging.
        using var patience = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        await check.WaitForExitAsync(patience.Token);
        string all = await output + await errors;
        Assert.True(check.ExitCode == 0, all);
        Assert.Contains("50 kills", all, StringComparison.Ordinal);
        Assert.Contains("lost 0, damaged 0", all, StringComparison.Ordinal);
    }
}
