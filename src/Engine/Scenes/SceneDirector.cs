using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;

namespace Stackfire.Engine.Scenes;

/// <summary>
/// Loads scenes from the catalog. A load replaces the active scene at the end of the frame: objects
/// not kept are destroyed, the new scene is built and its objects get their creation calls, then
/// <see cref="SceneLoaded"/> runs.
/// </summary>
public sealed class SceneDirector
{
    /// <summary>Seconds of real time a background load takes to reach 0.9.</summary>
    public const float BackgroundLoadSeconds = 0.4f;

    private readonly EngineContext _context;
    private readonly Scene _kept = new("KeptAcrossLoads", -1);
    private readonly List<SceneLoadOperation> _background = [];
    private (SceneDefinition Scene, int Index)? _pending;
    private Scene? _building;

    internal SceneDirector(EngineContext context, SceneCatalog catalog)
    {
        _context = context;
        Catalog = catalog;
        Active = new Scene("Untitled", -1);
    }

    /// <summary>The running host's scene director.</summary>
    public static SceneDirector Current => EngineContext.Current.Scenes;

    /// <summary>The scenes that can be loaded.</summary>
    public SceneCatalog Catalog { get; }

    /// <summary>The scene that new objects go into.</summary>
    public Scene Active { get; private set; }

    /// <summary>The scene that holds objects kept across loads.</summary>
    public Scene KeptScene => _kept;

    /// <summary>How many scenes the build list holds.</summary>
    public int SceneCountInBuild => Catalog.BuildList.Count;

    /// <summary>Runs after a scene was loaded and its objects got their creation calls.</summary>
    public event Action<Scene>? SceneLoaded;

    internal IEnumerable<Scene> LoadedScenes => [Active, _kept];

    internal Scene SceneForNewObjects => _building ?? Active;

    /// <summary>Loads the scene at a build index at the end of this frame.</summary>
    public void Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= Catalog.BuildList.Count)
        {
            _context.Log.Error($"Scene with build index {buildIndex} cannot be loaded: the build has {Catalog.BuildList.Count} scenes.");
            return;
        }
        _pending = (Catalog.BuildList[buildIndex], buildIndex);
    }

    /// <summary>Loads a scene by name at the end of this frame.</summary>
    public void Load(string name)
    {
        if (!Catalog.TryFind(name, out var scene, out int index))
        {
            _context.Log.Error($"Scene '{name}' cannot be loaded: it is not in the build list or the extra scenes.");
            return;
        }
        _pending = (scene, index);
    }

    /// <summary>Starts loading the build-list scene <paramref name="buildIndex"/> in the background.</summary>
    public SceneLoadOperation? LoadInBackground(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= Catalog.BuildList.Count)
        {
            _context.Log.Error($"Scene with build index {buildIndex} cannot be loaded: the build has {Catalog.BuildList.Count} scenes.");
            return null;
        }
        var operation = new SceneLoadOperation(Catalog.BuildList[buildIndex], buildIndex);
        _background.Add(operation);
        return operation;
    }

    /// <summary>Starts loading the scene called <paramref name="name"/> in the background.</summary>
    public SceneLoadOperation? LoadInBackground(string name)
    {
        if (!Catalog.TryFind(name, out var scene, out int index))
        {
            _context.Log.Error($"Scene '{name}' cannot be loaded: it is not in the build list or the extra scenes.");
            return null;
        }
        var operation = new SceneLoadOperation(scene, index);
        _background.Add(operation);
        return operation;
    }

    /// <summary>Loads a scene at once (used by hosts at start-up, outside any frame).</summary>
    public void LoadNow(SceneDefinition scene, int buildIndex) => Replace(scene, buildIndex);

    internal void Keep(SceneObject obj)
    {
        if (ReferenceEquals(obj.Scene, _kept))
        {
            return;
        }
        obj.Scene?.RemoveRoot(obj);
        obj.MoveToScene(_kept);
        _kept.AddRoot(obj);
    }

    internal void EndOfFrame()
    {
        AdvanceBackgroundLoads();
        if (_pending is { } pending)
        {
            _pending = null;
            Replace(pending.Scene, pending.Index);
        }
    }

    private void AdvanceBackgroundLoads()
    {
        for (int i = 0; i < _background.Count; i++)
        {
            var op = _background[i];
            float step = 0.9f * _context.Clock.UnscaledDeltaTime / BackgroundLoadSeconds;
            op.Progress = MathF.Min(0.9f, op.Progress + step);
            if (op.Progress >= 0.9f && op.AllowSceneActivation)
            {
                _background.RemoveAt(i);
                Replace(op.Scene, op.BuildIndex);
                op.Progress = 1f;
                op.IsDone = true;
                op.RaiseCompleted();
                return;
            }
        }
    }

    private void Replace(SceneDefinition definition, int buildIndex)
    {
        var old = Active;
        foreach (var root in old.GetRootObjects())
        {
            root.DestroyCore();
        }
        old.IsLoaded = false;
        var scene = new Scene(definition.Name, buildIndex);
        Active = scene;
        _building = scene;
        _context.Lifetime.Suspend();
        try
        {
            definition.Build(scene);
        }
        catch (Exception e)
        {
            _context.Loop.ReportFault(e);
        }
        finally
        {
            _building = null;
            _context.Lifetime.Resume();
        }
        try
        {
            SceneLoaded?.Invoke(scene);
        }
        catch (Exception e)
        {
            _context.Loop.ReportFault(e);
        }
    }
}
