namespace Stackfire.Engine.Core;

/// <summary>Offers a data asset kind in the authoring tools' creation menu under <see cref="Path"/>.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class AssetMenuAttribute(string path) : Attribute
{
    /// <summary>Where the authoring tools offer the asset in their create menu.</summary>
    public string Path { get; } = path;
}
