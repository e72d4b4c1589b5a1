/*
 * Folds the state of a brick field or a shooting field into one running hash. Both entry points
 * start from the same basis and pass each value through Mix, whose result depends on order, so
 * adding, dropping or reordering a value makes earlier checksums incomparable.
 */
using Tolvane.Game.Play.Shoot;

namespace Tolvane.Game.Play.Replay;

/// <summary>
/// A 32-bit digest of what play decides on a field: the paddle (the gun), every ball's place and heading,
/// the bricks standing and taken, and the play clock. Two runs that agree to the bit agree here.
/// </summary>
public static class FieldChecksum
{
    /// <summary>
    /// The standard 32-bit FNV-1a offset basis and prime.
    /// </summary>
    const uint Basis = 2166136261, Prime = 16777619;

    public static uint Of(FieldController field)
    {
        uint h = Basis;
        var paddle = field.Transform.LocalPosition;
        h = Mix(h, paddle.X);
        h = Mix(h, field.Transform.LocalScale.X);
        h = Mix(h, (uint)field.cubeList.Count);
        h = Mix(h, (uint)field.cubeDelCount);
        // The cast keeps the low 32 bits of the double, where tiny differences in time show.
        h = Mix(h, (uint)BitConverter.DoubleToInt64Bits(field.PlaySeconds));
        return MixBalls(MixBalls(h, BallMgr.Balls), BallMgr.SmallBalls);
    }

    public static uint Of(ShootField field, float gunAngle, double playSeconds)
    {
        uint h = Mix(Basis, gunAngle);
        h = Mix(h, (uint)field.bricksTaken);
        h = Mix(h, (uint)BitConverter.DoubleToInt64Bits(playSeconds));
        var bullets = field.Bullets;
        for (int i = 0; i < bullets.Count; i++)
        {
            var p = bullets[i].ball.Transform.LocalPosition;
            h = Mix(Mix(h, p.X), p.Y);
            h = Mix(Mix(h, bullets[i].direction.X), bullets[i].direction.Y);
        }
        h = Mix(h, (uint)bullets.Count);
        // Walked in list order: the same bricks listed differently give another digest.
        var bricks = field.Bricks;
        for (int i = 0; i < bricks.Count; i++)
        {
            var p = bricks[i].brick.Transform.LocalPosition;
            h = Mix(Mix(Mix(h, p.X), p.Y), (uint)bricks[i].hp);
        }
        return Mix(h, (uint)bricks.Count);
    }

    /// <summary>
    /// The count goes in last, so even an empty list changes the hash.
    /// </summary>
    static uint MixBalls(uint h, IReadOnlyList<Ball> balls)
    {
        for (int i = 0; i < balls.Count; i++)
        {
            var ball = balls[i];
            var p = ball.Transform.LocalPosition;
            h = Mix(Mix(h, p.X), p.Y);
            h = Mix(Mix(h, ball.reflectionDirection.X), ball.reflectionDirection.Y);
        }
        return Mix(h, (uint)balls.Count);
    }

    /// <summary>
    /// Hashes the exact bits without rounding, so 0 and -0 differ.
    /// </summary>
    static uint Mix(uint h, float value) => Mix(h, BitConverter.SingleToUInt32Bits(value));

    static uint Mix(uint h, uint value)
    {
        for (int i = 0; i < 4; i++)
        {
            // Lowest byte first: 0x0102 feeds 02, 01, 00, 00. The product wraps at 32 bits, as FNV
            // needs.
            h = (h ^ (value & 0xFF)) * Prime;
            value >>= 8;
        }
        return h;
    }
}
