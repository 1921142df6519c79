namespace Stackfire.Engine.Animation;

/// <summary>What an animator's layer is playing now.</summary>
/// <param name="Name">The state's name.</param>
/// <param name="NameHash">Hash of the state's name.</param>
/// <param name="FullPathHash">Hash of the state's full path; playing it restarts the state.</param>
/// <param name="NormalizedTime">Passes of the clip so far: 0 at the start, 1 at the end of the first pass, more after.</param>
/// <param name="Length">Seconds of one pass.</param>
public readonly record struct PlayingState(string Name, int NameHash, int FullPathHash, float NormalizedTime, float Length)
{
    /// <summary>Whether the state is called <paramref name="name"/>, as a short name or a full path.</summary>
    public bool IsName(string name) => AnimationHash.Of(name) is int h && (h == NameHash || h == FullPathHash);
}
