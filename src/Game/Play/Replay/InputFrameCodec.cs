using Tolvane.Engine.Input;

namespace Tolvane.Game.Play.Replay;

/// <summary>
/// One frame's <see cref="InputFrame"/> as the members that changed since the frame before: a
/// mask, then each changed member. A new member of the frame joins here: a bit, a line in
/// <see cref="Write"/> and the same line in <see cref="Read"/> (and <see cref="ReplayFormat.FormatVersion"/>
/// raised). Typed characters are not kept: play never reads them.
/// </summary>
public static class InputFrameCodec
{
    const int Down = 1, X = 2, Y = 4, Wheel = 8, Pressed = 16, Held = 32;

    public static bool Same(in InputFrame a, in InputFrame b) => Changes(a, b) == 0;

    static int Changes(in InputFrame before, in InputFrame now)
    {
        int mask = 0;
        if (before.PointerDown != now.PointerDown) mask |= Down;
        if (!BitsEqual(before.PointerPosition.X, now.PointerPosition.X)) mask |= X;
        if (!BitsEqual(before.PointerPosition.Y, now.PointerPosition.Y)) mask |= Y;
        if (!BitsEqual(before.Wheel, now.Wheel)) mask |= Wheel;
        if (before.Pressed.Bits != now.Pressed.Bits) mask |= Pressed;
        if (before.Held.Bits != now.Held.Bits) mask |= Held;
        return mask;
    }

    static bool BitsEqual(float a, float b) => BitConverter.SingleToUInt32Bits(a) == BitConverter.SingleToUInt32Bits(b);

    public static void Write(ReplayWriter w, in InputFrame before, in InputFrame now)
    {
        int mask = Changes(before, now);
        w.Unsigned((uint)mask | (now.PointerDown ? 64u : 0u));
        if ((mask & X) != 0) w.FloatAfter(before.PointerPosition.X, now.PointerPosition.X);
        if ((mask & Y) != 0) w.FloatAfter(before.PointerPosition.Y, now.PointerPosition.Y);
        if ((mask & Wheel) != 0) w.Float(now.Wheel);
        if ((mask & Pressed) != 0) Keys(w, now.Pressed);
        if ((mask & Held) != 0) Keys(w, now.Held);
    }

    public static InputFrame Read(ref ReplayReader r, in InputFrame before)
    {
        InputFrame now = before;
        now.Text = null;
        ulong mask = r.Unsigned();
        if (mask >= 128) throw new ReplayFormatException("an input frame of an unknown form");
        now.PointerDown = (mask & 64) != 0;
        if ((mask & X) != 0) now.PointerPosition.X = r.FloatAfter(before.PointerPosition.X);
        if ((mask & Y) != 0) now.PointerPosition.Y = r.FloatAfter(before.PointerPosition.Y);
        if ((mask & Wheel) != 0) now.Wheel = r.Float();
        if ((mask & Pressed) != 0) now.Pressed = Keys(ref r);
        if ((mask & Held) != 0) now.Held = Keys(ref r);
        return now;
    }

    static void Keys(ReplayWriter w, KeySet keys)
    {
        var (low, high) = keys.Bits;
        w.Unsigned(low);
        w.Unsigned(high);
    }

    static KeySet Keys(ref ReplayReader r) => KeySet.FromBits(r.Unsigned(), r.Unsigned());
}
