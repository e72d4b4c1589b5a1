using System.Numerics;

namespace Tolvane.Engine.Rendering;

/// <summary>
/// The drawing surface a host offers. Coordinates are pixels of the current target with the
/// origin at its top-left corner and y down; the engine projects field objects before it calls.
/// </summary>
public interface IRenderer
{
    /// <summary>Size of the current target (the game screen, or a render texture while one is bound).</summary>
    int TargetWidth { get; }
    int TargetHeight { get; }

    void Clear(Color color);
    void FillRect(RectF rect, Color color);
    /// <summary>A filled rectangle rotated by <paramref name="rotationDeg"/> (clockwise on screen) about its centre.</summary>
    void FillRotatedRect(Vector2 center, Vector2 size, float rotationDeg, Color color);
    void FillRoundedRect(RectF rect, float radiusPx, Color color);
    void StrokeRoundedRect(RectF rect, float radiusPx, float thickness, Color color);
    void FillCircle(Vector2 center, float radius, Color color);
    /// <summary>A disc shaded from <paramref name="inner"/> at the centre to <paramref name="outer"/> at the rim.</summary>
    void FillCircleGradient(Vector2 center, float radius, Color inner, Color outer);
    void DrawLine(Vector2 from, Vector2 to, float thickness, Color color);

    /// <summary>Draws the <paramref name="source"/> pixels of a texture into <paramref name="dest"/>, rotated about the destination centre.</summary>
    void DrawTexture(Texture texture, RectF source, RectF dest, Color tint, float rotationDeg = 0f);
    /// <summary>A textured triangle fan: <paramref name="points"/>[0] is the hub; uvs are 0…1 of the texture.</summary>
    void DrawTexturedFan(Texture texture, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Color tint);

    /// <summary>Restricts drawing to the intersection of <paramref name="rect"/> and the clip already in force.</summary>
    void PushClip(RectF rect);
    void PopClip();

    /// <summary>Draws into <paramref name="target"/> until <see cref="EndTarget"/>; targets do not nest.</summary>
    void BeginTarget(RenderTexture target);
    void EndTarget();
    /// <summary>
    /// Copies <paramref name="area"/> of a target made with <see cref="RenderTexture.DrawnFromCopy"/>
    /// into the copy it is drawn from; outside a bound target. Surfaces that draw from the target
    /// itself need nothing.
    /// </summary>
    void RefreshCopy(RenderTexture target, RectF area) { }
    /// <summary>The pixels of a render texture, rows top to bottom.</summary>
    Image ReadPixels(RenderTexture target);
}
