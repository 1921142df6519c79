namespace Stackfire.Engine.Scenes;

/// <summary>A scene as code: its name and the method that builds its objects into the scene being loaded.</summary>
public sealed record SceneDefinition(string Name, Action<Scene> Build);
