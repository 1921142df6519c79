using System.Globalization;
using Stackfire.Engine.Core;

namespace Stackfire.Engine.Hosting;

/// <summary>
/// The real seconds of each frame of a headless run: a steady frame rate, or frame times drawn at random between
/// 5 and 60 ms from a seed of their own. The simulation steps are the same on every schedule; only how many a frame
/// runs differs.
/// </summary>
public sealed class FrameSchedule
{
    /// <summary>The word that asks for frame times at random.</summary>
    public const string JitterName = "jitter";

    private const float ShortestJitter = 0.005f;
    private const float LongestJitter = 0.060f;

    // Keeps the frame times' random numbers apart from the game's and the players'.
    private const int JitterStream = 0x0F95;

    private readonly float _frameTime;
    private readonly RandomSource? _jitter;

    private FrameSchedule(float frameTime, RandomSource? jitter, string name)
    {
        _frameTime = frameTime;
        _jitter = jitter;
        Name = name;
    }

    /// <summary>The schedule as the command line writes it: a frame rate, or "jitter".</summary>
    public string Name { get; }

    /// <summary>The schedule in words, for a report's line: "20 frames a second", or the jitter's range.</summary>
    public string Description => _jitter is null ? $"{Name} frames a second" : "frames of 5 to 60 ms at random";

    /// <summary>60 frames a second, as the window aims for.</summary>
    public static FrameSchedule Default { get; } = Steady(60);

    /// <summary><paramref name="framesPerSecond"/> frames of equal length a second.</summary>
    public static FrameSchedule Steady(int framesPerSecond) =>
        new(1f / framesPerSecond, null, framesPerSecond.ToString(CultureInfo.InvariantCulture));

    /// <summary>Frame times at random between 5 and 60 ms, the same for the same <paramref name="seed"/>.</summary>
    public static FrameSchedule Jitter(int seed) => new(0f, new RandomSource(RandomSource.Mix(seed, JitterStream)), JitterName);

    /// <summary>This schedule again from its first frame, for a run of <paramref name="seed"/> (jitter draws from it).</summary>
    public FrameSchedule ForRun(int seed) => _jitter is null ? this : Jitter(seed);

    /// <summary>The real seconds of the next frame.</summary>
    public float Next() => _jitter is null ? _frameTime : _jitter.Range(ShortestJitter, LongestJitter);
}
