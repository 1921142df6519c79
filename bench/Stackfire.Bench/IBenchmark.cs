namespace Stackfire.Bench;

/// <summary>A benchmark the runner finds by itself; it prints its own figures.</summary>
internal interface IBenchmark
{
    string Name { get; }

    string Description { get; }

    void Run();
}
