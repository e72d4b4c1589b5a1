/*
 * Folds a stream of drawing calls into one running 64-bit hash. Each drawing override adds a tag
 * for its call and then its arguments, and the Add overloads turn those into words for the one
 * that takes a ulong. BeginPass must come before the calls of a new pass, or they continue the
 * previous hash; Fingerprint is read once they are done. The current target size is tracked as
 * well, so drawing code that asks for it gets the bound target's size although nothing is drawn.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tolvane.Engine.Rendering;

/// <summary>
/// A surface that draws nothing and sums up every call of a pass, with its arguments, in a 64-bit
/// <see cref="Fingerprint"/>: two passes with the same fingerprint ask for the same picture. A
/// texture counts by its identity and its pixels' version. The window host runs the frame's draw
/// through it first, so a frame whose picture did not change is not drawn again.
/// </summary>
public sealed class FingerprintRenderer : BlankRenderer
{
    /// <summary>
    /// The offset basis and prime of 64-bit FNV-1a.
    /// </summary>
    const ulong Seed = 14695981039346656037, Prime = 1099511628211;
    readonly int _screenWidth, _screenHeight;
    ulong _hash = Seed;
    int _targetWidth, _targetHeight;

    public FingerprintRenderer(int width, int height) : base(width, height)
    {
        (_screenWidth, _screenHeight) = (width, height);
        (_targetWidth, _targetHeight) = (width, height);
    }

    public ulong Fingerprint => _hash;

    public override int TargetWidth => _targetWidth;
    public override int TargetHeight => _targetHeight;

    /// <summary>Starts a pass: the fingerprint of nothing drawn yet.</summary>
    public void BeginPass()
    {
        // Also returns to the screen's size, in case the last pass stopped with a target still
        // bound.
        _hash = Seed;
        (_targetWidth, _targetHeight) = (_screenWidth, _screenHeight);
    }

    /// <summary>
    /// The tag keeps calls with equal arguments apart: FillRect adds 2 and PushClip adds 11 before
    /// the same rectangle.
    /// </summary>
    enum Call { Clear = 1, FillRect, FillRotatedRect, FillRoundedRect, StrokeRoundedRect, FillCircle, FillCircleGradient, DrawLine, DrawTexture, DrawTexturedFan, PushClip, PopClip, BeginTarget, EndTarget }

    /// <summary>
    /// Each word is mixed into the result of those before it, so the order of calls counts, as it
    /// does for overlapping shapes.
    /// </summary>
    void Add(ulong value)
    {
        // FNV-1a over whole words, then a mix so that nearby values spread.
        _hash = (_hash ^ value) * Prime;
        // Multiplying carries differences only towards higher bits; this brings the high bits back
        // down into the low ones.
        _hash ^= _hash >> 29;
    }

    void Add(Call call) => Add((ulong)call);
    /// <summary>
    /// Takes the exact bits, so the smallest change in a float changes the word, and 0 differs from
    /// -0.
    /// </summary>
    void Add(float f) => Add((ulong)BitConverter.SingleToUInt32Bits(f));
    /// <summary>
    /// X fills the high half and Y the low half, so (1, 2) and (2, 1) give different words.
    /// </summary>
    void Add(Vector2 v) => Add((ulong)BitConverter.SingleToUInt32Bits(v.X) << 32 | BitConverter.SingleToUInt32Bits(v.Y));
    void Add(RectF r)
    {
        Add(new Vector2(r.X, r.Y));
        Add(new Vector2(r.Width, r.Height));
    }
    /// <summary>
    /// Uses the rounded bytes, so 0.500 and 0.501, both 128, count as the same channel value.
    /// </summary>
    void Add(Color c) => Add((ulong)c.A8 << 24 | (ulong)c.B8 << 16 | (ulong)c.G8 << 8 | c.R8);
    /// <summary>
    /// The identity hash ignores any GetHashCode override and holds only within this process, so
    /// fingerprints can't be compared between runs.
    /// </summary>
    void Add(Texture t) => Add((ulong)(uint)RuntimeHelpers.GetHashCode(t) << 32 | (uint)t.Version);

    public override void Clear(Color color)
    {
        Add(Call.Clear);
        Add(color);
    }

    public override void FillRect(RectF rect, Color color)
    {
        Add(Call.FillRect);
        Add(rect);
        Add(color);
    }

    public override void FillRotatedRect(Vector2 center, Vector2 size, float rotationDeg, Color color)
    {
        Add(Call.FillRotatedRect);
        Add(center);
        Add(size);
        Add(rotationDeg);
        Add(color);
    }

    public override void FillRoundedRect(RectF rect, float radiusPx, Color color)
    {
        Add(Call.FillRoundedRect);
        Add(rect);
        Add(radiusPx);
        Add(color);
    }

    public override void StrokeRoundedRect(RectF rect, float radiusPx, float thickness, Color color)
    {
        Add(Call.StrokeRoundedRect);
        Add(rect);
        Add(new Vector2(radiusPx, thickness));
        Add(color);
    }

    public override void FillCircle(Vector2 center, float radius, Color color)
    {
        Add(Call.FillCircle);
        Add(center);
        Add(radius);
        Add(color);
    }

    public override void FillCircleGradient(Vector2 center, float radius, Color inner, Color outer)
    {
        Add(Call.FillCircleGradient);
        Add(center);
        Add(radius);
        Add(inner);
        Add(outer);
    }

    public override void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        Add(Call.DrawLine);
        Add(from);
        Add(to);
        Add(thickness);
        Add(color);
    }

    public override void DrawTexture(Texture texture, RectF source, RectF dest, Color tint, float rotationDeg = 0f)
    {
        Add(Call.DrawTexture);
        Add(texture);
        Add(source);
        Add(dest);
        Add(tint);
        Add(rotationDeg);
    }

    public override void DrawTexturedFan(Texture texture, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Color tint)
    {
        Add(Call.DrawTexturedFan);
        Add(texture);
        foreach (var p in points) Add(p);
        foreach (var uv in uvs) Add(uv);
        Add(tint);
    }

    public override void PushClip(RectF rect)
    {
        Add(Call.PushClip);
        Add(rect);
    }

    public override void PopClip() => Add(Call.PopClip);

    public override void BeginTarget(RenderTexture target)
    {
        Add(Call.BeginTarget);
        Add(target);
        // Layout computed from the target size until EndTarget must see this texture's dimensions,
        // not the screen's.
        _targetWidth = target.Width;
        _targetHeight = target.Height;
    }

    public override void EndTarget()
    {
        // Targets do not nest, so the size to return to is the screen's and no stack is needed.
        Add(Call.EndTarget);
        (_targetWidth, _targetHeight) = (_screenWidth, _screenHeight);
    }
}
