using Stackfire.Engine.Core;

/// <summary>One level: the build index of its scene.</summary>
public sealed class LevelData : DataAsset
{
    public int levelIndex;
}
