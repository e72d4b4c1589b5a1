using System.Numerics;

namespace Tolvane.Game.Play.Shoot;

/// <summary>The arithmetic of the shooting field: aim, flight direction, square overlaps and the field's bounds.</summary>
public static class ShootRules
{
    public const float MaxGunAngle = 40f;
    const float DegToRad = 0.017453292f;

    /// <summary>The gun's angle in degrees (counter-clockwise positive) for a finger at <paramref name="pointX"/> of a screen <paramref name="screenWidth"/> pixels wide.</summary>
    public static float GunAngle(float pointX, float screenWidth)
    {
        if (screenWidth <= 0) return 0f;
        float a = (screenWidth - pointX) / screenWidth * (2 * MaxGunAngle) - MaxGunAngle;
        return Math.Clamp(a, -MaxGunAngle, MaxGunAngle);
    }

    /// <summary>The unit direction of a shot from a gun turned by <paramref name="angleDeg"/>.</summary>
    public static Vector3 Direction(float angleDeg)
    {
        float a = angleDeg * DegToRad;
        return new Vector3(MathF.Sin(-a), MathF.Cos(-a), 0f);
    }

    /// <summary>Whether two squares given by their centres and sides overlap; touching edges do not count.</summary>
    public static bool Overlap(Vector2 ballCentre, float ballSize, Vector2 brickCentre, float brickSize)
    {
        float l = ballCentre.X - ballSize / 2, b = ballCentre.Y - ballSize / 2;
        float bl = brickCentre.X - brickSize / 2, bb = brickCentre.Y - brickSize / 2;
        return l < bl + brickSize && b + ballSize > bb && b < bb + brickSize && bl < l + ballSize;
    }

    public static bool OutOfField(Vector2 p, Vector2 field) => p.X < 0 || p.X > field.X || p.Y < 0 || p.Y > field.Y;

    /// <summary>Adds a taken stretch (X from, Y to) keeping the list in order of its starts.</summary>
    public static void InsertStretch(List<Vector2> taken, Vector2 stretch)
    {
        int i = taken.Count;
        while (i > 0 && taken[i - 1].X > stretch.X) i--;
        taken.Insert(i, stretch);
    }

    /// <summary>How much of <paramref name="from"/> … <paramref name="to"/> the ordered taken stretches leave free.</summary>
    public static float FreeLength(float from, float to, List<Vector2> taken)
    {
        float free = 0, cursor = from;
        foreach (var t in taken)
        {
            if (t.X > cursor) free += MathF.Min(t.X, to) - cursor;
            cursor = MathF.Max(cursor, t.Y);
            if (cursor >= to) return free;
        }
        return free + MathF.Max(0, to - cursor);
    }

    /// <summary>The point <paramref name="draw"/> along the free stretches of <paramref name="from"/> … <paramref name="to"/> (0 … their length).</summary>
    public static float FreeX(float from, float to, List<Vector2> taken, float draw)
    {
        float cursor = from;
        foreach (var t in taken)
        {
            if (t.X > cursor)
            {
                float end = MathF.Min(t.X, to);
                if (draw <= end - cursor) return cursor + draw;
                draw -= end - cursor;
            }
            cursor = MathF.Max(cursor, t.Y);
            if (cursor >= to) return to;
        }
        return MathF.Min(cursor + draw, to);
    }
}
