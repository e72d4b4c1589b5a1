using Tolvane.Engine.Rendering;

namespace Tolvane.Engine.UI;

/// <summary>
/// A pressable object. <see cref="Pressed"/> on the pointer going down on it, <see cref="Released"/>
/// when that pointer comes up, <see cref="Clicked"/> when it comes up over the button again.
/// Its target graphic (by default a graphic on the same object) is tinted while pressed and while
/// it cannot be used. A button that is not interactable, or in a group that is not, still
/// catches the pointer but does nothing. Handlers are not copied when the object is cloned.
/// </summary>
public class UIButton : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IFocusable
{
    public bool Interactable { get; set; } = true;
    /// <summary>Where the keyboard's focus starts on the button's screen (see <see cref="UIFocus"/>); otherwise the first in reading order.</summary>
    public bool FocusFirst { get; set; }
    public UIGraphic? TargetGraphic { get; set; }
    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public event Action? Pressed;
    public event Action? Released;
    public event Action? Clicked;

    public bool IsPressed { get; private set; }

    public bool IsInteractable => Interactable && IsActiveAndEnabled && UIGroup.AllowsInteraction(Owner);

    bool IFocusable.CanFocus => IsInteractable;

    void IPointerDownHandler.OnPointerDown(PointerEvent e)
    {
        if (!IsInteractable) return;
        IsPressed = true;
        ApplyTint();
        OnPress(e);
        Pressed?.Invoke();
    }

    void IPointerUpHandler.OnPointerUp(PointerEvent e)
    {
        if (!IsPressed) return;
        IsPressed = false;
        ApplyTint();
        OnRelease(e);
        Released?.Invoke();
    }

    void IPointerClickHandler.OnPointerClick(PointerEvent e)
    {
        if (!IsInteractable) return;
        OnClick(e);
        Clicked?.Invoke();
    }

    /// <summary>For buttons that add behaviour (sounds, drag reports); runs before the events.</summary>
    protected virtual void OnPress(PointerEvent e) { }
    protected virtual void OnRelease(PointerEvent e) { }
    protected virtual void OnClick(PointerEvent e) { }

    protected internal override void OnDisable()
    {
        IsPressed = false;
        ApplyTint();
    }

    /// <summary>Keeps the tint in step with <see cref="Interactable"/>, which code may change at any time.</summary>
    protected internal override void LateUpdate() => ApplyTint();

    void ApplyTint()
    {
        var target = TargetGraphic ?? Owner.GetComponent<UIGraphic>();
        if (target == null) return;
        target.Tint = !IsInteractable ? DisabledColor : IsPressed ? PressedColor : NormalColor;
    }
}
