using Stackfire.Engine.Core;
using Stackfire.Engine.Input;
using Stackfire.Engine.Scenes;
using Stackfire.Engine.Storage;

namespace Stackfire.Engine.Hosting;

/// <summary>
/// Everything the engine owns for one running host: clock, log, loop, scenes, input, settings,
/// random numbers and the engine systems. A new host makes a new context, so nothing leaks between runs.
/// The current context belongs to the thread that made it current: hosts on different threads run apart.
/// </summary>
public sealed class EngineContext
{
    [ThreadStatic]
    private static EngineContext? _current;
    private readonly Dictionary<Type, EngineSystem> _systems = [];

    /// <summary>A context for the scenes of <paramref name="catalog"/>, with <paramref name="settings"/> (in memory when none) and random numbers seeded by <paramref name="seed"/> (unseeded when none).</summary>
    public EngineContext(SceneCatalog catalog, SettingsStore? settings = null, int? seed = null)
    {
        Clock = new Clock();
        Log = new EngineLog();
        Random = new RandomSource(seed);
        Lifetime = new Lifetime(this);
        ClonePool = new ClonePool(this);
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCallScheduler(this);
        Loop = new FrameLoop(this);
        Input = new InputState(Clock);
        Scenes = new SceneDirector(this, catalog);
        Settings = settings ?? SettingsStore.InMemory(Log);
    }

    /// <summary>The context of the host running on this thread.</summary>
    public static EngineContext Current => _current ?? throw new InvalidOperationException("No engine host is running.");

    /// <summary>Whether a context is current on this thread.</summary>
    public static bool HasCurrent => _current is not null;

    /// <summary>Frame and game time.</summary>
    public Clock Clock { get; }

    /// <summary>The engine log.</summary>
    public EngineLog Log { get; }

    /// <summary>The run's random numbers.</summary>
    public RandomSource Random { get; }

    /// <summary>The frame loop.</summary>
    public FrameLoop Loop { get; }

    /// <summary>What the host read from the pointer, keys and screen this frame.</summary>
    public InputState Input { get; }

    /// <summary>Scene loading and the loaded scenes.</summary>
    public SceneDirector Scenes { get; }

    /// <summary>The settings store.</summary>
    public SettingsStore Settings { get; set; }

    /// <summary>True when running inside the authoring tools; the game itself always runs with false.</summary>
    public bool IsEditor { get; set; }

    /// <summary>The run was started for a developer, who may use the shortcuts a player must not stumble on.</summary>
    public bool DeveloperMode { get; set; }

    internal RunValues RunValues { get; } = new();

    internal Lifetime Lifetime { get; }

    internal ClonePool ClonePool { get; }

    internal RoutineScheduler Routines { get; }

    internal DelayedCallScheduler DelayedCalls { get; }

    /// <summary>Counts changes of parents and sibling order, so a system that walks the hierarchy can keep what it found until it changes.</summary>
    internal int HierarchyVersion { get; private set; }

    /// <summary>Notes a change of a parent or of sibling order in the running host, if there is one.</summary>
    internal static void HierarchyChanged()
    {
        if (_current is not null)
        {
            _current.HierarchyVersion++;
        }
    }

    /// <summary>Makes this context the one that component code on this thread sees.</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>The engine system of type <typeparamref name="T"/>, made and added to the loop on first use.</summary>
    public T GetSystem<T>() where T : EngineSystem, new()
    {
        if (_systems.TryGetValue(typeof(T), out var existing))
        {
            return (T)existing;
        }
        var system = new T();
        _systems[typeof(T)] = system;
        Loop.AddSystem(system);
        return system;
    }

    /// <summary>The engine system of type <typeparamref name="T"/> if one was made.</summary>
    public T? FindSystem<T>() where T : EngineSystem =>
        _systems.TryGetValue(typeof(T), out var s) ? (T)s : null;
}
