using Stackfire.Engine.Core;

namespace pavran;

/// <summary>
/// The two calls game code makes on <c>SoundManager.instance</c>. They are extensions so that the call
/// is safe when no manager exists: then nothing plays and nothing vibrates.
/// </summary>
public static class SoundManagerCalls
{
    /// <summary>Plays <paramref name="eventName"/> with <c>param1</c> = <paramref name="p"/> on the registered manager.</summary>
    public static void playUISound(this SoundManager? manager, SoundManager.SoundClipId eventName, float p)
    {
        var registered = SoundManager.instance;
        if (!EngineObject.IsAlive(registered))
        {
            return;
        }
        registered.param1 = p;
        registered.play(eventName, true);
    }

    /// <summary>Vibrates for 50 milliseconds when the player has vibration on.</summary>
    public static void vibrate(this SoundManager? manager)
    {
        if (EngineObject.IsAlive(manager))
        {
            manager.vibrateIfEnabled();
        }
    }
}
