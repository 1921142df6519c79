using Stackfire.Engine.Core;

namespace Pavran.DataSystem;

/// <summary>A channel: a data asset that parts of the game raise and subscribe to without knowing each other.</summary>
public abstract class BaseSubscribableScriptableObject : DataAsset
{
    /// <summary>A note for designers; no code reads it.</summary>
    internal string _description = "";

    /// <summary>The subscriber snapshot that <see cref="StoreDelegates"/> took last.</summary>
    [EditorHidden]
    public EditorDelegateInfo[] _editorCachedDelegates = [];

    /// <summary>Called by the authoring tools when the channel was edited.</summary>
    public virtual void OnEditorChange()
    {
    }

    /// <summary>The handlers in call order.</summary>
    public virtual Delegate[]? GetSubscribers() => [];

    /// <summary>Raises the channel by hand with its debug payload.</summary>
    public virtual void EditorDebugInvoke()
    {
    }

    /// <summary>
    /// Refreshes the subscriber snapshot. Every handler's owner must be a component; otherwise this
    /// fails and the previous snapshot stays.
    /// </summary>
    public void StoreDelegates()
    {
        var subscribers = GetSubscribers();
        if (subscribers is null)
        {
            _editorCachedDelegates = [];
            return;
        }
        var infos = new EditorDelegateInfo[subscribers.Length];
        for (int i = 0; i < subscribers.Length; i++)
        {
            var handler = subscribers[i];
            if (handler.Target is not Component owner)
            {
                throw new InvalidOperationException(
                    $"The handler {handler.Method.Name} of channel '{Name}' has no component as owner, so it cannot be shown.");
            }
            infos[i] = new EditorDelegateInfo
            {
                Delegate = handler,
                CachedSceneName = owner.SceneObject.Scene is { } scene ? scene.Name : "",
                CachedMonoBehaviorName = owner.GetType().Name,
                CachedGOName = owner.SceneObject.Name,
                CachedMethodName = handler.Method.Name,
            };
        }
        _editorCachedDelegates = infos;
    }
}
