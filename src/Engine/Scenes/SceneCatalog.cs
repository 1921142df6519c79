namespace Stackfire.Engine.Scenes;

/// <summary>The build list (index 0 the loader scene, levels from 1) and extra scenes reachable only by name.</summary>
public sealed class SceneCatalog
{
    private readonly List<SceneDefinition> _build = [];
    private readonly Dictionary<string, SceneDefinition> _extras = new(StringComparer.Ordinal);

    /// <summary>The scenes by build index.</summary>
    public IReadOnlyList<SceneDefinition> BuildList => _build;

    /// <summary>The scenes opened by name only.</summary>
    public IEnumerable<SceneDefinition> Extras => _extras.Values;

    /// <summary>Adds <paramref name="scene"/> at the next build index.</summary>
    public SceneCatalog AddToBuild(SceneDefinition scene)
    {
        _build.Add(scene);
        return this;
    }

    /// <summary>Adds <paramref name="scene"/> to the scenes opened by name.</summary>
    public SceneCatalog AddExtra(SceneDefinition scene)
    {
        _extras[scene.Name] = scene;
        return this;
    }

    /// <summary>Finds a scene by name: the build list first, then the extras. The index is -1 for extras.</summary>
    public bool TryFind(string name, out SceneDefinition scene, out int buildIndex)
    {
        buildIndex = _build.FindIndex(s => s.Name == name);
        if (buildIndex >= 0)
        {
            scene = _build[buildIndex];
            return true;
        }
        return _extras.TryGetValue(name, out scene!);
    }
}
