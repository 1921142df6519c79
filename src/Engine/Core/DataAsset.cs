namespace Stackfire.Engine.Core;

/// <summary>
/// Game data that lives outside any scene and is shared by every scene that uses it.
/// <see cref="OnEnable"/> runs when the asset is loaded (created through <see cref="Create{T}"/>).
/// </summary>
public abstract class DataAsset : EngineObject
{
    /// <summary>Creates and loads an asset: its enable call runs at once.</summary>
    public static T Create<T>(string name = "") where T : DataAsset, new()
    {
        var asset = new T { Name = name.Length > 0 ? name : typeof(T).Name };
        asset.OnEnable();
        return asset;
    }

    /// <summary>Called when the asset is loaded.</summary>
    protected virtual void OnEnable()
    {
    }
}
