using System.Numerics;
using Tolvane.Engine.Rendering;

namespace Tolvane.Engine.UI;

/// <summary>
/// A vertical list: <see cref="Content"/> (whose height code sets) moves inside the viewport by
/// drag and wheel, kept so that it never leaves a gap at the top or bottom (content shorter than
/// the viewport stays at the top). The viewport clips the content; put the view on the
/// viewport object or set <see cref="Viewport"/>. Sideways drags are left to what lies inside.
/// Scrolling runs on real time, so it works while the game is paused.
/// A <see cref="ScrollBar"/> with its <see cref="ScrollHandle"/> tells that there is more to see:
/// the bar shows only while the content is taller than the viewport, and the handle spans the
/// share of the bar that the viewport shows of the content, where it shows it.
/// </summary>
public sealed class UIScrollView : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IDragFilter
{
    public UIRect? Content { get; set; }
    /// <summary>The clipping rectangle; the view's own object when not set.</summary>
    public UIRect? Viewport { get; set; }
    public bool Vertical { get; set; } = true;
    public bool Inertia { get; set; } = true;
    /// <summary>Share of the speed left after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Canvas units per wheel notch.</summary>
    public float WheelStep { get; set; } = 120f;
    /// <summary>The scroll cue's track: shown only while the content overflows the viewport. None: no cue.</summary>
    public UIRect? ScrollBar { get; set; }
    /// <summary>The cue's handle inside <see cref="ScrollBar"/>; its vertical anchors are set every frame, so give it no height of its own.</summary>
    public UIRect? ScrollHandle { get; set; }
    /// <summary>The smallest share of the bar the handle takes, so that it stays in sight beside a very long content.</summary>
    public float MinHandleShare { get; set; } = 0.08f;

    float _velocity;
    bool _dragging;

    public float Velocity => _velocity;

    protected internal override void Awake()
    {
        var viewport = Viewport?.Owner ?? Owner;
        if (viewport.GetComponent<UIClip>() == null) viewport.AddComponent<UIClip>();
    }

    /// <summary>1 with the top of the content showing, 0 with its bottom; 1 when the content fits.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            if (!Bounds(out float low, out float high) || high <= low) return 1f;
            return Math.Clamp(1f + low / (high - low), 0f, 1f);
        }
        set
        {
            if (!Bounds(out float low, out float high)) return;
            float n = Math.Clamp(value, 0f, 1f);
            Move(high <= low ? low : low + (1f - n) * (high - low));
            _velocity = 0;
        }
    }

    public bool AcceptsDrag(Vector2 movement) => Vertical && MathF.Abs(movement.Y) >= MathF.Abs(movement.X);

    public void OnBeginDrag(PointerEvent e)
    {
        _dragging = true;
        _velocity = 0;
    }

    public void OnDrag(PointerEvent e)
    {
        if (!Vertical || Content == null) return;
        float k = UnitsToPixels();
        if (k <= 0) return;
        // The finger moving down the screen pulls the content down: its anchored y goes down.
        float moved = ScrollBy(-e.Delta.Y / k);
        float dt = World.Time.UnscaledDeltaTime;
        if (dt > 0) _velocity = _velocity * 0.5f + moved / dt * 0.5f;
    }

    public void OnEndDrag(PointerEvent e) => _dragging = false;

    public void OnScroll(PointerEvent e) => Step(-e.Wheel);

    /// <summary>Scrolls by <paramref name="steps"/> wheel steps, positive down the content; false when it was already at that end.</summary>
    public bool Step(float steps)
    {
        if (!Vertical) return false;
        _velocity = 0;
        return ScrollBy(steps * WheelStep) != 0;
    }

    protected internal override void Update()
    {
        if (Content == null) return;
        if (_dragging || !Inertia || MathF.Abs(_velocity) < 1f)
        {
            _velocity = _dragging ? _velocity : 0;
            ScrollBy(0); // content may have been resized
        }
        else
        {
            float dt = World.Time.UnscaledDeltaTime;
            float wanted = _velocity * dt;
            float moved = ScrollBy(wanted);
            _velocity = MathF.Abs(moved - wanted) > 0.001f ? 0 : _velocity * MathF.Pow(DecelerationRate, dt);
        }
        ShowScrollCue();
    }

    /// <summary>Scrolls as little as brings <paramref name="screen"/> (a row's rectangle, pixels, y down) into the viewport.</summary>
    public void Reveal(RectF screen)
    {
        var viewport = Viewport ?? Owner.GetComponent<UIRect>();
        float k = UnitsToPixels();
        if (viewport == null || k <= 0) return;
        var view = viewport.ScreenRect;
        // Content moved up by a unit goes k pixels up the screen.
        float units = screen.YMax > view.YMax ? (screen.YMax - view.YMax) / k
            : screen.Y < view.Y ? (screen.Y - view.Y) / k : 0;
        if (units == 0) return;
        ScrollBy(units);
        _velocity = 0;
    }

    /// <summary>Whether there is more content than the viewport shows (by more than half a unit).</summary>
    public bool Overflows => Bounds(out float low, out float high) && high - low > 0.5f;

    void ShowScrollCue()
    {
        if (ScrollBar == null) return;
        bool overflows = Overflows;
        if (ScrollBar.Owner.ActiveSelf != overflows) ScrollBar.Owner.SetActive(overflows);
        if (!overflows || ScrollHandle == null) return;
        var viewport = Viewport ?? Owner.GetComponent<UIRect>()!;
        float share = Math.Clamp(viewport.ScreenRect.Height / Content!.ScreenRect.Height, Math.Clamp(MinHandleShare, 0f, 1f), 1f);
        // The handle's top is at the bar's top with the content's top in view, its bottom at the bar's bottom with the content's bottom.
        float bottom = (1f - share) * VerticalNormalizedPosition;
        ScrollHandle.AnchorMin = ScrollHandle.AnchorMin with { Y = bottom };
        ScrollHandle.AnchorMax = ScrollHandle.AnchorMax with { Y = bottom + share };
    }

    /// <summary>Moves the content up by <paramref name="units"/>, as far as the bounds allow; returns the move made.</summary>
    float ScrollBy(float units)
    {
        if (!Bounds(out float low, out float high)) return 0;
        float d = high <= low ? low : Math.Clamp(units, low, high);
        Move(d);
        return d;
    }

    void Move(float units)
    {
        if (units != 0) Content!.AnchoredPosition += new Vector2(0, units);
    }

    /// <summary>
    /// How far the content may move up from where it is (units of its anchored position): from
    /// <paramref name="low"/> (its top at the viewport's top) to <paramref name="high"/> (its bottom at the viewport's bottom).
    /// </summary>
    bool Bounds(out float low, out float high)
    {
        low = high = 0;
        var viewport = Viewport ?? Owner.GetComponent<UIRect>();
        if (Content == null || viewport == null) return false;
        float k = UnitsToPixels();
        if (k <= 0) return false;
        var view = viewport.ScreenRect;
        var content = Content.ScreenRect;
        low = (content.Y - view.Y) / k;
        high = (content.YMax - view.YMax) / k;
        return true;
    }

    /// <summary>Screen pixels per unit of the content's anchored position.</summary>
    float UnitsToPixels() => Content == null ? 0 : UILayout.ParentPixelsPerUnit(Content.Transform).Y;
}
