using System.Numerics;

namespace Tolvane.Engine.Physics;

/// <summary>Narrow-phase tests in the x–y plane. Each gives the contact point and the normal toward the first shape.</summary>
public static class Contacts
{
    const float Touching = 1e-3f;

    public static bool SphereSphere(Vector3 a, float ra, Vector3 b, float rb, out Vector3 point, out Vector3 normalToA)
    {
        Vector2 d = new(a.X - b.X, a.Y - b.Y);
        float dist2 = d.LengthSquared();
        float reach = ra + rb + Touching;
        if (dist2 > reach * reach)
        {
            point = default;
            normalToA = default;
            return false;
        }
        float dist = MathF.Sqrt(dist2);
        Vector2 n = dist > 1e-6f ? d / dist : Vector2.UnitY;
        normalToA = new Vector3(n, 0);
        point = new Vector3(b.X + n.X * rb, b.Y + n.Y * rb, 0);
        return true;
    }

    /// <summary>
    /// A circle against a box rotated by the angle whose cosine and sine are given. The normal
    /// runs from the box's closest point to the circle's centre; a centre inside the box takes
    /// the normal of the nearest face.
    /// </summary>
    public static bool SphereBox(Vector3 c, float r, Vector3 boxCenter, Vector2 half, float cos, float sin, out Vector3 point, out Vector3 normalToSphere)
    {
        // Into the box's frame.
        float dx = c.X - boxCenter.X, dy = c.Y - boxCenter.Y;
        float lx = dx * cos + dy * sin;
        float ly = -dx * sin + dy * cos;
        float qx = Math.Clamp(lx, -half.X, half.X);
        float qy = Math.Clamp(ly, -half.Y, half.Y);
        float ox = lx - qx, oy = ly - qy;
        float d2 = ox * ox + oy * oy;
        float nx, ny;
        if (d2 > 0)
        {
            float reach = r + Touching;
            if (d2 > reach * reach)
            {
                point = default;
                normalToSphere = default;
                return false;
            }
            float d = MathF.Sqrt(d2);
            nx = ox / d;
            ny = oy / d;
        }
        else
        {
            // Centre inside: leave through the nearest face.
            float px = half.X - MathF.Abs(lx), py = half.Y - MathF.Abs(ly);
            if (px <= py)
            {
                nx = lx >= 0 ? 1 : -1; ny = 0;
                qx = nx * half.X; qy = ly;
            }
            else
            {
                nx = 0; ny = ly >= 0 ? 1 : -1;
                qx = lx; qy = ny * half.Y;
            }
        }
        // Back to the world.
        normalToSphere = new Vector3(nx * cos - ny * sin, nx * sin + ny * cos, 0);
        point = new Vector3(boxCenter.X + qx * cos - qy * sin, boxCenter.Y + qx * sin + qy * cos, 0);
        return true;
    }

    internal static bool BoxBoxAxisAligned(in Bounds a, in Bounds b, out Vector3 point, out Vector3 normalToA)
    {
        float overlapX = MathF.Min(a.MaxX, b.MaxX) - MathF.Max(a.MinX, b.MinX);
        float overlapY = MathF.Min(a.MaxY, b.MaxY) - MathF.Max(a.MinY, b.MinY);
        if (overlapX < -Touching || overlapY < -Touching)
        {
            point = default;
            normalToA = default;
            return false;
        }
        float acx = (a.MinX + a.MaxX) * 0.5f, acy = (a.MinY + a.MaxY) * 0.5f;
        float bcx = (b.MinX + b.MaxX) * 0.5f, bcy = (b.MinY + b.MaxY) * 0.5f;
        normalToA = overlapX < overlapY ? new Vector3(acx >= bcx ? 1 : -1, 0, 0) : new Vector3(0, acy >= bcy ? 1 : -1, 0);
        point = new Vector3((MathF.Max(a.MinX, b.MinX) + MathF.Min(a.MaxX, b.MaxX)) * 0.5f, (MathF.Max(a.MinY, b.MinY) + MathF.Min(a.MaxY, b.MaxY)) * 0.5f, 0);
        return true;
    }
}
