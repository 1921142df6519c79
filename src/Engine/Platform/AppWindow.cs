using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;

namespace Stackfire.Engine.Platform;

/// <summary>
/// What the game asks of the app's window: fullscreen or not, and to quit. The host reads it every
/// frame and does what it can; a host without a window only records it.
/// </summary>
public sealed class AppWindow : EngineSystem
{
    /// <summary>The running host's window requests.</summary>
    public static AppWindow Current => EngineContext.Current.GetSystem<AppWindow>();

    /// <summary>The window covers the whole screen.</summary>
    public bool Fullscreen { get; set; }

    /// <summary>The game asked to end the run; the host stops after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to close the app after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;
}
