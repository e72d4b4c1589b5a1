/*
 * Polls raylib's gamepad slots from 0 upward and turns the first available one into a frame of
 * held buttons, newly pressed buttons and left stick position. No state is kept between calls, so
 * the pad in use changes as soon as a lower slot becomes available.
 */
using System.Numerics;
using Raylib_cs;
using Tolvane.Engine.Input;

namespace Tolvane.Engine.Hosts.Window;

/// <summary>The first connected gamepad as a <see cref="PadFrame"/>; looked for every frame, so a pad plugged in or out counts at once.</summary>
public static class PadMap
{
    /// <summary>raylib's pads looked at; the first connected one plays.</summary>
    const int Pads = 4;

    static readonly (PadButtons Ours, GamepadButton Raylib)[] Buttons =
    [
        (PadButtons.A, GamepadButton.RightFaceDown),
        (PadButtons.B, GamepadButton.RightFaceRight),
        (PadButtons.X, GamepadButton.RightFaceLeft),
        (PadButtons.Y, GamepadButton.RightFaceUp),
        (PadButtons.Start, GamepadButton.MiddleRight),
        (PadButtons.Select, GamepadButton.MiddleLeft),
        (PadButtons.Up, GamepadButton.LeftFaceUp),
        (PadButtons.Down, GamepadButton.LeftFaceDown),
        (PadButtons.Left, GamepadButton.LeftFaceLeft),
        (PadButtons.Right, GamepadButton.LeftFaceRight),
    ];

    public static PadFrame Read()
    {
        for (int pad = 0; pad < Pads; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            PadButtons held = PadButtons.None, pressed = PadButtons.None;
            // The buttons are flags and add up: with A and Up both down, held ends as A | Up.
            foreach (var (ours, button) in Buttons)
            {
                if (Raylib.IsGamepadButtonDown(pad, button)) held |= ours;
                if (Raylib.IsGamepadButtonPressed(pad, button)) pressed |= ours;
            }
            // Axis values are passed on as raylib reports them, with no dead zone applied here.
            var stick = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            return new PadFrame(true, held, pressed, stick);
        }
        return default;
    }
}
