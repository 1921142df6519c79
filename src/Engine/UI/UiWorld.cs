using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Input;

namespace Stackfire.Engine.UI;

/// <summary>
/// Runs the user interface each frame: enabled layouts place their children, the pointer is hit-tested against
/// the topmost raycast target and its listeners are told (enter, exit, down, up, click), and the draw order is kept
/// for the renderer: canvases by sort order, each object before its children, later siblings over earlier ones.
/// While the pointer is held, the pressed target keeps the rectangle it had at the press, so a control that
/// shrinks while held still owns a release near its edge. The draw order is kept until a graphic or canvas
/// comes or goes, a canvas's sort order changes or the hierarchy is rearranged.
/// </summary>
public sealed class UiWorld : EngineSystem
{
    private readonly List<UiGraphic> _drawOrder = [];
    private readonly List<Canvas> _sortedCanvases = [];
    private readonly List<Canvas> _canvases = [];
    private bool _orderStale = true;
    private int _orderHierarchy;
    private SceneObject? _hovered;
    private SceneObject? _downReceiver;
    private SceneObject? _clickCandidate;
    private UiGraphic? _pressed;
    private PixelRect _pressedRect;

    /// <summary>The running host's user-interface system.</summary>
    public static UiWorld Current => EngineContext.Current.GetSystem<UiWorld>();

    /// <summary>The enabled canvases, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal List<HorizontalLayout> Layouts { get; } = [];

    /// <summary>The live graphics in the order they are drawn (last on top), as the last frame left them.</summary>
    public IReadOnlyList<UiGraphic> DrawOrder => _drawOrder;

    /// <summary>The object of the topmost raycast target under <paramref name="point"/> (pixels), or none.</summary>
    public SceneObject? HitTest(Vector2 point)
    {
        var graphic = TopmostTarget(point);
        return EngineObject.IsAlive(graphic) ? graphic.SceneObject : null;
    }

    /// <inheritdoc/>
    public override void Frame()
    {
        Refresh();
        DispatchPointer(InputState.Current);
    }

    /// <summary>
    /// Kept for the renderer once the frame is over, so screens a scene load turns on or off at the frame's end
    /// are drawn as they are, not a frame late.
    /// </summary>
    public override void FrameEnded() => Refresh();

    /// <summary>Notes that the graphics to draw, or their order, may have changed in the running host.</summary>
    internal static void DrawOrderChanged()
    {
        var world = EngineContext.HasCurrent ? EngineContext.Current.FindSystem<UiWorld>() : null;
        if (world is not null)
        {
            world._orderStale = true;
        }
    }

    internal void AddCanvas(Canvas canvas)
    {
        _canvases.Add(canvas);
        _orderStale = true;
    }

    internal void RemoveCanvas(Canvas canvas)
    {
        _canvases.Remove(canvas);
        _orderStale = true;
    }

    private void Refresh()
    {
        for (int i = 0; i < Layouts.Count; i++)
        {
            Layouts[i].Arrange();
        }
        int hierarchy = EngineContext.Current.HierarchyVersion;
        if (!_orderStale && hierarchy == _orderHierarchy)
        {
            return;
        }
        _orderStale = false;
        _orderHierarchy = hierarchy;
        SortCanvases();
        _drawOrder.Clear();
        foreach (var canvas in _sortedCanvases)
        {
            Collect(canvas.SceneObject);
        }
    }

    private void SortCanvases()
    {
        _sortedCanvases.Clear();
        foreach (var canvas in _canvases)
        {
            int at = _sortedCanvases.Count;
            while (at > 0 && _sortedCanvases[at - 1].SortOrder > canvas.SortOrder)
            {
                at--;
            }
            _sortedCanvases.Insert(at, canvas);
        }
    }

    private void Collect(SceneObject obj)
    {
        if (!obj.ActiveSelf)
        {
            return;
        }
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UiGraphic g && g.IsActiveAndEnabled)
            {
                _drawOrder.Add(g);
            }
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Collect(children[i].SceneObject);
        }
    }

    private UiGraphic? TopmostTarget(Vector2 point)
    {
        for (int i = _drawOrder.Count - 1; i >= 0; i--)
        {
            var g = _drawOrder[i];
            if (g.RaycastTarget && g.IsActiveAndEnabled && g.Rect.ScreenRect.Contains(point))
            {
                return g;
            }
        }
        return null;
    }

    /// <summary>The graphic under the pointer: the pressed one while the pointer is held inside its rectangle at the press.</summary>
    private UiGraphic? PointedTarget(Vector2 point, bool pressedNow)
    {
        if (pressedNow)
        {
            _pressed = TopmostTarget(point);
            if (EngineObject.IsAlive(_pressed))
            {
                _pressedRect = _pressed.Rect.ScreenRect;
            }
            return _pressed;
        }
        if (EngineObject.IsAlive(_pressed) && _pressed.IsActiveAndEnabled && _pressedRect.Contains(point))
        {
            return _pressed;
        }
        return TopmostTarget(point);
    }

    private void DispatchPointer(InputState input)
    {
        var position = input.PointerPosition;
        var target = PointedTarget(position, input.PointerPressed);
        var hit = EngineObject.IsAlive(target) ? target.SceneObject : null;
        var pointer = new PointerEvent(position, hit);

        var wasOver = Receiver<IPointerExitListener>(_hovered);
        if (EngineObject.IsAlive(wasOver) && !IsWithin(hit, wasOver))
        {
            Tell<IPointerExitListener>(wasOver, pointer, static (l, p) => l.OnPointerExit(p));
        }
        var nowOver = Receiver<IPointerEnterListener>(hit);
        if (EngineObject.IsAlive(nowOver) && !IsWithin(_hovered, nowOver))
        {
            Tell<IPointerEnterListener>(nowOver, pointer, static (l, p) => l.OnPointerEnter(p));
        }
        _hovered = hit;

        if (input.PointerPressed)
        {
            _downReceiver = Receiver<IPointerDownListener>(hit);
            _clickCandidate = Receiver<IPointerClickListener>(hit);
            Tell<IPointerDownListener>(_downReceiver, pointer, static (l, p) => l.OnPointerDown(p));
        }
        if (input.PointerReleased)
        {
            var upReceiver = Receiver<IPointerUpListener>(_downReceiver);
            if (!EngineObject.IsAlive(upReceiver))
            {
                upReceiver = Receiver<IPointerUpListener>(_clickCandidate);
            }
            Tell<IPointerUpListener>(upReceiver, pointer, static (l, p) => l.OnPointerUp(p));
            var clicked = Receiver<IPointerClickListener>(hit);
            if (EngineObject.IsAlive(clicked) && clicked == _clickCandidate)
            {
                Tell<IPointerClickListener>(clicked, pointer, static (l, p) => l.OnPointerClick(p));
            }
            _downReceiver = null;
            _clickCandidate = null;
            _pressed = null;
        }
    }

    /// <summary>The first object from <paramref name="start"/> upwards with a live <typeparamref name="T"/> listener.</summary>
    private static SceneObject? Receiver<T>(SceneObject? start) where T : class
    {
        if (!EngineObject.IsAlive(start))
        {
            return null;
        }
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i].IsActiveAndEnabled)
                {
                    return t.SceneObject;
                }
            }
        }
        return null;
    }

    private static bool IsWithin(SceneObject? obj, SceneObject ancestor)
    {
        if (!EngineObject.IsAlive(obj))
        {
            return false;
        }
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t.SceneObject, ancestor))
            {
                return true;
            }
        }
        return false;
    }

    private static void Tell<T>(SceneObject? receiver, PointerEvent pointer, Action<T, PointerEvent> call) where T : class
    {
        if (!EngineObject.IsAlive(receiver))
        {
            return;
        }
        var components = receiver.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T listener && components[i].IsActiveAndEnabled)
            {
                try
                {
                    call(listener, pointer);
                }
                catch (Exception e)
                {
                    EngineContext.Current.Loop.ReportFault(e);
                }
            }
        }
    }
}
