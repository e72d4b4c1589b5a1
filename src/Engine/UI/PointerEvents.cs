using System.Numerics;

namespace Tolvane.Engine.UI;

/// <summary>The pointer as the UI sees it during one event; positions are screen pixels, origin top-left, y down.</summary>
public sealed class PointerEvent
{
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Wheel movement this frame, positive away from the user.</summary>
    public float Wheel { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>The object that took the press, if it still holds it.</summary>
    public SceneObject? PressTarget { get; internal set; }
    /// <summary>The top-most object under the pointer that catches it.</summary>
    public SceneObject? Hit { get; internal set; }
}

/// <summary>The pointer went down on this object.</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }
/// <summary>The pointer that went down on this object came up (anywhere).</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }
/// <summary>The pointer went down and came up on this object, and no drag elsewhere took it over.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }
/// <summary>The pointer moved while held after going down on this object.</summary>
public interface IPointerMoveHandler { void OnPointerMove(PointerEvent e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEvent e); }
public interface IDragHandler { void OnDrag(PointerEvent e); }
public interface IEndDragHandler { void OnEndDrag(PointerEvent e); }
/// <summary>The wheel turned over this object.</summary>
public interface IScrollHandler { void OnScroll(PointerEvent e); }

/// <summary>A drag handler that only wants drags in some directions (a vertical list lets sideways drags go to a slider).</summary>
public interface IDragFilter { bool AcceptsDrag(Vector2 movement); }
