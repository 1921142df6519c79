using Stackfire.Engine.Core;

namespace Stackfire.Engine.Scenes;

/// <summary>A loaded scene: its name, build index (-1 outside the build list) and root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    /// <summary>The scene's name.</summary>
    public string Name { get; }

    /// <summary>The scene's place in the build list; -1 for a scene outside it.</summary>
    public int BuildIndex { get; }

    /// <summary>Whether the scene is loaded and not yet replaced.</summary>
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>How many root objects the scene has.</summary>
    public int RootCount => _roots.Count;

    /// <summary>A copy of the root objects, in order.</summary>
    public SceneObject[] GetRootObjects() => [.. _roots];

    internal void AddRoot(SceneObject obj)
    {
        if (!_roots.Contains(obj))
        {
            _roots.Add(obj);
        }
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    internal void SetRootIndex(SceneObject obj, int index)
    {
        _roots.Remove(obj);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
    }

    /// <summary>The scene's name and build index.</summary>
    public override string ToString() => $"{Name} ({BuildIndex})";
}
