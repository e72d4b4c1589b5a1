using System.Numerics;
using Tolvane.Engine.UI;
using Tolvane.Game.Frame;
using Tolvane.Game.Views.Services;

namespace Tolvane.Game.Views.Widgets;

/// <summary>
/// A button with the press sound and reports of the pointer moving while it is held (screen pixels);
/// with <see cref="steps"/> set (a slider's track) the focused button steps with ← and →.
/// </summary>
public class ExButton : UIButton, IPointerMoveHandler, IFocusSteps
{
    public bool btnDown;
    public bool btnUp = true;
    public bool needSoundFx = true;
    public Vector2ParamCallBack? v2cb;
    public Vector22ParamCallBack? v22cb;
    public Action<int>? steps;

    bool IFocusSteps.Step(int direction)
    {
        if (steps == null || !IsInteractable) return false;
        steps(direction);
        return true;
    }

    protected override void OnPress(PointerEvent e)
    {
        btnDown = true;
        btnUp = false;
        if (needSoundFx) SoundManager.Instance.LoadAndPlaySound(BtnType.Btn1);
    }

    protected override void OnRelease(PointerEvent e)
    {
        btnDown = false;
        btnUp = true;
    }

    // A button switched off while held never sees its release.
    protected override void OnDisable()
    {
        base.OnDisable();
        btnDown = false;
        btnUp = true;
    }

    public void OnPointerMove(PointerEvent e)
    {
        if (!btnDown) return;
        v2cb?.Invoke(e.Position);
        v22cb?.Invoke(e.Position, e.Delta);
    }

    public void SetOnPointerMoveCB(Vector2ParamCallBack? cb) => v2cb = cb;

    public void SetOnPointerMoveCB2(Vector22ParamCallBack? cb) => v22cb = cb;
}
