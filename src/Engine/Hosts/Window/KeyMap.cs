/*
 * Translates between the engine's keys and raylib's key codes and gathers one frame's keyboard
 * input. Build fills the forward table, and Reverse derives the opposite lookup from it. Read
 * polls through the first, then empties raylib's press queue through the second and its character
 * queue through ReadTyped, so a second call in the same frame would find both queues drained.
 */
using Raylib_cs;
using Tolvane.Engine.Input;

namespace Tolvane.Engine.Hosts.Window;

/// <summary>Our keys as raylib's, indexed by <see cref="Key"/>.</summary>
public static class KeyMap
{
    static readonly KeyboardKey[] Table = Build();
    /// <summary>
    /// Must stay below Table: static fields initialize in textual order, and Reverse would
    /// otherwise receive null.
    /// </summary>
    static readonly Key[] FromRaylib = Reverse(Table);

    public static KeyboardKey ToRaylib(Key key) => Table[(int)key];

    /// <summary>Fills the keys that went down this frame and those held.</summary>
    public static void Read(ref InputFrame input)
    {
        for (int i = (int)Key.None + 1; i < (int)Key.Count; i++)
        {
            var rk = Table[i];
            if (Raylib.IsKeyDown(rk)) input.Held.Add((Key)i);
            if (Raylib.IsKeyPressed(rk)) input.Pressed.Add((Key)i);
        }
        // Table holds one code per key and gives Shift the left one, so the right one is polled
        // separately.
        if (Raylib.IsKeyDown(KeyboardKey.RightShift)) input.Held.Add(Key.Shift);
        if (Raylib.IsKeyPressed(KeyboardKey.RightShift)) input.Pressed.Add(Key.Shift);
        // A key pressed and let go between two frames is up in both; raylib's queue of presses still holds it.
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if ((uint)k < (uint)FromRaylib.Length && FromRaylib[k] != Key.None) input.Pressed.Add(FromRaylib[k]);
        input.Text = ReadTyped();
    }

    /// <summary>The characters typed since the last frame; null (no allocation) when none.</summary>
    static string? ReadTyped()
    {
        int c = Raylib.GetCharPressed();
        if (c == 0) return null;
        var text = new System.Text.StringBuilder();
        // ConvertFromUtf32 throws on surrogates and on values above 0x10FFFF, so those are dropped
        // while the queue still empties.
        for (; c != 0; c = Raylib.GetCharPressed())
            if (c is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) text.Append(char.ConvertFromUtf32(c));
        return text.Length > 0 ? text.ToString() : null;
    }

    static Key[] Reverse(KeyboardKey[] table)
    {
        var keys = new Key[(int)KeyboardKey.KeyboardMenu + 1];
        // Keys that Build leaves out have code 0 and share slot 0, which Read never looks up
        // because 0 ends its queue loop.
        for (int i = (int)Key.None + 1; i < table.Length; i++) keys[(int)table[i]] = (Key)i;
        keys[(int)KeyboardKey.RightShift] = Key.Shift;
        return keys;
    }

    static KeyboardKey[] Build()
    {
        var t = new KeyboardKey[(int)Key.Count];
        t[(int)Key.Escape] = KeyboardKey.Escape;
        t[(int)Key.Enter] = KeyboardKey.Enter;
        t[(int)Key.Space] = KeyboardKey.Space;
        t[(int)Key.Backspace] = KeyboardKey.Backspace;
        t[(int)Key.Tab] = KeyboardKey.Tab;
        t[(int)Key.Left] = KeyboardKey.Left;
        t[(int)Key.Right] = KeyboardKey.Right;
        t[(int)Key.Up] = KeyboardKey.Up;
        t[(int)Key.Down] = KeyboardKey.Down;
        // Relies on both enums numbering F1 to F12 consecutively: i = 2 pairs F3 with F3.
        for (int i = 0; i < 12; i++) t[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        for (int i = 0; i < 26; i++) t[(int)Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) t[(int)Key.D0 + i] = KeyboardKey.Zero + i;
        t[(int)Key.Shift] = KeyboardKey.LeftShift;
        return t;
    }
}
