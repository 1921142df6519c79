namespace Stackfire.Tools.Editor;

/// <summary>What a click on empty ground does; a click on a thing chooses it with any tool.</summary>
public enum EditorTool
{
    Select,
    Pole,
    Ground,
    Obstacle,
    Spawn,
    Base,
    Camera,
}
