/*
 * Turns pointer events into the look, caption and sound of one button. OnStart finds the image on
 * the same object and adds an audio source; after that the pointer handlers recolour through
 * Paint, and a click updates the caption and plays the clip. The image must sit on this object,
 * since Paint does nothing without it.
 */
using System.Numerics;
using Stackfire.Engine.Audio;
using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;
using Stackfire.Engine.UI;

namespace Stackfire.Demos;

/// <summary>A button that lightens under the pointer, shrinks while held, and plays its sound and counts on a click.</summary>
public sealed class GalleryButton : Component, IPointerEnterListener, IPointerExitListener, IPointerDownListener, IPointerUpListener, IPointerClickListener
{
    private static readonly Color Idle = new(0.16f, 0.5f, 0.86f);
    private static readonly Color Over = new(0.3f, 0.64f, 0.98f);
    private static readonly Color Held = new(0.1f, 0.36f, 0.66f);
    private UiImage? _image;
    private AudioSource? _source;
    /// <summary>
    /// Remembered so that OnPointerUp can choose between Over and Idle: a release after the pointer
    /// has left returns to Idle.
    /// </summary>
    private bool _over;
    private int _clicks;

    public UiText? Caption { get; set; }

    public AudioClip? Sound { get; set; }

    public void OnPointerEnter(PointerEvent pointer)
    {
        _over = true;
        Paint(Over);
    }

    public void OnPointerExit(PointerEvent pointer)
    {
        _over = false;
        Paint(Idle);
    }

    public void OnPointerDown(PointerEvent pointer)
    {
        Paint(Held);
        Transform.LocalScale = new Vector3(0.95f, 0.95f, 1f);
    }

    public void OnPointerUp(PointerEvent pointer)
    {
        Paint(_over ? Over : Idle);
        Transform.LocalScale = Vector3.One;
    }

    public void OnPointerClick(PointerEvent pointer)
    {
        _clicks++;
        if (EngineObject.IsAlive(Caption))
        {
            Caption.Text = $"<b>Clicked</b> <color=yellow>{_clicks}</color>";
        }
        // The factor is one semitone. Click 1 plays at 1.059, click 7 at about 1.498, and click 8
        // wraps to exponent 0, the clip's own pitch.
        if (EngineObject.IsAlive(_source))
        {
            // Each click a step higher, so repeated clicks are heard as a little scale.
            _source.Pitch = MathF.Pow(1.05946f, _clicks % 8);
            _source.Play();
        }
    }

    protected override void OnStart()
    {
        _image = GetComponent<UiImage>();
        _source = SceneObject.AddComponent<AudioSource>();
        // Sound is read once here, so assigning it later does not reach the source.
        _source.Clip = Sound;
        Paint(Idle);
    }

    private void Paint(Color color)
    {
        if (EngineObject.IsAlive(_image))
        {
            _image.Color = color;
        }
    }
}
