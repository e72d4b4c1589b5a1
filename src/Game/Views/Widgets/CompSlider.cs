using System.Numerics;
using Tolvane.Engine;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.UI;
using Tolvane.Game.Frame;
using Tolvane.Game.Support;
using Tolvane.Game.Views.Services;

namespace Tolvane.Game.Views.Widgets;

/// <summary>
/// A volume slider over a template node: dragging the fill picture "probk/progress" sideways sets
/// its fill amount (0 … 1) and reports it.
/// </summary>
public sealed class CompSlider
{
    static readonly Color DisabledGrey = new(0.5f, 0.5f, 0.5f, 1f);

    public UIImage? progress;
    public ExButton? btnProgress;
    UIRect? _track;
    FloatParamCallBack? _fcb;

    public void Init(SceneObject slider, string titleKey, float initValue, FloatParamCallBack? fcb)
    {
        var probk = slider.FindChild("probk");
        _track = probk?.GetComponent<UIRect>();
        if (probk == null || _track == null)
        {
            LogHelp.xLogError("CompSlider " + slider.Name + ": no probk");
            return;
        }
        float width = _track.Size.X;
        if (probk.FindChild("text")?.GetComponent<UILabel>() is { } title) title.TextKey = titleKey;
        progress = probk.FindChild("progress")?.GetComponent<UIImage>();
        if (progress != null) progress.FillAmount = initValue;
        if (probk.FindChild("btn_pro") is { } knob)
        {
            knob.SetActive(false);
            if (knob.GetComponent<UIRect>() is { } knobRect)
                knobRect.AnchoredPosition = knobRect.AnchoredPosition with { X = CommonTool.MapIndexToRange(initValue, 0, 1, -width / 2, width / 2) };
        }
        btnProgress = progress?.Owner.GetComponent<ExButton>();
        if (btnProgress == null)
        {
            LogHelp.xLogError("CompSlider " + slider.Name + ": no ExButton on probk/progress");
            return;
        }
        _fcb = fcb;
        btnProgress.needSoundFx = false;
        // The grey colour shows the disabled state; the button's own dimming would add to it.
        btnProgress.DisabledColor = Color.White;
        btnProgress.SetOnPointerMoveCB2(OnDrag);
        btnProgress.steps = Step;
    }

    /// <summary>A tenth of the range a key press.</summary>
    const float KeyStep = 0.1f;

    void Step(int direction)
    {
        if (progress == null) return;
        progress.FillAmount = Math.Clamp(MathF.Round((progress.FillAmount + direction * KeyStep) / KeyStep) * KeyStep, 0f, 1f);
        _fcb?.Invoke(progress.FillAmount);
    }

    /// <summary>The pointer moves in screen pixels; the track is measured on the screen too, so the fill follows the finger.</summary>
    void OnDrag(Vector2 position, Vector2 delta)
    {
        if (progress == null || _track == null) return;
        float width = _track.ScreenRect.Width;
        if (width <= 0) return;
        progress.FillAmount = Math.Clamp(progress.FillAmount + delta.X / width, 0f, 1f);
        _fcb?.Invoke(progress.FillAmount);
    }

    public void SetEnable(bool enable)
    {
        if (progress != null) progress.Color = enable ? Color.White : DisabledGrey;
        if (btnProgress != null) btnProgress.Interactable = enable;
    }

    /// <summary>Drops the report, so a slider outliving its screen calls nothing.</summary>
    public void Destroy()
    {
        btnProgress?.SetOnPointerMoveCB2(null);
        if (btnProgress != null) btnProgress.steps = null;
        _fcb = null;
    }
}
