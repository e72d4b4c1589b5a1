using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Tolvane.Engine.Input;

/// <summary>
/// What a host read from its devices for one frame. The pointer is in game-screen pixels,
/// origin top-left, y down (the host has already undone any letterboxing).
/// </summary>
[SuppressMessage("Design", "CA1051:Do not declare visible instance fields",
    Justification = "Hosts fill the frame in place (input.Held.Add): a KeySet property would hand them a copy and drop the key.")]
public struct InputFrame
{
    public bool PointerDown;
    public Vector2 PointerPosition;
    /// <summary>Wheel movement this frame, positive away from the user.</summary>
    public float Wheel;
    /// <summary>Keys that went down this frame.</summary>
    public KeySet Pressed;
    /// <summary>Keys held down this frame.</summary>
    public KeySet Held;
    /// <summary>Characters typed this frame, in order; null when none.</summary>
    public string? Text;
    /// <summary>The first connected gamepad; default when none is.</summary>
    public PadFrame Pad;
}

/// <summary>A gamepad's buttons by their place (A is the lower face button, B the right one), as bits.</summary>
[Flags]
public enum PadButtons
{
    None = 0,
    A = 1 << 0, B = 1 << 1, X = 1 << 2, Y = 1 << 3,
    Start = 1 << 4, Select = 1 << 5,
    Up = 1 << 6, Down = 1 << 7, Left = 1 << 8, Right = 1 << 9,
}

/// <summary>What a gamepad gave for one frame: its buttons held and gone down, and the left stick (−1…1 each way, y down).</summary>
public readonly record struct PadFrame(bool Connected, PadButtons Held, PadButtons Pressed, Vector2 Stick)
{
    public bool IsHeld(PadButtons b) => (Held & b) != 0 || (Pressed & b) != 0;
    public bool IsPressed(PadButtons b) => (Pressed & b) != 0;

    public static bool TryParse(string name, out PadButtons button) =>
        Enum.TryParse(name, ignoreCase: true, out button) && button != PadButtons.None && Enum.IsDefined(button);
}

public enum Key
{
    None = 0,
    Escape, Enter, Space, Backspace, Tab,
    Left, Right, Up, Down,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    /// <summary>Either shift key.</summary>
    Shift,
    Count,
}

/// <summary>A set of keys as a bit mask; no allocation.</summary>
public struct KeySet
{
    ulong _lo, _hi;

    public readonly bool Contains(Key key)
    {
        int i = (int)key;
        return i < 64 ? (_lo & (1UL << i)) != 0 : (_hi & (1UL << (i - 64))) != 0;
    }

    public void Add(Key key)
    {
        int i = (int)key;
        if (i < 64) _lo |= 1UL << i; else _hi |= 1UL << (i - 64);
    }

    public readonly bool IsEmpty => _lo == 0 && _hi == 0;

    /// <summary>The mask as two words, for a file that keeps input (a replay).</summary>
    public readonly (ulong Low, ulong High) Bits => (_lo, _hi);

    public static KeySet FromBits(ulong low, ulong high) => new() { _lo = low, _hi = high };

    public static KeySet operator |(KeySet a, KeySet b) => new() { _lo = a._lo | b._lo, _hi = a._hi | b._hi };

    public static bool TryParse(string name, out Key key) =>
        Enum.TryParse(name, ignoreCase: true, out key) && key is > Key.None and < Key.Count;
}
