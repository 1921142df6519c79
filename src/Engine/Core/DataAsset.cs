namespace Stackfire.Engine.Core;

/// <summary>
/// Game data that lives outside any scene and is shared by every scene that uses it.
/// <see cref="OnEnable"/> runs when the asset is loaded (created through <see cref="Create{T}(string)"/>).
/// </summary>
public abstract class DataAsset : EngineObject
{
    /// <summary>Creates and loads an asset: its enable call runs at once.</summary>
    public static T Create<T>(string name = "") where T : DataAsset, new() => Create<T>(name, static _ => { });

    /// <summary>
    /// Creates an asset, lets <paramref name="author"/> fill in the values stored with it, then loads it,
    /// so the enable call sees the stored values as it would after reading them from disk.
    /// </summary>
    public static T Create<T>(string name, Action<T> author) where T : DataAsset, new()
    {
        var asset = new T { Name = name.Length > 0 ? name : typeof(T).Name };
        author(asset);
        asset.OnEnable();
        return asset;
    }

    /// <summary>Called when the asset is loaded.</summary>
    protected virtual void OnEnable()
    {
    }
}
