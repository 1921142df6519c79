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

    /// <summary>From 0 to 1; holds at 0.9 while activation is not allowed.</summary>
    public float Progress { get; internal set; }

    /// <summary>Whether the scene has replaced the one before.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>Whether the loaded scene may replace the current one.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Raised once the scene has replaced the one before.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
