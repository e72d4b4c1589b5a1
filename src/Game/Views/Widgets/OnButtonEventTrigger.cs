using Tolvane.Engine;
using Tolvane.Engine.UI;
using Tolvane.Game.Views.Services;

namespace Tolvane.Game.Views.Widgets;

/// <summary>
/// Tells of a press, a release and a long press of its object: once held longer than
/// <see cref="Ping"/> seconds of game time, the long-press delegate is called every frame until release.
/// </summary>
public sealed class OnButtonEventTrigger : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public float Ping = 0.1f;
    public bool IsStart;
    public double LastTime;
    public Action<SceneObject>? onPointerDownDelegate, onPointerUpDelegate, onLongPressDelegate;

    public void OnPointerDown(PointerEvent e)
    {
        IsStart = true;
        LastTime = World.Time.Time;
        Call(onPointerDownDelegate);
    }

    public void OnPointerUp(PointerEvent e)
    {
        IsStart = false;
        LastTime = World.Time.Time;
        Call(onPointerUpDelegate);
    }

    public void LongPress(bool bStart)
    {
        IsStart = bStart;
        LastTime = World.Time.Time;
    }

    protected override void Update()
    {
        // LastTime stays put: once begun, the long press is told every frame.
        if (IsStart && World.Time.Time - LastTime > Ping) Call(onLongPressDelegate);
    }

    void Call(Action<SceneObject>? call)
    {
        if (!Owner.IsDestroyed) call?.Invoke(Owner);
    }
}
