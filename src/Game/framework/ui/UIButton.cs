using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;
using Stackfire.Engine.UI;

namespace pavran;

/// <summary>
/// A touch button on a UI image: the pressed sprite and a shrink while held, a short grow-back after the click,
/// sounds, then <see cref="onClick"/>. A rule shared by every button drops the clicks of a burst of touches,
/// except the first button's. Its timing runs on unscaled time, so buttons work while the game is paused.
/// </summary>
public sealed class UIButton : Component, IPointerDownListener, IPointerUpListener, IPointerExitListener, IPointerClickListener
{
    /// <summary>Seconds of the release animation.</summary>
    public const float TIME_LIMIT = 0.1f;

    /// <summary>Scale factor while pressed.</summary>
    public const float DOWN_SCALE = 0.95f;

    /// <summary>Quiet seconds after a touch before another button counts as the first of a new burst.</summary>
    private const float TOUCH_QUIET = 0.2f;

    /// <summary>How much the image grows back during the release animation, on top of <see cref="DOWN_SCALE"/>.</summary>
    private const float RELEASE_GROWTH = 0.03f;

    private static readonly RunStatic<float> _lastTouchTime = new();
    private static readonly RunStatic<UIButton> _anyButtonPressed = new();
    private static readonly RunStatic<UIButton> _lastTouchButton = new();

    public Sprite? imageUP;
    public Sprite? imageDown;

    /// <summary>True: <see cref="onClick"/> fires on the click itself; false: when the release animation ends.</summary>
    public bool invokeOnlyOnRelease = false;

    public SceneEvent onClick = new();
    public bool checkLastTouchTime = true;
    public bool animateScale = true;
    public bool playSounds = true;
    public int index = 0;

    /// <summary>Real seconds the button is on screen before it takes a press; 0 takes one at once.</summary>
    public float armSeconds = 0f;

    private UiImage? img;
    private bool pointerInside;
    private float timer;
    private Vector3 initialScale;
    private float _armedAt;
    private bool _pressTaken = true;

    /// <summary>Unscaled time of the last pointer-down on any button.</summary>
    internal static float lastTouchTime
    {
        get => _lastTouchTime.Value;
        set => _lastTouchTime.Value = value;
    }

    /// <summary>The button held down now, if any.</summary>
    internal static UIButton? AnyButtonPressed
    {
        get => _anyButtonPressed.Value;
        set => _anyButtonPressed.Value = value;
    }

    /// <summary>The first button touched in the current burst of touches.</summary>
    internal static UIButton? lastTouchButton
    {
        get => _lastTouchButton.Value;
        set => _lastTouchButton.Value = value;
    }

    /// <summary>start + (end − start) × value².</summary>
    public static float ease(float start, float end, float value) => start + (end - start) * value * value;

    /// <summary>A button is held, or the last touch was less than 0.2 s ago.</summary>
    internal static bool TouchInUse() => EngineObject.IsAlive(AnyButtonPressed) || getTimeSinceLastUITouch() < TOUCH_QUIET;

    internal static void ResetTouch()
    {
        AnyButtonPressed = null;
        lastTouchTime = 0f;
    }

    internal static void resetLastTouch()
    {
        lastTouchButton = null;
        lastTouchTime = Time.UnscaledTime;
    }

    public void OnPointerDown(PointerEvent pointer)
    {
        // A press before the button is armed is no press at all: no look, no sound, no click after it.
        _pressTaken = Time.UnscaledTime >= _armedAt;
        if (!_pressTaken)
        {
            return;
        }
        setTouchTime();
        if (timer > 0f)
        {
            return;
        }
        extractImage();
        if (EngineObject.IsAlive(img))
        {
            if (imageDown is not null)
            {
                img.Sprite = imageDown;
            }
            if (animateScale)
            {
                img.Transform.LocalScale = initialScale * DOWN_SCALE;
            }
        }
        if (playSounds && SceneObject.ActiveInHierarchy)
        {
            SoundManager.instance.playUISound(SoundManager.SoundClipId.BUTTON_DOWN, 1);
        }
        pointerInside = true;
        AnyButtonPressed = this;
    }

    public void OnPointerExit(PointerEvent pointer) => pointerInside = false;

    public void OnPointerUp(PointerEvent pointer) => Release();

    public void OnPointerClick(PointerEvent pointer)
    {
        if (!_pressTaken)
        {
            return;
        }
        if (invokeOnlyOnRelease)
        {
            ExecuteClick();
        }
        timer = TIME_LIMIT;
        SoundManager.instance.playUISound(SoundManager.SoundClipId.SOUND_BUTTON_OUT, 1);
    }

    /// <summary>Fires <see cref="onClick"/> unless the touch rule drops it.</summary>
    internal void ExecuteClick()
    {
        if (checkLastTouchTime && lastTouchButton != this && TouchInUse())
        {
            return;
        }
        onClick.Invoke();
    }

    /// <summary>Ends the release animation and shows the button as up.</summary>
    internal void resetImage()
    {
        timer = 0f;
        extractImage();
        if (!EngineObject.IsAlive(img))
        {
            return;
        }
        if (imageUP is not null)
        {
            img.Sprite = imageUP;
        }
        if (animateScale)
        {
            img.Transform.LocalScale = initialScale;
        }
    }

    protected override void OnStart() => extractImage();

    protected override void OnFrame()
    {
        if (timer <= 0f)
        {
            return;
        }
        timer -= Time.UnscaledDeltaTime;
        if (timer <= 0f)
        {
            resetImage();
            if (!invokeOnlyOnRelease)
            {
                ExecuteClick();
            }
        }
        else if (animateScale && EngineObject.IsAlive(img))
        {
            float x = (TIME_LIMIT - timer) / TIME_LIMIT;
            img.Transform.LocalScale = initialScale * ease(DOWN_SCALE, DOWN_SCALE + RELEASE_GROWTH, x);
        }
    }

    protected override void OnEnable() => _armedAt = Time.UnscaledTime + armSeconds;

    protected override void OnDisable() => Release();

    private static float getTimeSinceLastUITouch() => Time.UnscaledTime - lastTouchTime;

    /// <summary>The end of a press: outside the button it shows the button as up again; a release inside is the click's.</summary>
    private void Release()
    {
        if (!pointerInside)
        {
            resetImage();
            if (playSounds && SceneObject.ActiveInHierarchy)
            {
                SoundManager.instance.playUISound(SoundManager.SoundClipId.SOUND_BUTTON_OVER, 1);
            }
        }
        if (AnyButtonPressed == this)
        {
            AnyButtonPressed = null;
        }
    }

    private void extractImage()
    {
        if (EngineObject.IsAlive(img))
        {
            return;
        }
        img = GetComponent<UiImage>();
        if (EngineObject.IsAlive(img))
        {
            initialScale = img.Transform.LocalScale;
        }
    }

    private void setTouchTime()
    {
        if (!TouchInUse())
        {
            lastTouchButton = this;
        }
        lastTouchTime = Time.UnscaledTime;
    }
}
