/*
 * Carries the problems of refused level files to the caller, both joined into the message and as a
 * list.
 */
namespace Stackfire.Content.Scenes;

/// <summary>Level files that were refused, with every problem found.</summary>
public sealed class LevelFileException : Exception
{
    public LevelFileException()
    {
    }

    public LevelFileException(string message)
        : base(message)
    {
    }

    public LevelFileException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public LevelFileException(IReadOnlyList<LevelProblem> problems)
        : base("Level files refused:" + Environment.NewLine + string.Join(Environment.NewLine, problems))
    {
        // Keeps the caller's list itself, so later changes to it show here.
        Problems = problems;
    }

    /// <summary>
    /// Stays empty with the other constructors, never null.
    /// </summary>
    public IReadOnlyList<LevelProblem> Problems { get; } = [];
}
