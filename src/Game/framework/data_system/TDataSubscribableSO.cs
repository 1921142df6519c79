using Stackfire.Engine.Core;

namespace Pavran.DataSystem;

/// <summary>A channel that holds a value; every set raises it with the new value.</summary>
public abstract class TDataSubscribableSO<T> : TSubscribableSO<T>
{
    /// <summary>The value stored with the asset.</summary>
    internal T _value = default!;

    /// <summary>Whether loading the asset resets the value to <see cref="_initialValue"/>.</summary>
    internal bool _initializeOnLoad;

    [EditorHidden]
    internal T _initialValue = default!;

    public T Value => _value;

    /// <summary>Stores <paramref name="newValue"/>, then raises with it, also when it did not change.</summary>
    public void Set(T newValue)
    {
        _value = newValue;
        Invoke(newValue);
    }

    /// <inheritdoc/>
    public override void OnEditorChange() => Invoke(_value);

    /// <inheritdoc/>
    public override void EditorDebugInvoke() => Set(_editorDebugValue);

    /// <summary>On load: the optional reset, without a raise.</summary>
    protected override void OnEnable()
    {
        if (_initializeOnLoad)
        {
            _value = _initialValue;
        }
    }
}
