namespace Stackfire.Content.Scenes;

/// <summary>A level and the scene name it is built under (its file name without the extension).</summary>
public readonly record struct NamedLevel(string SceneName, LevelFile File);
