using Stackfire.Engine.Hosting;
using Stackfire.Engine.Scenes;

namespace Stackfire.Engine.Core;

/// <summary>
/// An object of the scene graph: a name, a tag, a layer, an active flag, a transform and components.
/// A new object joins the active scene as a root, or its parent's scene. A template root
/// (<see cref="CreateTemplate"/>) and everything under it stays inert until cloned.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private bool _templateRoot;

    /// <summary>The template a pooled copy was cloned from, or none for an object the pool did not make.</summary>
    internal SceneObject? PoolTemplate;

    /// <summary>True while a pooled copy waits, switched off, to be taken again.</summary>
    internal bool IsKept;

    /// <summary>The fixed-step time at which a kept copy was last switched off or had a part come home.</summary>
    internal double KeptAt;

    /// <summary>How many parts of a pooled copy are out in the world.</summary>
    internal int PartsAway;

    /// <summary>The object a part taken out of a pooled copy goes back under, and at which place among its children.</summary>
    internal Transform? PoolHome;

    internal int PoolHomeIndex;

    /// <summary>Counts the uses of a pooled copy (or the times a part was taken out), so a release asked for in an earlier use is ignored.</summary>
    internal int PoolUse;

    /// <summary>
    /// Which life of the object this is: an object given back to its pool ends one, so what holds it across frames
    /// (<see cref="Held{T}"/>) does not take the copy lent out again for the object it held.
    /// </summary>
    public int Life { get; private set; }

    /// <summary>Ends the life of this object and everything under it, as a pool takes it back.</summary>
    internal void EndLife()
    {
        Life++;
        for (int i = 0; i < _components.Count; i++)
        {
            _components[i].OnLifeEnded();
        }
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.EndLife();
        }
    }

    /// <summary>Creates an object at the root of the active scene, or under <paramref name="parent"/>.</summary>
    public SceneObject(string name = "Object", Transform? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        if (parent is null)
        {
            var scene = EngineContext.Current.Scenes.SceneForNewObjects;
            Scene = scene;
            scene.AddRoot(this);
        }
        else
        {
            Transform.SetParent(parent, worldPositionStays: false);
        }
        EngineContext.Current.Lifetime.Activate(this);
    }

    private SceneObject(string name, bool templateRoot)
    {
        Name = name;
        Transform = new Transform(this);
        _templateRoot = templateRoot;
    }

    /// <summary>Creates the root of a template: a stored hierarchy that only its clones bring to life.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, templateRoot: true);

    internal static SceneObject CreateDetached(string name) => new(name, templateRoot: false);

    /// <summary>The object's place in the world and in the hierarchy.</summary>
    public Transform Transform { get; }

    /// <summary>A label that game code compares; "Untagged" by default.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The physics layer index (see the layer table).</summary>
    public int Layer { get; set; }

    /// <summary>The scene holding this object; none for templates.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>True for a template's objects, which never receive calls.</summary>
    public bool IsTemplate
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (t.SceneObject._templateRoot)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>The object's own active flag, whatever its parents'.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every parent active, and not part of a template.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var o = t.SceneObject;
                if (!o._activeSelf || o._templateRoot || o.IsDestroyed)
                {
                    return false;
                }
            }
            return Scene is not null;
        }
    }

    /// <summary>The object's components, in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Whether the object carries <paramref name="tag"/> (ordinal comparison).</summary>
    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>Sets the active flag; the hierarchy's components get their enable or disable calls.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }
        _activeSelf = active;
        EngineContext.Current.Lifetime.RefreshHierarchy(this);
    }

    /// <summary>Keeps this root object when the next scenes are loaded.</summary>
    public void KeepAcrossLoads()
    {
        if (Transform.Parent is not null)
        {
            Transform.SetParent(null);
        }
        EngineContext.Current.Scenes.Keep(this);
    }

    /// <summary>Adds a new <typeparamref name="T"/>; on an active object it is created and enabled at once.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    internal Component AddComponent(Component component)
    {
        component.Attach(this);
        _components.Add(component);
        EngineContext.Current.Lifetime.RefreshComponent(component);
        return component;
    }

    internal void AddComponentCopy(Component copy) => _components.Add(copy);

    /// <summary>The first component of type <typeparamref name="T"/>, or none.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                return match;
            }
        }
        return null;
    }

    /// <summary>Whether the object has a <typeparamref name="T"/>, handing out the first.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                list.Add(match);
            }
        }
        return list;
    }

    /// <summary>First match on this object or its descendants, depth first in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var o = children[i].SceneObject;
            if (!includeInactive && !o._activeSelf)
            {
                continue;
            }
            var found = o.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>All matches on this object and its descendants, in hierarchy order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(list, includeInactive);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> with all matches on this object and its descendants, in hierarchy order; a caller that keeps the list allocates nothing.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        Collect(results, includeInactive);
    }

    /// <summary>The first <typeparamref name="T"/> on this object or above it, or none.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    internal void RemoveComponent(Component component)
    {
        EngineContext.Current.Lifetime.ComponentDestroyed(component);
        _components.Remove(component);
    }

    internal void MoveToScene(Scene? scene)
    {
        Scene = scene;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.MoveToScene(scene);
        }
    }

    internal void ParentChanged() => EngineContext.Current.Lifetime.RefreshHierarchy(this);

    internal void SetActiveSelfSilently(bool active) => _activeSelf = active;

    private protected override void OnDestroying() => Lifetime.ObjectDestroyed(this);

    private void Collect<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeSelf)
        {
            return;
        }
        foreach (var c in _components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                list.Add(match);
            }
        }
        // Indexed: a list behind its interface would allocate an enumerator at every level of every search.
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.Collect(list, includeInactive);
        }
    }
}
