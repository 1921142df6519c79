using System.Numerics;
using pavran;
using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;
using Stackfire.Engine.UI;

namespace Stackfire.Content.Interface;

/// <summary>A screen control: lightens under the pointer, shrinks while held, clicks, and raises its scene event on a click.</summary>
public sealed class ClickEvent : Component, IPointerEnterListener, IPointerExitListener, IPointerDownListener, IPointerUpListener, IPointerClickListener
{
    private UiImage? _image;
    private Color _idle;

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

    private void Tint(float factor)
    {
        if (IsAlive(_image))
        {
            _image.Color = new Color(MathF.Min(1f, _idle.R * factor), MathF.Min(1f, _idle.G * factor), MathF.Min(1f, _idle.B * factor), _idle.A);
        }
    }
}
