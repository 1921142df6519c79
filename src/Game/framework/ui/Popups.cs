using System.Globalization;
using Pavran.Utils;
using Stackfire.Engine.Core;
using Stackfire.Engine.Scenes;

namespace pavran;

/// <summary>
/// Owns every popup: clones one instance per popup class from its template on first use and keeps one queue of
/// requests ordered by priority, so at most one popup is on screen and a more urgent one pushes a less urgent one
/// aside. The queue and the templates belong to the run and outlive the component and its scene; the newest
/// component wins and shows the surviving front request again.
/// </summary>
public sealed class Popups : Component
{
    /// <summary>One template per popup class, as authored.</summary>
    public BasePopup?[] prefabs = [];

    private static readonly RunStatic<Dictionary<Type, BasePopup>> _prefabsOfRun = new();
    private static readonly RunStatic<Popups> _instance = new();
    private static readonly RunStatic<LinkedList<Pair<PopupTask, Type>>> _popupListOfRun = new();

    private readonly Dictionary<Type, BasePopup> _popupsOnStageCached = [];
    private readonly List<BasePopup> _lastShown = [];

    /// <summary>The registered component; when none is registered, the active scene is searched for one first.</summary>
    public static Popups? instance
    {
        get
        {
            initialiseIfItHasnt(null);
            var registered = _instance.Value;
            return EngineObject.IsAlive(registered) ? registered : null;
        }
    }

    private static Dictionary<Type, BasePopup> _prefabs => _prefabsOfRun.Value ??= [];

    /// <summary>The queue: the request and the class of the popup instance it was given with; the front is on screen or next.</summary>
    private static LinkedList<Pair<PopupTask, Type>> _popupList => _popupListOfRun.Value ??= new();

    /// <summary>The instance of popup class <typeparamref name="T"/>, cloned from its template on first use and drawn over its siblings.</summary>
    public static T? Get<T>() where T : BasePopup
    {
        var popups = instance;
        if (popups is null)
        {
            return null;
        }
        var t = typeof(T);
        if (popups._popupsOnStageCached.TryGetValue(t, out var cached) && EngineObject.IsAlive(cached))
        {
            cached.Transform.SetAsLastSibling();
            return cached as T;
        }
        var clone = popups.CloneTemplate(t);
        if (clone is null)
        {
            return null;
        }
        var popup = clone.SceneObject.GetComponent<T>();
        if (popup is null)
        {
            return null;
        }
        popups._popupsOnStageCached[t] = popup;
        return popup;
    }

    /// <summary>The instance of popup class <paramref name="t"/>, cloned from its template on first use.</summary>
    public static BasePopup? Get(Type t)
    {
        var popups = instance;
        if (popups is null)
        {
            return null;
        }
        if (popups._popupsOnStageCached.TryGetValue(t, out var cached) && EngineObject.IsAlive(cached))
        {
            return cached;
        }
        var clone = popups.CloneTemplate(t);
        if (clone is not null)
        {
            popups._popupsOnStageCached[t] = clone;
        }
        return clone;
    }

    /// <summary>Queues a request and shows it at once when nothing more urgent, or as urgent, is on screen.</summary>
    public void Enqueue(PopupTask task, BasePopup popup)
    {
        var list = _popupList;
        var entry = new Pair<PopupTask, Type>(task, popup.GetType());
        if (list.Count == 0)
        {
            list.AddFirst(entry);
            popup.ShowNow(task);
            return;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} not shown immediately. Popup list: {1}", task.Type.FullName, QueuedTypes()));

        var front = list.First!;
        var frontPopup = Get(front.Value.Value);
        if (front.Value.Key.Priority >= task.Priority && EngineObject.IsAlive(frontPopup) && frontPopup.IsVisible())
        {
            // Behind every request at least as urgent, ahead of the first less urgent one; the front stays.
            var node = front;
            while (node.Next is not null && node.Next.Value.Key.Priority >= task.Priority)
            {
                node = node.Next;
            }
            list.AddAfter(node, entry);
            return;
        }

        if (front.Value.Key.AutoDismiss)
        {
            if (EngineObject.IsAlive(frontPopup))
            {
                frontPopup.AutoDismiss();
            }
            Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} auto-dismissed. Popup list: {1}", front.Value.Value.FullName, QueuedTypes()));
            list.Remove(front);
        }
        else if (EngineObject.IsAlive(frontPopup))
        {
            frontPopup.HideSilently(null);
        }
        list.AddFirst(entry);
        popup.ShowNow(task);
    }

    /// <summary>Drops the front request, runs <paramref name="onComplete"/>, then shows the next request.</summary>
    public void ShowNext(Action? onComplete)
    {
        var list = _popupList;
        if (list.Count > 0)
        {
            list.RemoveFirst();
        }
        onComplete?.Invoke();
        if (list.Count > 0)
        {
            var front = list.First!.Value;
            var popup = Get(front.Value);
            if (EngineObject.IsAlive(popup) && !popup.IsVisible())
            {
                popup.ShowNow(front.Key);
            }
        }
    }

    /// <summary>Empties the queue; popups on screen stay as they are.</summary>
    public void ClearAll() => _popupList.Clear();

    /// <summary>Empties the queue and forgets the cached instances (their objects stay; the next request clones new ones).</summary>
    public void ClearAllIncludingCache()
    {
        ClearAll();
        _popupsOnStageCached.Clear();
    }

    public void ClearAllPopupsOfType<T>() where T : BasePopup => ClearAllPopupsOfType(typeof(T));

    /// <summary>Hides and removes the requests of class <paramref name="T"/> whose popup is on screen.</summary>
    public void ClearAllPopupsOfType(Type T)
    {
        var list = _popupList;
        // Decided before any hiding: a popup without animation is hidden within the call, and every request of
        // a class shares its one instance, so they all go or all stay.
        var onScreen = new List<LinkedListNode<Pair<PopupTask, Type>>>();
        for (var node = list.First; node is not null; node = node.Next)
        {
            if (node.Value.Key.Type != T)
            {
                continue;
            }
            var popup = Get(node.Value.Value);
            if (EngineObject.IsAlive(popup) && popup.IsVisible())
            {
                onScreen.Add(node);
            }
        }
        bool frontRemoved = false;
        foreach (var node in onScreen)
        {
            frontRemoved |= node == list.First;
            var popup = Get(node.Value.Value);
            if (EngineObject.IsAlive(popup))
            {
                popup.HideSilently(null);
            }
            list.Remove(node);
        }
        if (frontRemoved && list.Count > 0)
        {
            var front = list.First!.Value;
            var next = Get(front.Value);
            if (EngineObject.IsAlive(next))
            {
                next.ShowNow(front.Key);
            }
        }
    }

    /// <summary>Drops the front request if it is of <paramref name="me"/>'s class.</summary>
    public void RemoveMeFromTop(BasePopup me)
    {
        var list = _popupList;
        if (list.Count > 0 && list.First!.Value.Value == me.GetType())
        {
            list.RemoveFirst();
        }
    }

    /// <summary>Whether the front request is for class <paramref name="T"/>, visible or not.</summary>
    public bool IsPopupTypeShown(Type T) => _popupList.Count > 0 && _popupList.First!.Value.Key.Type == T;

    public PopupTask? GetCurrentTask() => _popupList.First?.Value.Key;

    internal bool isThereAnyPopupAnymating()
    {
        if (_popupList.Count == 0)
        {
            return false;
        }
        var popup = Get(_popupList.First!.Value.Value);
        return EngineObject.IsAlive(popup) && popup.animating;
    }

    public bool isThereAnyPopupShown() => _popupList.Count > 0;

    /// <summary>Watches <paramref name="basePopup"/>'s slides every frame until it is seen hidden.</summary>
    internal void SetLastShown(BasePopup basePopup) => _lastShown.Add(basePopup);

    protected override void OnCreate()
    {
        var registered = _instance.Value;
        if (EngineObject.IsAlive(registered) && registered != this)
        {
            EngineObject.DestroyNow(registered.SceneObject);
            _instance.Value = null;
        }
        initialiseIfItHasnt(this);
    }

    protected override void OnStart()
    {
        var list = _popupList;
        if (list.Count == 0)
        {
            return;
        }
        // A request made since this component's creation is on screen already; showing it again would replay it.
        var front = list.First!.Value;
        var popup = Get(front.Value);
        if (EngineObject.IsAlive(popup) && !popup.IsVisible())
        {
            popup.ShowNow(front.Key);
        }
    }

    protected override void OnFrame()
    {
        // Showing the next popup from a check appends to the list; the index walk checks it in this pass too.
        int i = 0;
        while (i < _lastShown.Count)
        {
            var popup = _lastShown[i];
            if (EngineObject.IsAlive(popup) && popup.IsVisible())
            {
                popup.CheckForAnimator();
                i++;
            }
            else
            {
                _lastShown.RemoveAt(i);
            }
        }
    }

    private static void initialiseIfItHasnt(Popups? current)
    {
        if (EngineObject.IsAlive(_instance.Value))
        {
            return;
        }
        _instance.Value = current;
        if (!EngineObject.IsAlive(current))
        {
            _instance.Value = FindInActiveScene();
        }
        var registered = _instance.Value;
        if (EngineObject.IsAlive(registered))
        {
            registered.setAllPrefabs();
        }
        else
        {
            Log.Error("Popups instance couldn't be found in the scene");
        }
    }

    private static Popups? FindInActiveScene()
    {
        foreach (var root in SceneDirector.Current.Active.GetRootObjects())
        {
            var found = root.GetComponentInChildren<Popups>();
            if (EngineObject.IsAlive(found))
            {
                return found;
            }
        }
        return null;
    }

    private static string QueuedTypes() => string.Join(",", _popupList.Select(e => e.Key.Type.FullName));

    private void setAllPrefabs()
    {
        var registeredTemplates = _prefabs;
        foreach (var prefab in prefabs)
        {
            if (EngineObject.IsAlive(prefab))
            {
                registeredTemplates.TryAdd(prefab.GetType(), prefab);
            }
        }
    }

    private BasePopup? CloneTemplate(Type t)
    {
        if (!_prefabs.TryGetValue(t, out var template) || !EngineObject.IsAlive(template))
        {
            Log.Error("Unable to find popup " + t.FullName);
            return null;
        }
        var clone = Cloning.Clone(template, Transform.Parent);
        clone.SceneObject.SetActive(false);
        return clone;
    }
}
