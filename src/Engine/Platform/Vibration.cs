using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Rendering;

namespace Stackfire.Engine.Platform;

/// <summary>
/// The vibration package. A desktop has no motor, so a vibration is a short, small shake of the
/// main camera: the offset is applied in the late frame and cleared when the time is up.
/// It runs on real time, so it also shakes while the game is frozen.
/// </summary>
public sealed class Vibration : EngineSystem
{
    /// <summary>Largest camera offset of a shake, in world units.</summary>
    public const float Amplitude = 0.035f;

    // A fixed zig-zag, so shaking never draws from the game's random numbers.
    private static readonly Vector3[] Pattern =
    [
        new(1f, 0.4f, 0f), new(-0.8f, -0.6f, 0f), new(0.5f, -0.9f, 0f), new(-0.9f, 0.7f, 0f),
    ];

    private Camera? _shaken;
    private float _duration;
    private int _step;

    /// <summary>The running host's vibration stand-in.</summary>
    public static Vibration Current => EngineContext.Current.GetSystem<Vibration>();

    /// <summary>Real seconds of shaking still to come.</summary>
    public float RemainingSeconds { get; private set; }

    /// <summary>Whether a vibration is under way.</summary>
    public bool IsVibrating => RemainingSeconds > 0f;

    /// <summary>Raised with the length in milliseconds each time a vibration starts.</summary>
    public event Action<int>? Vibrated;

    /// <summary>Vibrates for <paramref name="milliseconds"/>; a new call restarts the shake.</summary>
    public void Vibrate(int milliseconds)
    {
        if (milliseconds <= 0)
        {
            return;
        }
        _duration = milliseconds / 1000f;
        RemainingSeconds = _duration;
        _step = 0;
        Vibrated?.Invoke(milliseconds);
    }

    /// <inheritdoc/>
    public override void LateFrame()
    {
        if (!IsVibrating)
        {
            if (EngineObject.IsAlive(_shaken))
            {
                ClearShake();
            }
            return;
        }
        var camera = Camera.Main;
        if (_shaken != camera)
        {
            ClearShake();
            _shaken = camera;
        }
        if (EngineObject.IsAlive(camera))
        {
            camera.ShakeOffset = Pattern[_step % Pattern.Length] * (Amplitude * RemainingSeconds / _duration);
        }
        _step++;
        RemainingSeconds = MathF.Max(0f, RemainingSeconds - EngineContext.Current.Clock.UnscaledDeltaTime);
    }

    private void ClearShake()
    {
        if (EngineObject.IsAlive(_shaken))
        {
            _shaken.ShakeOffset = Vector3.Zero;
        }
        _shaken = null;
    }
}
