using System.Numerics;

namespace Tolvane.Engine.Rendering;

/// <summary>
/// A surface that draws nothing: every call is ignored and a render texture reads back blank.
/// Checks and benchmarks derive from it and override only the calls they look at.
/// </summary>
public class BlankRenderer(int width, int height) : IRenderer
{
    public virtual int TargetWidth => width;
    public virtual int TargetHeight => height;

    public virtual void Clear(Color color) { }
    public virtual void FillRect(RectF rect, Color color) { }
    public virtual void FillRotatedRect(Vector2 center, Vector2 size, float rotationDeg, Color color) { }
    public virtual void FillRoundedRect(RectF rect, float radiusPx, Color color) { }
    public virtual void StrokeRoundedRect(RectF rect, float radiusPx, float thickness, Color color) { }
    public virtual void FillCircle(Vector2 center, float radius, Color color) { }
    public virtual void FillCircleGradient(Vector2 center, float radius, Color inner, Color outer) { }
    public virtual void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) { }
    public virtual void DrawTexture(Texture texture, RectF source, RectF dest, Color tint, float rotationDeg = 0f) { }
    public virtual void DrawTexturedFan(Texture texture, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Color tint) { }
    public virtual void PushClip(RectF rect) { }
    public virtual void PopClip() { }
    public virtual void BeginTarget(RenderTexture target) { }
    public virtual void EndTarget() { }
    public virtual Image ReadPixels(RenderTexture target) => new(target.Width, target.Height);
}
