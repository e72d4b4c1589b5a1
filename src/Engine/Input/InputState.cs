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

    Vector2 ToField(Vector2 screen) => new(screen.X, _world.Screen.Height - screen.Y);

    internal void Apply(in InputFrame frame)
    {
        _frame = frame;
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
