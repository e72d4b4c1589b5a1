/*
 * Tests a ball against a rectangle by clamping the ball's centre to the rectangle and comparing
 * the distance to that nearest point with the radius. The axis-aligned overloads take the bounds
 * directly. The rotated ones go through WorldToLocal into a frame where the rectangle spans -0.5
 * to 0.5 on both axes, and return through LocalToWorld. The rotated test also writes the ball's
 * Transform on overlap, so it is more than a query. A hit point goes to the normal overload of the
 * same flavour, with the same rectangle.
 */
using System.Globalization;
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game.Support;

namespace Tolvane.Game.Play;

public enum HitType
{
    HT_OUTSIDE = 0,
    HT_EDGE = 1,
    HT_INSIDE = 2,
}

/// <summary>
/// Circle against rectangle in field coordinates (x right, y up): the test, the outward normal
/// at the contact point, and the push-out of a ball that entered. The axis-aligned pair serves
/// the level paddles; the rotated flavour works in the rectangle's own unit frame.
/// </summary>
public static class CircleRectangleCollision
{
    /// <summary>
    /// Pi / 180.
    /// </summary>
    const float Deg2Rad = 0.017453292f;
    /// <summary>
    /// One over the square root of 2, which gives the corner normals unit length.
    /// </summary>
    const float Diagonal = 0.70710677f;
    /// <summary>
    /// Measured in the unit frame, so it is a share of the side and not a world distance: 20 units
    /// on a width of 200.
    /// </summary>
    const float EdgeEpsilon = 0.1f;

    /// <summary>
    /// For bounds 0..10 by 0..4, a centre at (12, 2) with radius 3 gives hitPoint (10, 2), distance
    /// 2, inside. A centre within the bounds clamps to itself, so the distance is 0 and hitPoint
    /// lies on a side only if the centre does.
    /// </summary>
    public static HitType CheckCollision(Vector2 circlePos, float circleRadius, float rectMinX, float rectMaxX, float rectMinY, float rectMaxY, out Vector2 hitPoint)
    {
        hitPoint = Clamp(circlePos, rectMinX, rectMaxX, rectMinY, rectMaxY);
        float dx = circlePos.X - hitPoint.X, dy = circlePos.Y - hitPoint.Y;
        float distance = MathF.Sqrt(dx * dx + dy * dy);
        return Classify(distance, circleRadius);
    }

    /// <summary>
    /// The edge result needs exact float equality; a NaN distance fails both comparisons and counts
    /// as outside.
    /// </summary>
    static HitType Classify(float distance, float radius) =>
        distance < radius ? HitType.HT_INSIDE : distance == radius ? HitType.HT_EDGE : HitType.HT_OUTSIDE;

    /// <summary>
    /// A coordinate beyond a bound becomes a copy of that bound, bit for bit, which the exact
    /// comparisons in CalculateNormalAtPoint depend on.
    /// </summary>
    static Vector2 Clamp(Vector2 p, float minX, float maxX, float minY, float maxY) => new(
        p.X < minX ? minX : p.X > maxX ? maxX : p.X,
        p.Y < minY ? minY : p.Y > maxY ? maxY : p.Y);

    /// <summary>Corners take precedence over sides; a point on no side is a caller's fault.</summary>
    public static Vector3 CalculateNormalAtPoint(float minX, float maxX, float minY, float maxY, Vector2 hitPoint)
    {
        float x = hitPoint.X, y = hitPoint.Y;
        // Corners must be tested first because each one also satisfies the side tests below. Pass
        // the same bounds that produced hitPoint: a recomputed value may differ by a rounding step
        // and reach the throw.
        if (x == minX && y == maxY) return new Vector3(-Diagonal, Diagonal, 0);
        if (x == minX && y == minY) return new Vector3(-Diagonal, -Diagonal, 0);
        if (x == maxX && y == maxY) return new Vector3(Diagonal, Diagonal, 0);
        if (x == maxX && y == minY) return new Vector3(Diagonal, -Diagonal, 0);
        bool inX = minX <= x && x <= maxX, inY = minY <= y && y <= maxY;
        if (inX && y == minY) return new Vector3(0, -1, 0);
        if (inX && y == maxY) return new Vector3(0, 1, 0);
        if (inY && x == minX) return new Vector3(-1, 0, 0);
        if (inY && x == maxX) return new Vector3(1, 0, 0);
        throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "hitPoint is not on the edge of the rectangle. {0},{1},{2},{3},{4}", minX, maxX, minY, maxY, hitPoint));
    }

    /// <summary>
    /// The rotated test. An overlapping ball is pushed out through a side that faces its
    /// direction; <paramref name="hitPoint"/> is in world units unless the result is outside.
    /// </summary>
    public static HitType CheckCollision(Vector2 circlePos, float circleRadius, Transform ballTr, Vector3 ballDir, float ballHalfWidth,
        Vector2 rectCenter, float rectWidth, float rectHeight, float rectRotation, out Vector2 hitPoint)
    {
        var scale = new Vector2(rectWidth, rectHeight);
        Vector2 local = WorldToLocal(circlePos, rectCenter, rectRotation, scale, out string log);
        // Comes to -0.5 and 0.5 for any ordinary size. A zero width or height yields NaN here,
        // which carries into the distance and ends as outside.
        float minX = rectWidth * -0.5f / rectWidth, maxX = rectWidth * 0.5f / rectWidth;
        float minY = rectHeight * -0.5f / rectHeight, maxY = rectHeight * 0.5f / rectHeight;
        Vector2 localHit = Clamp(local, minX, maxX, minY, maxY);
        hitPoint = localHit;
        Vector2 worldHit = LocalToWorld(localHit, rectCenter, rectRotation, scale, out _);
        // Measured in world units, because the unit frame stretches x and y differently and a
        // circle is not round there. For an unrotated 200 by 50 rectangle at the origin, a ball at
        // (0, 30) has local (0, 0.6), clamped (0, 0.5), world (0, 25), distance 5.
        float distance = Vector2.Distance(circlePos, worldHit);
        if (distance < circleRadius)
        {
            LogHelp.xLog("log inside ============================= before ResetBallPosAndHitPoint,hitPoint=" + localHit);
            // Moves only the Transform; circlePos and worldHit keep their values from before the
            // push, so the caller gets the original contact point and must reread the ball's
            // position.
            ResetBallPosAndHitPoint(ballTr, ballDir, new Vector3(local, 0), ballHalfWidth, rectCenter, minX, maxX, minY, maxY, rectWidth, rectHeight, rectRotation, localHit);
            LogHelp.xLog("log inside = " + log + ",distance=" + distance + ",circleRadius=" + circleRadius + ",hitPoint=" + localHit + ",hitPointWorld=" + worldHit);
            hitPoint = worldHit;
            return HitType.HT_INSIDE;
        }
        if (distance == circleRadius)
        {
            LogHelp.xLog("log edge = " + log);
            hitPoint = worldHit;
            return HitType.HT_EDGE;
        }
        return HitType.HT_OUTSIDE;
    }

    /// <summary>The outward normal at a world point on a rotated rectangle's side; corners count as top or bottom.</summary>
    public static Vector2 CalculateNormalAtPoint(Vector2 hitPoint, Vector2 rectCenter, float rectWidth, float rectHeight, float rectRotation)
    {
        Vector2 l = WorldToLocal(hitPoint, rectCenter, rectRotation, new Vector2(rectWidth, rectHeight), out _);
        const float minX = -0.5f, maxX = 0.5f, minY = -0.5f, maxY = 0.5f;
        bool onHorizontalEdge = minX <= l.X && l.X <= maxX && (MathF.Abs(l.Y - minY) < EdgeEpsilon || MathF.Abs(l.Y - maxY) < EdgeEpsilon);
        bool onVerticalEdge = minY <= l.Y && l.Y <= maxY && (MathF.Abs(l.X - minX) < EdgeEpsilon || MathF.Abs(l.X - maxX) < EdgeEpsilon);
        Vector2 normal;
        if (onHorizontalEdge) normal = Approximately(l.Y, minY) ? new Vector2(0, -1) : Approximately(l.Y, maxY) ? new Vector2(0, 1) : Vector2.Zero;
        else if (onVerticalEdge) normal = Approximately(l.X, minX) ? new Vector2(-1, 0) : Approximately(l.X, maxX) ? new Vector2(1, 0) : Vector2.Zero;
        else
            throw new ArgumentException("hitPoint is not on the edge of the rectangle. " +
                string.Format(CultureInfo.InvariantCulture, "hitPoint={0},localHitPoint={1},epsilon={2},isOnHorizontalEdge={3},isOnVerticalEdge={4}", hitPoint, l, EdgeEpsilon, false, false));
        // The normal is turned but not scaled by the size, so it keeps its length: at 90 degrees
        // the top normal (0, 1) becomes (-1, 0).
        return LocalToWorldDirection(normal, rectRotation);
    }

    /// <summary>
    /// The tolerance is a millionth of the larger magnitude, about 0.0000005 at 0.5, to absorb
    /// rounding from the trip through world units. The tiny floor lets two zeros pass the strict
    /// comparison.
    /// </summary>
    static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8);

    const string LogHeader = "小球===================================\n";

    static Vector2 WorldToLocal(Vector2 worldPos, Vector2 rectCenter, float rectRotation, Vector2 rectScale, out string log)
    {
        // The turn must precede the division, since width and height run along the rectangle's own
        // axes. With centre (100, 100), size 200 by 50 and 90 degrees, world (100, 200) turns to
        // (100, 0) and becomes local (0.5, 0), on the right side.
        Vector2 turned = Turn(worldPos - rectCenter, -rectRotation * Deg2Rad);
        var local = new Vector2(turned.X / rectScale.X, turned.Y / rectScale.Y);
        log = LogHeader + "小球世界坐标 = " + worldPos + ",rectCenter=" + rectCenter + "\n" + "小球相对矩形的局部坐标 = " + local;
        return local;
    }

    static Vector2 LocalToWorld(Vector2 localPos, Vector2 rectCenter, float rectRotation, Vector2 rectScale, out string log)
    {
        // Undoes WorldToLocal in reverse order: scale, turn, then shift by the centre.
        Vector2 world = rectCenter + Turn(new Vector2(localPos.X * rectScale.X, localPos.Y * rectScale.Y), rectRotation * Deg2Rad);
        log = LogHeader + "小球相对矩形的局部坐标 = " + localPos + "\n" + "小球世界坐标 = " + world;
        return world;
    }

    static Vector2 LocalToWorldDirection(Vector2 localDirection, float rectRotation) => Turn(localDirection, rectRotation * Deg2Rad);

    /// <summary>
    /// Counter-clockwise for positive radians, with y up.
    /// </summary>
    static Vector2 Turn(Vector2 v, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    static void ResetBallPosAndHitPoint(Transform ball, Vector3 ballDir, Vector3 localCirclePos, float ballHalfWidth, Vector2 rectCenter,
        float rectMinX, float rectMaxX, float rectMinY, float rectMaxY, float rectWidth, float rectHeight, float rectRotation, Vector2 hitPoint)
    {
        // One ball half-width expressed in each axis's unit: 10 on a 200 by 50 rectangle gives
        // 0.05 and 0.2.
        float hx = ballHalfWidth / rectWidth, hy = ballHalfWidth / rectHeight;
        Vector2 h = hitPoint;
        // Distances from the contact to each side, as shares of width or height; a side the
        // contact lies on gives 0.
        float dL = MathF.Abs(h.X - rectMinX), dB = MathF.Abs(h.Y - rectMinY);
        float dT = MathF.Abs(rectMaxY - h.Y), dR = MathF.Abs(rectMaxX - h.X);
        Vector2 moved;
        // The number in the label tells which branch ran: odd ones push left or right, even ones
        // down or up.
        string label;
        // The signs of ballDir pick one vertical and one horizontal side, and the smaller distance
        // decides, ties going to left or right. Only that axis changes. For direction (1, 1),
        // contact (-0.5, 0.1) and hx 0.05, dL is 0 and dB 0.6, so local x becomes -0.55. A zero
        // component matches the earlier branch.
        if (ballDir.X >= 0 && ballDir.Y >= 0)
            (moved, label) = dL <= dB ? (new Vector2(h.X - hx, localCirclePos.Y), ",1,,localCirclePos=") : (new Vector2(localCirclePos.X, h.Y - hy), ",2,,localCirclePos=");
        else if (ballDir.X >= 0 && ballDir.Y <= 0)
            (moved, label) = dL <= dT ? (new Vector2(h.X - hx, localCirclePos.Y), ",3,,localCirclePos=") : (new Vector2(localCirclePos.X, rectMaxY + hy), ",4,,localCirclePos=");
        else if (ballDir.X <= 0 && ballDir.Y >= 0)
            (moved, label) = dR <= dB ? (new Vector2(h.X + hx, localCirclePos.Y), ",5,,localCirclePos=") : (new Vector2(localCirclePos.X, h.Y - hy), ",6,,localCirclePos=");
        else
            (moved, label) = dR <= dT ? (new Vector2(rectMaxX + hx, localCirclePos.Y), ",7,,localCirclePos=") : (new Vector2(localCirclePos.X, rectMaxY + hy), ",8,,localCirclePos=");
        Vector2 world = LocalToWorld(moved, rectCenter, rectRotation, new Vector2(rectWidth, rectHeight), out _);
        // Z is set to 0 whatever it was before.
        ball.Position = new Vector3(world, 0);
        LogHelp.xLog(label + new Vector3(moved, localCirclePos.Z) + ",ball worldPos=" + ball.Position + ",hitPoint=" + h);
    }
}
