using System.Numerics;
using Stackfire.Engine.Input;

namespace Stackfire.Tools.Replays;

/// <summary>
/// A recorded run: how it started, what the host gave the engine in every frame with the simulation step it
/// reached, and how many steps ran. On disk it is JSON lines (see <see cref="ReplayWriter"/> and
/// <see cref="ReplayReader"/>): a header, one line per frame, and a closing line with the counts.
/// </summary>
internal sealed record ReplayFile(ReplayStart Start, IReadOnlyList<ReplayFrame> Frames, int Steps)
{
    public const string Format = "stackfire-replay";

    /// <summary>2: input by simulation step, and the build that made it. 1 held input by drawn frame and real seconds.</summary>
    public const int Version = 2;

    /// <summary>
    /// This build of what plays (engine, game and content): recordings replay to the same state on the build that
    /// made them; the compiler's output is deterministic, so a build of the same sources is the same build.
    /// </summary>
    public static string ThisBuild { get; } = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(
        [.. new[] { typeof(Stackfire.Engine.Core.FrameLoop), typeof(CannonPole), typeof(Stackfire.Content.Scenes.LevelSet) }
            .SelectMany(t => t.Assembly.ManifestModule.ModuleVersionId.ToByteArray())]).AsSpan(0, 8));
}

/// <summary>
/// How a recorded run started: its seed, its start scene, the settings file's text if there was one,
/// a designer's level files by name (none for the built-in levels), whether the developer keys worked and the
/// build that recorded it.
/// </summary>
internal sealed record ReplayStart(int Seed, string? Scene, string? Settings, IReadOnlyDictionary<string, string>? Levels, bool Developer = false, string? Build = null);

/// <summary>One frame's input as the host read it, the simulation step it reached first and whether the app was paused.</summary>
internal sealed record ReplayFrame(
    int Step,
    int ScreenWidth,
    int ScreenHeight,
    Vector2 Pointer,
    bool Held,
    bool Pressed,
    bool Released,
    IReadOnlyList<Key> Keys,
    DeviceOrientation? Orientation,
    bool Paused,
    bool HasFocus = true)
{
    public static ReplayFrame Of(InputFrame input, int step, bool paused) => new(
        step, input.ScreenWidth, input.ScreenHeight, input.PointerPosition, input.PointerHeld,
        input.PointerPressed, input.PointerReleased, [.. input.KeysPressed], input.Orientation, paused, input.HasFocus);

    /// <summary>Fills <paramref name="input"/> with this frame's input.</summary>
    public void CopyTo(InputFrame input)
    {
        input.ScreenWidth = ScreenWidth;
        input.ScreenHeight = ScreenHeight;
        input.PointerPosition = Pointer;
        input.PointerHeld = Held;
        input.PointerPressed = Pressed;
        input.PointerReleased = Released;
        input.KeysPressed.Clear();
        input.KeysPressed.AddRange(Keys);
        input.Orientation = Orientation;
        input.HasFocus = HasFocus;
    }
}
