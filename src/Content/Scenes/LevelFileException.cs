namespace Stackfire.Content.Scenes;

/// <summary>A level file that was refused: which file, which field and why.</summary>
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

    public LevelFileException(string file, string field, string reason, Exception? inner = null)
        : base($"Level file '{file}' refused: field '{field}' {reason}.", inner)
    {
        File = file;
        Field = field;
        Reason = reason;
    }

    public string File { get; } = "";

    public string Field { get; } = "";

    public string Reason { get; } = "";
}
