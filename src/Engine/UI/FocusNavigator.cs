using System.Numerics;
using Tolvane.Engine.Input;
using Tolvane.Engine.Rendering;

namespace Tolvane.Engine.UI;

/// <summary>
/// The focus of one world (<see cref="UIFocus"/>): finds what it can reach, moves it on Tab and
/// the arrows, presses it on Enter and Space through the pointer's path, and draws its ring over
/// every canvas. Its lists are kept between uses, so a frame with the focus allocates nothing.
/// </summary>
internal sealed class FocusNavigator : IScreenDrawer
{
    /// <summary>Frames between looks for something to focus while the focus has nothing (a game is played).</summary>
    const int EmptyLookFrames = 8;
    /// <summary>Pixels the pointer must move to hide the focus (a resting mouse does not).</summary>
    const float PointerMoveHides = 2f;
    /// <summary>How much a step sideways of the way asked counts against a candidate, against a step along it.</summary>
    const float SidewaysWeight = 2f;

    readonly UISystem _system;
    readonly PointerDispatcher _pointer;
    readonly List<Candidate> _found = new(64);
    /// <summary>Controls the focus left for a dialog over them, newest last: it goes back to them when the dialog closes.</summary>
    readonly SceneObject?[] _trail = new SceneObject?[8];
    int _trailCount;
    SceneObject? _focused;
    IFocusable? _control;
    Vector2 _focusedAt;
    bool _visible, _scopeTakesTyping;
    /// <summary>The focus fell on the first control in reading order because no first control was marked yet (one still appearing).</summary>
    bool _unmarkedPick;
    /// <summary>The top-most list or text a hit reaches: ↑ and ↓ scroll it when no control lies that way.</summary>
    UIScrollView? _scopeScroll;
    int _emptyFrames;
    Vector2 _lastPointer;

    /// <summary>A reachable control; <see cref="HitAt"/> is a point where a hit finds it, looked at first next time.</summary>
    readonly record struct Candidate(SceneObject Owner, IFocusable Control, RectF Rect, UIScrollView? Scroll, Vector2 HitAt);

    public FocusNavigator(UISystem system, PointerDispatcher pointer)
    {
        _system = system;
        _pointer = pointer;
        system.World.AddDrawer(this);
    }

    /// <summary>The focused control while the focus shows.</summary>
    public SceneObject? Shown => _visible ? _focused : null;

    public int DrawOrder => int.MaxValue;

    public void Process()
    {
        var input = _system.World.Input;
        if (input.PointerPressedThisFrame || Vector2.Distance(input.PointerScreen, _lastPointer) > PointerMoveHides) _visible = false;
        _lastPointer = input.PointerScreen;

        bool back = input.IsKeyPressed(Key.Tab) && input.IsKeyDown(Key.Shift);
        bool next = input.IsKeyPressed(Key.Tab) && !back;
        Vector2 way = Way(input);
        bool space = input.IsKeyPressed(Key.Space);
        // Whether a text line is there to type the space into: looked at now, as a page with one may just have opened.
        if (space) Collect();
        bool press = input.IsKeyPressed(Key.Enter) || (space && !_scopeTakesTyping);
        if (!next && !back && way == Vector2.Zero && !press)
        {
            if (_visible) KeepReachable();
            return;
        }

        bool wasVisible = _visible;
        _visible = true;
        if (!StillReachable()) Refocus();
        else if (_unmarkedPick && TakeMarkedFirst()) return;
        if (_focused == null) return;
        if (!wasVisible)
        {
            // The first key shows where the focus is; only Enter on a screen's first control presses it at once.
            if (press && _control!.FocusFirst) Press();
            return;
        }
        if (press) Press();
        else if (next || back) Tab(back ? -1 : 1);
        else if (way.Y != 0 || _focused.GetComponent<IFocusSteps>() is not { } steps || !steps.Step((int)way.X)) Go(way);
    }

    public bool FocusOn(SceneObject control)
    {
        Collect();
        int i = IndexOf(control);
        if (i < 0) return false;
        Take(i);
        _visible = true;
        return true;
    }

    static Vector2 Way(InputState input)
    {
        if (input.IsKeyPressed(Key.Up)) return new Vector2(0, -1);
        if (input.IsKeyPressed(Key.Down)) return new Vector2(0, 1);
        if (input.IsKeyPressed(Key.Left)) return new Vector2(-1, 0);
        if (input.IsKeyPressed(Key.Right)) return new Vector2(1, 0);
        return Vector2.Zero;
    }

    /// <summary>Every frame the focus shows: a control that went away or under a dialog hands the focus on.</summary>
    void KeepReachable()
    {
        if (_focused == null)
        {
            if (++_emptyFrames < EmptyLookFrames) return;
            _emptyFrames = 0;
        }
        else if (StillReachable()) return;
        Refocus();
    }

    bool StillReachable()
    {
        if (_focused == null || _control == null || _focused.IsDestroyed || !_focused.ActiveInHierarchy || !_control.CanFocus) return false;
        if (UnderNoFocus(_focused)) return false;
        if (HitsUnder(_focusedAt, _focused)) return true;
        var rect = _focused.GetComponent<UIRect>();
        return rect != null && Reachable(_focused, rect.ScreenRect, ScrollAbove(_focused), out _focusedAt);
    }

    /// <summary>Back to the newest control left for a dialog that is reachable again, else the first control of what is on top.</summary>
    void Refocus()
    {
        if (_focused is { IsDestroyed: false } && _focused.ActiveInHierarchy) Remember(_focused);
        Collect();
        _focused = null;
        _control = null;
        // Nothing to reach (a dialog still opening, a game on): the trail waits for what comes next.
        if (_found.Count == 0) return;
        // The newest one reachable again; those left after it were on dialogs that are gone. The rest wait under a new dialog.
        for (int t = _trailCount - 1; t >= 0; t--)
        {
            int i = IndexOf(_trail[t]);
            if (i < 0) continue;
            Take(i);
            Array.Clear(_trail, t, _trailCount - t);
            _trailCount = t;
            return;
        }
        int first = MarkedFirst();
        Take(first < 0 ? 0 : first);
        _unmarkedPick = first < 0;
    }

    int MarkedFirst()
    {
        for (int i = 0; i < _found.Count; i++)
            if (_found[i].Control.FocusFirst) return i;
        return -1;
    }

    /// <summary>
    /// A screen's marked first control that appeared after the focus fell elsewhere takes it, so a key
    /// pressed before the screen finished opening (Enter on the login screen) never presses 退出 by default.
    /// </summary>
    bool TakeMarkedFirst()
    {
        Collect();
        int first = MarkedFirst();
        if (first < 0) return false;
        Take(first);
        return true;
    }

    /// <summary>Puts the control last on the trail, once: a control that keeps losing the focus to a dialog still opening does not crowd out those under it.</summary>
    void Remember(SceneObject obj)
    {
        int at = Array.IndexOf(_trail, obj, 0, _trailCount);
        if (at >= 0)
        {
            Array.Copy(_trail, at + 1, _trail, at, _trailCount - at - 1);
            _trail[--_trailCount] = null;
        }
        if (_trailCount == _trail.Length)
        {
            Array.Copy(_trail, 1, _trail, 0, _trail.Length - 1);
            _trailCount--;
        }
        _trail[_trailCount++] = obj;
    }

    void Take(int index)
    {
        _unmarkedPick = false;
        var c = _found[index];
        _focused = c.Owner;
        _control = c.Control;
        _focusedAt = c.HitAt;
        c.Scroll?.Reveal(c.Rect);
    }

    int IndexOf(SceneObject? obj)
    {
        for (int i = 0; i < _found.Count; i++)
            if (_found[i].Owner == obj) return i;
        return -1;
    }

    void Press()
    {
        if (_focused?.GetComponent<UIRect>() is { } rect) _pointer.PressByKey(_focused, rect.ScreenRect.Center);
    }

    /// <summary>The next or previous control in reading order, round the end.</summary>
    void Tab(int step)
    {
        Collect();
        if (_found.Count == 0) return;
        int i = IndexOf(_focused);
        Take(i < 0 ? 0 : (i + step + _found.Count) % _found.Count);
    }

    /// <summary>The nearest control that way; none there keeps the focus where it is.</summary>
    void Go(Vector2 way)
    {
        Collect();
        int at = IndexOf(_focused);
        if (at < 0)
        {
            if (_found.Count > 0) Take(0);
            return;
        }
        Vector2 from = _found[at].Rect.Center;
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _found.Count; i++)
        {
            if (i == at) continue;
            Vector2 d = _found[i].Rect.Center - from;
            float along = Vector2.Dot(d, way);
            if (along < 1f) continue;
            float score = along + SidewaysWeight * MathF.Abs(way.X != 0 ? d.Y : d.X);
            if (score >= bestScore) continue;
            bestScore = score;
            best = i;
        }
        if (best >= 0) Take(best);
        else if (way.Y != 0) _scopeScroll?.Step(way.Y);
    }

    /// <summary>The reachable controls of every canvas, in reading order: rows top to bottom, left to right within a row.</summary>
    void Collect()
    {
        _found.Clear();
        _scopeTakesTyping = false;
        _scopeScroll = null;
        var canvases = _system.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.TargetTexture == null && c.IsActiveAndEnabled) Visit(c.Owner.Transform, null, isCanvas: true);
        }
        DropBackdrops();
        // Insertion sort: a handful of controls, no comparer object, and stable.
        for (int i = 1; i < _found.Count; i++)
        {
            var item = _found[i];
            int j = i - 1;
            while (j >= 0 && ReadsAfter(_found[j].Rect, item.Rect))
            {
                _found[j + 1] = _found[j];
                j--;
            }
            _found[j + 1] = item;
        }
    }

    /// <summary>
    /// A control under others that it wholly encloses is a backdrop (a tap beside a dialog closes
    /// it): Esc does what it does, and the arrows would only jump to the middle of the screen.
    /// </summary>
    void DropBackdrops()
    {
        for (int i = _found.Count - 1; i >= 0 && _found.Count > 1; i--)
        {
            var outer = _found[i].Rect;
            for (int j = 0; j < _found.Count; j++)
            {
                if (j == i || !Encloses(outer, _found[j].Rect)) continue;
                _found.RemoveAt(i);
                break;
            }
        }
    }

    static bool Encloses(RectF outer, RectF inner) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.XMax <= outer.XMax && inner.YMax <= outer.YMax && outer.Width * outer.Height > inner.Width * inner.Height;

    static bool ReadsAfter(RectF a, RectF b)
    {
        float row = MathF.Min(a.Height, b.Height) * 0.5f;
        float dy = a.Center.Y - b.Center.Y;
        if (MathF.Abs(dy) > row) return dy > 0;
        return a.Center.X > b.Center.X;
    }

    void Visit(Transform t, UIScrollView? scroll, bool isCanvas)
    {
        var obj = t.Owner;
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        IFocusable? control = null;
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas when !isCanvas:
                case UINoFocus { Enabled: true }:
                case UIGroup { BlocksRaycasts: false }:
                    return;
                case UIScrollView { Enabled: true, IsDestroyed: false } s:
                    scroll = s;
                    if (obj.GetComponent<UIRect>() is { } view && HitsUnder(view.ScreenRect.Center, obj)) _scopeScroll = s;
                    break;
                case ITakesTyping when components[i] is Behaviour { IsActiveAndEnabled: true }:
                    _scopeTakesTyping = true;
                    break;
                case IFocusable f when f.CanFocus:
                    control = f;
                    break;
            }
        }
        if (control != null && obj.GetComponent<UIRect>() is { } rect)
        {
            var screen = rect.ScreenRect;
            if (screen.Width > 0 && screen.Height > 0 && Reachable(obj, screen, scroll, out var at)) _found.Add(new Candidate(obj, control, screen, scroll, at));
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], scroll, isCanvas: false);
    }

    /// <summary>
    /// A point of the control that a hit finds it at, as the pointer would; a row of a list counts
    /// when the list itself is there to hit (the row is scrolled into view when focused).
    /// </summary>
    bool Reachable(SceneObject obj, RectF screen, UIScrollView? scroll, out Vector2 at)
    {
        SceneObject target = obj;
        if (scroll != null)
        {
            var view = (scroll.Viewport ?? scroll.Owner.GetComponent<UIRect>())!.ScreenRect;
            var shown = screen.Intersect(view);
            if (shown.Width <= 1 || shown.Height <= 1)
            {
                screen = view;
                target = scroll.Owner;
            }
            else screen = shown;
        }
        at = screen.Center;
        if (HitsUnder(at, target)) return true;
        // Then a grid reaching near the edges: a close button behind a dialog shows only round it.
        for (int gy = 0; gy < Probe.Length; gy++)
            for (int gx = 0; gx < Probe.Length; gx++)
            {
                at = new Vector2(screen.X + screen.Width * Probe[gx], screen.Y + screen.Height * Probe[gy]);
                if (HitsUnder(at, target)) return true;
            }
        return false;
    }

    static readonly float[] Probe = [0.04f, 0.27f, 0.5f, 0.73f, 0.96f];

    bool HitsUnder(Vector2 point, SceneObject target)
    {
        for (var t = _system.RaycastAll(point)?.Transform; t != null; t = t.Parent)
            if (t.Owner == target) return true;
        return false;
    }

    static UIScrollView? ScrollAbove(SceneObject obj)
    {
        for (var t = obj.Transform.Parent; t != null; t = t.Parent)
            if (t.Owner.GetComponent<UIScrollView>() is { Enabled: true, IsDestroyed: false } s) return s;
        return null;
    }

    static bool UnderNoFocus(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (t.Owner.GetComponent<UINoFocus>() is { Enabled: true }) return true;
        return false;
    }

    /// <summary>
    /// A soft glow round the focused control, breathing slowly, and a bright edge on it with a dark
    /// line outside, so it reads on the dark field and on the light cards alike.
    /// </summary>
    public void Draw(IRenderer renderer)
    {
        if (!_visible || _focused == null || !_focused.ActiveInHierarchy || _focused.GetComponent<UIRect>() is not { } rect) return;
        var world = _system.World;
        var r = rect.ScreenRect;
        if (ScrollAbove(_focused) is { } scroll && (scroll.Viewport ?? scroll.Owner.GetComponent<UIRect>()) is { } view)
            r = r.Intersect(view.ScreenRect);
        if (r.Width <= 0 || r.Height <= 0) return;
        // A tap-anywhere close as the only control (a help text): a ring round the whole screen says nothing.
        if (r.Width >= world.Screen.Width * 0.95f && r.Height >= world.Screen.Height * 0.95f) return;
        float px = MathF.Max(1f, world.Screen.Height / 1920f);
        float breath = 0.75f + 0.25f * MathF.Sin((float)world.Time.RealtimeSinceStartup * 4f);
        float radius = MathF.Min(MathF.Min(r.Width, r.Height) * 0.3f, 36f * px);
        const int GlowRings = 6;
        for (int i = GlowRings; i >= 1; i--)
        {
            float grow = (6f + 4f * i) * px;
            renderer.StrokeRoundedRect(Grown(r, grow), radius + grow, 4.5f * px, RingColor.WithAlpha(0.09f * breath * (GlowRings + 1 - i)));
        }
        renderer.StrokeRoundedRect(Grown(r, 9f * px), radius + 9f * px, 3f * px, EdgeShadow);
        renderer.StrokeRoundedRect(Grown(r, 5f * px), radius + 5f * px, 5f * px, RingColor);
    }

    /// <summary>A warm gold, with a dark line outside it so it reads on light cards too.</summary>
    static readonly Color RingColor = Color.FromHex("FFD86B");
    static readonly Color EdgeShadow = new(0.07f, 0.1f, 0.2f, 0.85f);

    static RectF Grown(RectF r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);
}
