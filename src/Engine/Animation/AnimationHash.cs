namespace Stackfire.Engine.Animation;

/// <summary>The integer that names an animator state or trigger: a stable 32-bit hash of its text.</summary>
public static class AnimationHash
{
    /// <summary>FNV-1a over the text's characters; the same text always gives the same number.</summary>
    public static int Of(string text)
    {
        uint hash = 2166136261;
        foreach (char c in text)
        {
            hash = (hash ^ (c & 0xFFu)) * 16777619u;
            hash = (hash ^ (uint)(c >> 8)) * 16777619u;
        }
        return unchecked((int)hash);
    }
}
