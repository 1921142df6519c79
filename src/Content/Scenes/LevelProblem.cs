namespace Stackfire.Content.Scenes;

/// <summary>One thing wrong with a level file: the file, the field (a JSON path such as <c>poles[2].stack</c>) and why.</summary>
public readonly record struct LevelProblem(string File, string Field, string Reason)
{
    /// <summary>The field given for a problem with the file as a whole.</summary>
    public const string WholeFile = "(file)";

    public override string ToString() => $"{File}: {Field}: {Reason}";
}
