using Stackfire.Engine.Rendering;

namespace Stackfire.Engine.UI;

/// <summary>A stretch of a label's text in one style.</summary>
public sealed class TextRun(string text, Color? color, bool bold, float? italicAngle, bool startsLine)
{
    /// <summary>The run's characters.</summary>
    public string Text { get; } = text;

    /// <summary>The run's own colour, or none for the label's colour.</summary>
    public Color? Color { get; } = color;

    /// <summary>Whether the run is bold.</summary>
    public bool Bold { get; } = bold;

    /// <summary>Whether the run is slanted.</summary>
    public bool Italic => ItalicAngle is not null;

    /// <summary>Slant of italic text in degrees, or none when upright.</summary>
    public float? ItalicAngle { get; } = italicAngle;

    /// <summary>True when the run begins a new line.</summary>
    public bool StartsLine { get; } = startsLine;

    /// <summary>Set by a renderer backend to keep what it prepared for this run.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>The run's characters.</summary>
    public override string ToString() => Text;
}
