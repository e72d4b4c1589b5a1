using System.Numerics;

namespace Tolvane.Engine.UI;

/// <summary>
/// Turns the pointer of each frame into UI events for the top-most object under it. The object
/// that takes the press (the nearest one up the tree with a down, up or click handler) gets up
/// and click; the nearest one with drag handlers gets the drag. When a drag begins on another
/// object than the pressed one, the pressed one is released without a click.
/// </summary>
internal sealed class PointerDispatcher
{
    static readonly Action<IPointerDownHandler, PointerEvent> Down = static (h, e) => h.OnPointerDown(e);
    static readonly Action<IPointerUpHandler, PointerEvent> Up = static (h, e) => h.OnPointerUp(e);
    static readonly Action<IPointerClickHandler, PointerEvent> Click = static (h, e) => h.OnPointerClick(e);
    static readonly Action<IPointerMoveHandler, PointerEvent> Move = static (h, e) => h.OnPointerMove(e);
    static readonly Action<IBeginDragHandler, PointerEvent> BeginDrag = static (h, e) => h.OnBeginDrag(e);
    static readonly Action<IDragHandler, PointerEvent> Drag = static (h, e) => h.OnDrag(e);
    static readonly Action<IEndDragHandler, PointerEvent> EndDrag = static (h, e) => h.OnEndDrag(e);
    static readonly Action<IScrollHandler, PointerEvent> Scroll = static (h, e) => h.OnScroll(e);

    readonly UISystem _system;
    readonly PointerEvent _event = new();
    SceneObject? _press, _drag;
    bool _held, _clickAllowed;
    Vector2 _last;

    public PointerDispatcher(UISystem system) => _system = system;

    public void Process()
    {
        var input = _system.World.Input;
        Vector2 pos = input.PointerScreen;
        var e = _event;
        bool needsHit = input.PointerPressedThisFrame || input.PointerReleasedThisFrame || input.Wheel != 0;
        e.Hit = needsHit ? _system.RaycastAll(pos) : null;
        e.Position = pos;
        e.Delta = _held ? pos - _last : Vector2.Zero;
        e.Wheel = input.Wheel;

        if (input.PointerPressedThisFrame) Press(e, pos);
        else if (input.PointerDown && _held && pos != _last) Moved(e, pos);

        if (input.PointerReleasedThisFrame && _held) Release(e);

        if (input.Wheel != 0) Send(Nearest(e.Hit, TakesScroll), e, Scroll);
        _last = pos;
    }

    /// <summary>
    /// A press of <paramref name="target"/> from the keyboard or a pad: down, up and click at
    /// <paramref name="at"/>, as a tap there gives. A pointer still held keeps its own press.
    /// </summary>
    public void PressByKey(SceneObject target, Vector2 at)
    {
        if (_held) return;
        var e = _event;
        e.Hit = target;
        e.Position = e.PressPosition = at;
        e.Delta = Vector2.Zero;
        e.Wheel = 0;
        e.Dragging = false;
        e.PressTarget = target;
        Send(target, e, Down);
        Send(target, e, Up);
        Send(target, e, Click);
        e.PressTarget = null;
    }

    void Press(PointerEvent e, Vector2 pos)
    {
        _held = true;
        _clickAllowed = true;
        e.PressPosition = pos;
        e.Dragging = false;
        _press = NearestPressTarget(e.Hit);
        _drag = NearestDragTarget(e.Hit);
        e.PressTarget = _press;
        Send(_press, e, Down);
    }

    void Moved(PointerEvent e, Vector2 pos)
    {
        Send(_press, e, Move);
        if (_drag == null) return;
        if (!e.Dragging)
        {
            Vector2 moved = pos - e.PressPosition;
            if (moved.Length() < UIEvents.DragThresholdPixels) return;
            if (!Accepts(_drag, moved))
            {
                _drag = null;
                return;
            }
            e.Dragging = true;
            Send(_drag, e, BeginDrag);
            if (_press != _drag && _press != null)
            {
                Send(_press, e, Up);
                _press = null;
                e.PressTarget = null;
                _clickAllowed = false;
            }
        }
        Send(_drag, e, Drag);
    }

    void Release(PointerEvent e)
    {
        Send(_press, e, Up);
        if (_clickAllowed && _press != null && NearestPressTarget(e.Hit) == _press) Send(_press, e, Click);
        if (e.Dragging) Send(_drag, e, EndDrag);
        _held = false;
        _press = _drag = null;
        e.PressTarget = null;
        e.Dragging = false;
    }

    static bool Accepts(SceneObject target, Vector2 moved)
    {
        var components = target.ComponentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IDragFilter f && !f.AcceptsDrag(moved)) return false;
        return true;
    }

    static readonly Func<Component, bool> TakesPress = static c => c is IPointerDownHandler or IPointerUpHandler or IPointerClickHandler;
    static readonly Func<Component, bool> TakesDrag = static c => c is IBeginDragHandler or IDragHandler or IEndDragHandler;
    static readonly Func<Component, bool> TakesScroll = static c => c is IScrollHandler;

    static SceneObject? NearestPressTarget(SceneObject? from) => Nearest(from, TakesPress);
    static SceneObject? NearestDragTarget(SceneObject? from) => Nearest(from, TakesDrag);

    /// <summary>The object itself or the nearest one above it with a live component that takes the event.</summary>
    static SceneObject? Nearest(SceneObject? from, Func<Component, bool> takes)
    {
        for (var t = from?.Transform; t != null; t = t.Parent)
        {
            var components = t.Owner.ComponentList;
            for (int i = 0; i < components.Count; i++)
                if (takes(components[i]) && Live(components[i])) return t.Owner;
        }
        return null;
    }

    static bool Live(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.IsActiveAndEnabled);

    /// <summary>Calls every live handler of the object; an object that went inactive or was destroyed gets nothing.</summary>
    static void Send<T>(SceneObject? target, PointerEvent e, Action<T, PointerEvent> call) where T : class
    {
        if (target == null || !target.ActiveInHierarchy) return;
        var components = target.ComponentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T handler && Live(components[i])) call(handler, e);
    }
}
