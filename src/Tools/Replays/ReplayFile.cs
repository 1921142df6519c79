using System.Numerics;
using Stackfire.Engine.Input;

namespace Stackfire.Tools.Replays;

/// <summary>
/// A recorded run: how it started, then what the host gave the engine in every frame.
/// On disk it is JSON lines (see <see cref="ReplayWriter"/> and <see cref="ReplayReader"/>): a header,
/// one line per frame, and a closing line with the frame count.
/// </summary>
internal sealed record ReplayFile(ReplayStart Start, IReadOnlyList<ReplayFrame> Frames)
{
    public const string Format = "stackfire-replay";
    public const int Version = 1;
}

/// <summary>
/// How a recorded run started: its seed, its start scene, the settings file's text if there was one,
/// a designer's level files by name (none for the built-in levels) and whether the developer keys worked.
/// </summary>
internal sealed record ReplayStart(int Seed, string? Scene, string? Settings, IReadOnlyDictionary<string, string>? Levels, bool Developer = false);

/// <summary>One frame as the host read it: its real seconds, the input and whether the app was paused.</summary>
internal sealed record ReplayFrame(
    float Seconds,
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
    public static ReplayFrame Of(InputFrame input, float seconds, bool paused) => new(
        seconds, input.ScreenWidth, input.ScreenHeight, input.PointerPosition, input.PointerHeld,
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
