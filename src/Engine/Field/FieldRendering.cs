using System.Numerics;
using System.Runtime.CompilerServices;
using Tolvane.Engine.Rendering;

namespace Tolvane.Engine.Field;

/// <summary>Projects and draws the field shapes of each camera.</summary>
public static class FieldRendering
{
    sealed class Registry
    {
        public readonly List<ShapeRenderer> Shapes = new(512);
        public readonly List<Camera> Cameras = new(4);
        public bool Dirty;
        public bool CamerasDirty;
        public int SpheresDrawn;
        /// <summary>The first sphere the screen cameras drew this frame and where, in target pixels.</summary>
        public ShapeRenderer? FirstSphere;
        public Vector2 FirstSphereAt, FirstSphereCorner;
        public long FirstSphereSteps;
        public float FirstSphereStep = float.NaN, FirstSpherePath = float.NaN;
        /// <summary>
        /// The first sphere of the frame before, the step's origin: a frame may be walked twice
        /// (once to see whether its picture changed), and its step counts from the frame before.
        /// </summary>
        public ShapeRenderer? StepFrom;
        public Vector2 StepFromAt;
        public long StepFromSteps;
        public int StepFrame = -1;
    }

    static readonly ConditionalWeakTable<World, Registry> Registries = new();
    static readonly Comparison<ShapeRenderer> ByOrder = static (a, b) => a.SortingOrder.CompareTo(b.SortingOrder);
    static readonly Comparison<Camera> ByDepth = static (a, b) => a.Depth.CompareTo(b.Depth);

    static Registry Of(World w) => Registries.GetOrCreateValue(w);

    internal static void Register(World w, ShapeRenderer r)
    {
        var reg = Of(w);
        reg.Shapes.Add(r);
        reg.Dirty = true;
    }

    internal static void Unregister(World w, ShapeRenderer r) => Of(w).Shapes.Remove(r);

    internal static void Register(World w, Camera c)
    {
        var reg = Of(w);
        reg.Cameras.Add(c);
        reg.CamerasDirty = true;
    }

    internal static void Unregister(World w, Camera c) => Of(w).Cameras.Remove(c);

    /// <summary>Spheres (the balls) the screen cameras drew in the last frame.</summary>
    public static int SpheresDrawn(World w) => Of(w).SpheresDrawn;

    /// <summary>
    /// Pixels the first ball drawn moved on the screen since the frame before; NaN when no ball
    /// was drawn in either or the first one is another (how smooth motion looks, frame by frame).
    /// </summary>
    public static float BallStep(World w) => Of(w).FirstSphereStep;

    /// <summary>
    /// The same along the path drawn: through the place where the last fixed step began when a
    /// step came between the two frames (a bounce's turn is not cut short); NaN with no ball.
    /// </summary>
    public static float BallPath(World w) => Of(w).FirstSpherePath;

    /// <summary>Where, in screen pixels, the first ball was drawn this frame; NaN with none.</summary>
    public static Vector2 BallDrawnAt(World w) => Of(w) is { FirstSphere: not null } reg ? reg.FirstSphereAt : new Vector2(float.NaN);

    /// <summary>Every active screen camera draws its view, lowest depth first.</summary>
    public static void DrawCameras(World w, IRenderer r)
    {
        var reg = Of(w);
        reg.SpheresDrawn = 0;
        if (reg.StepFrame != w.Time.FrameCount)
        {
            reg.StepFrame = w.Time.FrameCount;
            (reg.StepFrom, reg.StepFromAt, reg.StepFromSteps) = (reg.FirstSphere, reg.FirstSphereAt, reg.FirstSphereSteps);
        }
        reg.FirstSphere = null;
        if (reg.CamerasDirty)
        {
            reg.Cameras.Sort(ByDepth);
            reg.CamerasDirty = false;
        }
        for (int i = 0; i < reg.Cameras.Count; i++)
        {
            var cam = reg.Cameras[i];
            if (cam.Enabled && cam.TargetTexture == null && cam.Owner.ActiveInHierarchy) DrawCamera(w, cam, r, toTarget: false);
        }
        bool same = reg.FirstSphere != null && reg.FirstSphere == reg.StepFrom;
        reg.FirstSphereStep = same ? Vector2.Distance(reg.FirstSphereAt, reg.StepFromAt) : float.NaN;
        // Past a step, the drawn path turns where that step began (more than one step: the last only).
        reg.FirstSpherePath = !same ? float.NaN : reg.FirstSphereSteps == reg.StepFromSteps ? reg.FirstSphereStep
            : Vector2.Distance(reg.StepFromAt, reg.FirstSphereCorner) + Vector2.Distance(reg.FirstSphereCorner, reg.FirstSphereAt);
    }

    /// <summary>
    /// Paints ahead the sprite the screen cameras will draw for a shaded sphere with the look of
    /// <paramref name="s"/> at <paramref name="worldDiameter"/>: a size first met in play (the
    /// first shooting ball of a game) then costs no painting.
    /// </summary>
    public static void PrepareSphere(ShapeRenderer s, float worldDiameter)
    {
        var m = s.Material;
        if (s.Kind != ShapeKind.Sphere || m.MainTexture != null || !m.Shaded) return;
        var w = s.World;
        var cameras = Of(w).Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (!cam.Enabled || cam.TargetTexture != null || (cam.CullingMask & (1 << s.Owner.Layer)) == 0) continue;
            SphereSprites.For(m.Color, MathF.Abs(worldDiameter) * cam.PixelsPerUnit(w.Screen.Height) * 0.5f, out _);
        }
    }

    /// <param name="toTarget">Drawing into a render texture: targets do not nest, so nothing is painted into the box sprites' atlas.</param>
    internal static void DrawCamera(World w, Camera cam, IRenderer r, bool toTarget)
    {
        var reg = Of(w);
        if (reg.Dirty)
        {
            reg.Shapes.Sort(ByOrder);
            reg.Dirty = false;
        }
        var probe = AllocProbe.Begin();
        if (!toTarget) BoxSprites.PaintPending(r);
        AllocProbe.End(probe, "box sprites");
        if (cam.ClearBackground) r.Clear(cam.Background);
        int tw = r.TargetWidth, th = r.TargetHeight;
        float ppu = cam.PixelsPerUnit(th);
        for (int i = 0; i < reg.Shapes.Count; i++)
        {
            var s = reg.Shapes[i];
            if (!s.Enabled || s.IsDestroyed || !s.Owner.ActiveInHierarchy) continue;
            if ((cam.CullingMask & (1 << s.Owner.Layer)) == 0) continue;
            probe = AllocProbe.Begin();
            if (DrawShape(s, cam, r, tw, th, ppu, !toTarget) && s.Kind == ShapeKind.Sphere)
            {
                reg.SpheresDrawn++;
                if (!toTarget && reg.FirstSphere == null)
                {
                    reg.FirstSphere = s;
                    reg.FirstSphereAt = cam.FieldToTarget(s.Transform.DrawnPosition, tw, th);
                    reg.FirstSphereCorner = cam.FieldToTarget(s.Transform.DrawnStepStart, tw, th);
                    reg.FirstSphereSteps = w.Time.FixedSteps;
                }
            }
            AllocProbe.End(probe, "draw", s);
        }
    }

    /// <summary>False when the shape is too small to show or lies off the target.</summary>
    static bool DrawShape(ShapeRenderer s, Camera cam, IRenderer r, int tw, int th, float ppu, bool stampBoxes)
    {
        Transform t = s.Transform;
        Vector3 scale = t.LossyScale;
        Vector2 center = cam.FieldToTarget(t.DrawnPosition, tw, th);
        Vector2 size = new(MathF.Abs(scale.X) * ppu, MathF.Abs(scale.Y) * ppu);
        if (size.X < 0.5f && size.Y < 0.5f) return false;
        // Pooled objects wait far off the field; their vertices would still cost the rasteriser.
        float reach = size.Length() * 0.5f + 2f;
        if (center.X + reach < 0 || center.X - reach > tw || center.Y + reach < 0 || center.Y - reach > th) return false;
        Vector3 xAxis = Vector3.Transform(Vector3.UnitX, t.Rotation);
        // Field angles run counter-clockwise with y up; on the target y runs down.
        float rotation = -MathF.Atan2(xAxis.Y, xAxis.X) * 180f / MathF.PI;
        var m = s.Material;
        if (s.Kind == ShapeKind.Sphere)
        {
            float radius = MathF.Max(size.X, size.Y) * 0.5f;
            if (m.MainTexture != null)
                r.DrawTexture(m.MainTexture, new RectF(0, 0, m.MainTexture.Width, m.MainTexture.Height),
                    new RectF(center.X - radius, center.Y - radius, radius * 2, radius * 2), m.Color, rotation);
            else if (m.Shaded)
            {
                var sprite = SphereSprites.For(m.Color, radius, out Vector2 offset);
                r.DrawTexture(sprite, new RectF(0, 0, sprite.Width, sprite.Height),
                    new RectF(center.X + offset.X, center.Y + offset.Y, sprite.Width, sprite.Height), Color.White);
            }
            else r.FillCircle(center, radius, m.Color);
        }
        else
        {
            var rect = new RectF(center.X - size.X * 0.5f, center.Y - size.Y * 0.5f, size.X, size.Y);
            if (m.MainTexture != null)
                r.DrawTexture(m.MainTexture, new RectF(0, 0, m.MainTexture.Width, m.MainTexture.Height), rect, m.Color, rotation);
            else if (MathF.Abs(rotation) < 0.01f)
            {
                float radius = MathF.Min(size.X, size.Y) * m.Roundness;
                // An opaque box and what is painted on it: stamped whole; a translucent one blends with what lies under it.
                if (stampBoxes && m.Color.A8 == 255 && BoxSprites.TryDraw(r, rect, radius, m.Color, s.Decoration)) return true;
                r.FillRoundedRect(rect, radius, m.Color);
            }
            else r.FillRotatedRect(center, size, rotation, m.Color);
        }
        s.Decoration?.Draw(r, center, size, rotation, m.Color);
        return true;
    }
}
