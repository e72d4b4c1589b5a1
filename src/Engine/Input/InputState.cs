using System.Numerics;

namespace Tolvane.Engine.Input;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>A finger on the screen; position in field pixels (origin bottom-left, y up).</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>
/// Input as the game reads it during a frame. The pointer (mouse or first touch) is touch 0:
/// it begins in the frame it goes down, moves or stays while held, and ends in the frame it
/// is released.
/// </summary>
public sealed class InputState
{
    readonly World _world;
    InputFrame _frame;
    bool _wasDown;
    Vector2 _lastPosition;
    Touch _touch;
    bool _hasTouch;

    internal InputState(World world) => _world = world;

    /// <summary>An input state of its own, fed frame by frame by the game (a replay's recorded input), not the host's.</summary>
    public static InputState Detached(World world) => new(world);

    /// <summary>This frame's input as the host (or <see cref="Feed"/>) gave it.</summary>
    public ref readonly InputFrame Frame => ref _frame;

    /// <summary>The next frame's input of a <see cref="Detached"/> state.</summary>
    public void Feed(in InputFrame frame)
    {
        if (ReferenceEquals(this, _world.Input)) throw new InvalidOperationException("the world's own input comes from its host");
        Apply(frame);
    }

    /// <summary>0 or 1: the pointer is touch 0 while it is down, and in the frame it comes up.</summary>
    public int TouchCount => _hasTouch ? 1 : 0;

    public Touch GetTouch(int index) =>
        index == 0 && _hasTouch ? _touch : throw new ArgumentOutOfRangeException(nameof(index), "no such touch");

    /// <summary>The pointer in screen pixels, origin top-left, y down (what the UI uses).</summary>
    public Vector2 PointerScreen => _frame.PointerPosition;
    public bool PointerDown => _frame.PointerDown;
    public bool PointerPressedThisFrame => _frame.PointerDown && !_wasDownBefore;
    public bool PointerReleasedThisFrame => !_frame.PointerDown && _wasDownBefore;
    public float Wheel => _frame.Wheel;

    bool _wasDownBefore;

    public bool IsKeyPressed(Key key) => _frame.Pressed.Contains(key);
    /// <summary>Characters typed this frame, in order; empty when none.</summary>
    public string TypedText => _frame.Text ?? "";
    public bool IsKeyDown(Key key) => _frame.Held.Contains(key) || _frame.Pressed.Contains(key);

    /// <summary>Whether a gamepad is connected now (plugged in or out at any time).</summary>
    public bool PadConnected => _frame.Pad.Connected;

    /// <summary>The stick's share of its travel below which it counts as at rest.</summary>
    public const float StickDeadZone = 0.3f;
    /// <summary>How far the stick must go one way to step the focus once; it steps again after coming back under the dead zone.</summary>
    const float StickStep = 0.6f;
    Key _stickWay;

    Vector2 ToField(Vector2 screen) => new(screen.X, _world.Screen.Height - screen.Y);

    /// <summary>
    /// The pad as the keys it stands for, so every screen and the play take it unchanged: the d-pad and
    /// the stick are the arrows (held past the dead zone, as fast as the keys; pressed once each way
    /// they are pushed), A is Enter, B is Escape, Start is P (pause).
    /// </summary>
    void FoldPad(ref InputFrame frame)
    {
        var pad = frame.Pad;
        if (!pad.Connected)
        {
            _stickWay = Key.None;
            return;
        }
        Fold(ref frame, pad, PadButtons.A, Key.Enter);
        Fold(ref frame, pad, PadButtons.B, Key.Escape);
        Fold(ref frame, pad, PadButtons.Start, Key.P);
        Fold(ref frame, pad, PadButtons.Up, Key.Up);
        Fold(ref frame, pad, PadButtons.Down, Key.Down);
        Fold(ref frame, pad, PadButtons.Left, Key.Left);
        Fold(ref frame, pad, PadButtons.Right, Key.Right);
        Vector2 s = pad.Stick;
        if (s.X < -StickDeadZone) frame.Held.Add(Key.Left);
        if (s.X > StickDeadZone) frame.Held.Add(Key.Right);
        if (s.Y < -StickDeadZone) frame.Held.Add(Key.Up);
        if (s.Y > StickDeadZone) frame.Held.Add(Key.Down);
        Key way = MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)) < StickDeadZone ? Key.None
            : MathF.Abs(s.X) >= MathF.Abs(s.Y) ? (s.X < 0 ? Key.Left : Key.Right)
            : s.Y < 0 ? Key.Up : Key.Down;
        if (way != Key.None && way != _stickWay && MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)) >= StickStep)
        {
            frame.Pressed.Add(way);
            _stickWay = way;
        }
        else if (way == Key.None) _stickWay = Key.None;
    }

    static void Fold(ref InputFrame frame, PadFrame pad, PadButtons button, Key key)
    {
        if (pad.IsPressed(button)) frame.Pressed.Add(key);
        if (pad.IsHeld(button)) frame.Held.Add(key);
    }

    internal void Apply(in InputFrame frame)
    {
        _frame = frame;
        FoldPad(ref _frame);
        _wasDownBefore = _wasDown;
        Vector2 pos = ToField(frame.PointerPosition);
        if (frame.PointerDown)
        {
            TouchPhase phase = !_wasDown ? TouchPhase.Began : pos != _lastPosition ? TouchPhase.Moved : TouchPhase.Stationary;
            _touch = new Touch(0, pos, _wasDown ? pos - _lastPosition : Vector2.Zero, phase);
            _hasTouch = true;
        }
        else if (_wasDown)
        {
            _touch = new Touch(0, pos, pos - _lastPosition, TouchPhase.Ended);
            _hasTouch = true;
        }
        else _hasTouch = false;
        _wasDown = frame.PointerDown;
        _lastPosition = pos;
    }
}
