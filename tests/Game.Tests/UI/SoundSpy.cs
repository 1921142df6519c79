using pavran;

namespace Stackfire.Game.Tests.UI;

/// <summary>What the sound manager started since the last mark, in the order its pool took the sources.</summary>
internal sealed class SoundSpy(SoundManager manager)
{
    private int[] _versions = [.. manager.pool.Select(s => s.PlayVersion)];
    private int _index = manager.pool_index;

    public void Mark()
    {
        _versions = [.. manager.pool.Select(s => s.PlayVersion)];
        _index = manager.pool_index;
    }

    /// <summary>The clips started since the mark, and marks again.</summary>
    public List<string> Heard()
    {
        var heard = new List<string>();
        for (int step = 1; step <= manager.pool.Length; step++)
        {
            int i = (_index + step) % manager.pool.Length;
            if (manager.pool[i].PlayVersion != _versions[i] && manager.pool[i].PlayingClip is { } clip)
            {
                heard.Add(clip.Name);
            }
        }
        Mark();
        return heard;
    }
}
