namespace Stackfire.Desktop.Commands;

/// <summary>What <c>stackfire</c> with no subcommand was asked to do.</summary>
internal sealed record PlayOptions
{
    public string? Scene { get; init; }

    public bool Headless { get; init; }

    public int? Frames { get; init; }

    public string? Screenshot { get; init; }

    public string? Settings { get; init; }

    public string? Data { get; init; }

    public int? Seed { get; init; }

    public string? Record { get; init; }

    /// <summary>The developer keys (N, P, R, W, L) work.</summary>
    public bool Developer { get; init; }

    /// <summary>Every line of the log on the terminal, not only warnings and errors.</summary>
    public bool Verbose { get; init; }

    public string? ExportSounds { get; init; }

    /// <summary>A designer's folder of level files, played instead of the built-in levels.</summary>
    public string? Levels { get; init; }

    /// <summary>The window's size in pixels, when given.</summary>
    public (int Width, int Height)? Size { get; init; }
}
