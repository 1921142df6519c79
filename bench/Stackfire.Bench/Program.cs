/*
 * Finds the benchmarks in this assembly by reflection, checks the names on the command line
 * against them and runs the chosen ones one after another.
 */
using System.Reflection;

namespace Stackfire.Bench;

/// <summary>Runs the benchmarks named on the command line, or lists them.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        // A new benchmark needs no registration, only a parameterless constructor for Activator to
        // call.
        var all = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract)
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();
        if (args.Length == 0 || args[0] is "--help" or "-h")
        {
            Console.WriteLine("Usage: dotnet run -c Release --project bench/Stackfire.Bench -- NAME [NAME...] | all");
            foreach (var b in all)
            {
                Console.WriteLine($"  {b.Name,-14} {b.Description}");
            }
            return 0;
        }
        // Filtering the sorted list means benchmarks run in name order, not argument order, and a
        // repeated name runs once. One unknown name stops everything before the first run.
        var chosen = args.Contains("all") ? all : all.Where(b => args.Contains(b.Name)).ToList();
        var unknown = args.Where(a => a != "all" && all.All(b => b.Name != a)).ToList();
        if (unknown.Count > 0)
        {
            Console.Error.WriteLine($"Unknown benchmark: {string.Join(", ", unknown)}");
            return 2;
        }
        foreach (var b in chosen)
        {
            Console.WriteLine($"== {b.Name}: {b.Description}");
            b.Run();
        }
        return 0;
    }
}
