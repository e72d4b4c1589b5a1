/*
 * Draws a canvas or finds what a screen point hits, by one recursive walk from the canvas's object
 * down through its children. Draw and Raycast set the mode and its inputs in fields, then Walk
 * sets the scale and starting rectangles and Visit does each object before its children. Those
 * fields are shared by the whole walk, so one walk must end before another starts on the same
 * instance.
 */
using System.Numerics;
using Tolvane.Engine.Rendering;

namespace Tolvane.Engine.UI;

/// <summary>
/// Walks a canvas's tree in drawing order, computing each object's rectangle on the way down,
/// either to draw it or to find the top-most object under a point. Sharing the walk keeps what is
/// hit the same as what is seen.
/// </summary>
internal sealed class CanvasWalker
{
    IRenderer? _renderer;
    bool _raycast;
    Vector2 _point;
    SceneObject? _hit;
    float _screenScale, _canvasHeight;

    public void Draw(Canvas canvas, IRenderer renderer)
    {
        _raycast = false;
        _renderer = renderer;
        Walk(canvas);
        _renderer = null;
    }

    /// <summary>The top-most object under a screen point that catches the pointer, or null.</summary>
    public SceneObject? Raycast(Canvas canvas, Vector2 screenPoint)
    {
        _raycast = true;
        _point = screenPoint;
        // A walk that hits nothing never writes this, so without the reset the last result would
        // be returned again.
        _hit = null;
        Walk(canvas);
        return _hit;
    }

    void Walk(Canvas canvas)
    {
        // For a 1080x2400 surface, a 1080x1920 reference and a match of 1, the scale is 1.25, the
        // size 864x1920 units and the screen rectangle 1080x2400 pixels.
        _screenScale = canvas.ScreenScale;
        Vector2 size = canvas.RealSize;
        _canvasHeight = size.Y;
        var full = new RectF(0, 0, size.X, size.Y);
        var screen = new RectF(0, 0, size.X * _screenScale, size.Y * _screenScale);
        Visit(canvas.Transform, full, UIAffine.Identity, screen, 1f, isCanvas: true);
    }

    void Visit(Transform t, RectF parentRect, UIAffine parentToCanvas, RectF clip, float alpha, bool isCanvas)
    {
        var obj = t.Owner;
        if (!obj.ActiveSelf || obj.IsDestroyed) return;

        UIRect? layout = null;
        bool clips = false;
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas when !isCanvas:
                    return; // a nested canvas draws itself
                case UIRect r:
                    layout = r;
                    break;
                case UIGroup g:
                    // Returning here leaves out the object and its whole subtree, but only for
                    // hits; drawing goes on.
                    if (_raycast && !g.BlocksRaycasts) return;
                    // The parameter is this call's own copy, so the product reaches this object
                    // and its descendants but not its siblings.
                    alpha *= g.Alpha;
                    break;
                case UIClip { Enabled: true }:
                    clips = true;
                    break;
            }
        }

        RectF rect = isCanvas ? parentRect : UILayout.Place(layout, t, parentRect);
        UIAffine toCanvas = isCanvas ? parentToCanvas : parentToCanvas.Then(UILayout.OwnScale(t, layout, rect));
        RectF screen = toCanvas.ToScreen(rect, _screenScale, _canvasHeight);

        if (_raycast) TestHit(obj, screen, clip);
        else if (alpha > 0)
        {
            var args = new UIDrawArgs(_renderer!, screen, rect.Size, toCanvas.Scale * _screenScale, alpha);
            for (int i = 0; i < components.Count; i++)
                if (components[i] is UIGraphic { Enabled: true, IsDestroyed: false } g)
                {
                    var probe = AllocProbe.Begin();
                    g.Draw(args);
                    AllocProbe.End(probe, "draw", g);
                }
        }
        else return; // nothing below a transparent group shows

        // Clipping starts after the object's own graphics and hit test, so it limits only the
        // children. The transparent return above comes before the push, which keeps PushClip and
        // PopClip paired.
        if (clips)
        {
            clip = clip.Intersect(screen);
            if (!_raycast) _renderer!.PushClip(screen);
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], rect, toCanvas, clip, alpha, isCanvas: false);
        if (clips && !_raycast) _renderer!.PopClip();
    }

    /// <summary>
    /// Overwrites any earlier hit, so the object visited last, drawn on top, wins.
    /// </summary>
    void TestHit(SceneObject obj, RectF screen, RectF clip)
    {
        bool inside = screen.Contains(_point) && clip.Contains(_point);
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                // Needs no point inside: a blocker replaces hits on everything visited before it,
                // wherever the pointer is.
                case UIBlocker:
                    _hit = obj;
                    return;
                case UIGraphic { Enabled: true, RaycastTarget: true } when inside:
                case UIScrollView { Enabled: true } when inside:
                    _hit = obj;
                    return;
            }
        }
    }
}
