using System.Numerics;
using pavran;
using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;
using Stackfire.Engine.UI;

namespace Stackfire.Content.Interface;

/// <summary>
/// A screen control: lightens under the pointer, shrinks while held, clicks, and raises its scene event on a click.
/// It takes no press for <see cref="ARM_SECONDS"/> after it appears, so a player still tapping at what was on
/// screen before does not press it by surprise.
/// </summary>
public sealed class ClickEvent : Component, IPointerEnterListener, IPointerExitListener, IPointerDownListener, IPointerUpListener, IPointerClickListener
{
    /// <summary>Real seconds a control is on screen before it takes a press.</summary>
    public const float ARM_SECONDS = 0.75f;

    private UiImage? _image;
    private Color _idle;
    private float _armedAt;
    private bool _pressTaken;

    public SceneEvent onClick { get; } = new();

    /// <summary>Plays the button sound on a click; a full-screen tap area stays silent.</summary>
    public bool Sounds { get; set; } = true;

    public void OnPointerEnter(PointerEvent pointer) => Tint(1.15f);

    public void OnPointerExit(PointerEvent pointer)
    {
        Tint(1f);
        Transform.LocalScale = Vector3.One;
    }

    public void OnPointerDown(PointerEvent pointer)
    {
        _pressTaken = Time.UnscaledTime >= _armedAt;
        if (!_pressTaken)
        {
            return;
        }
        Tint(0.85f);
        Transform.LocalScale = new Vector3(0.95f, 0.95f, 1f);
        if (Sounds)
        {
            SoundManager.instance.playUISound(SoundManager.SoundClipId.BUTTON_DOWN, 1);
        }
    }

    public void OnPointerUp(PointerEvent pointer)
    {
        Tint(1f);
        Transform.LocalScale = Vector3.One;
    }

    public void OnPointerClick(PointerEvent pointer)
    {
        if (!_pressTaken)
        {
            return;
        }
        _pressTaken = false;
        if (Sounds)
        {
            SoundManager.instance.playUISound(SoundManager.SoundClipId.BUTTON_CLICK, 1);
        }
        onClick.Invoke();
    }

    protected override void OnCreate()
    {
        _image = GetComponent<UiImage>();
        if (IsAlive(_image))
        {
            _idle = _image.Color;
        }
    }

    protected override void OnEnable()
    {
        _armedAt = Time.UnscaledTime + ARM_SECONDS;
        _pressTaken = false;
    }

    private void Tint(float factor)
    {
        if (IsAlive(_image))
        {
            _image.Color = new Color(MathF.Min(1f, _idle.R * factor), MathF.Min(1f, _idle.G * factor), MathF.Min(1f, _idle.B * factor), _idle.A);
        }
    }
}
