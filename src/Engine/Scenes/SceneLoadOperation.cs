namespace Stackfire.Engine.Scenes;

/// <summary>
/// A scene loading in the background. Progress climbs to 0.9 and holds there while activation is
/// not allowed; once allowed, the scene replaces the current one at the end of a frame, progress
/// becomes 1, <see cref="IsDone"/> turns true and <see cref="Completed"/> runs.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(SceneDefinition scene, int buildIndex)
    {
        Scene = scene;
        BuildIndex = buildIndex;
    }

    internal SceneDefinition Scene { get; }

    internal int BuildIndex { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    public bool AllowSceneActivation { get; set; } = true;

    public event Action<SceneLoadOperation>? Completed;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
