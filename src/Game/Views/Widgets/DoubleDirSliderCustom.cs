using System.Numerics;
using Tolvane.Engine;
using Tolvane.Engine.UI;
using Tolvane.Game.Support;
using Tolvane.Game.Views.Services;

namespace Tolvane.Game.Views.Widgets;

/// <summary>
/// A range slider with two handles: the left one sets the lower half of the range, the right one
/// the upper half. Ratios run <see cref="m_minValue"/> … <see cref="m_maxValue"/>; the values they
/// stand for run <see cref="minValue"/> … <see cref="maxValue"/>.
/// </summary>
public sealed class DoubleDirSliderCustom : Behaviour, IPointerDownHandler, IDragHandler
{
    const float FillOverhang = 5f;

    public UIRect? m_handleLeft, m_handleRight, m_fill, background, handleContent;
    public SceneObject? dragObj;
    public float m_minValue, m_maxValue = 1f;
    public float m_leftValue, m_rightValue = 1f;
    public float minValue = 10f, maxValue = 50f;
    float _shownLeft = float.NaN, _shownRight = float.NaN;

    public float MiddleRatio => m_minValue + (m_maxValue - m_minValue) * 0.5f;

    public float LeftRatioValue
    {
        get => Math.Clamp(m_leftValue, m_minValue, MiddleRatio);
        set => m_leftValue = Math.Clamp(value, m_minValue, MiddleRatio);
    }

    public float RightRatioValue
    {
        get => Math.Clamp(m_rightValue, MiddleRatio, m_maxValue);
        set => m_rightValue = Math.Clamp(value, MiddleRatio, m_maxValue);
    }

    public float GetLeftValue() => minValue + (maxValue - minValue) * LeftRatioValue;
    public float GetRightValue() => minValue + (maxValue - minValue) * RightRatioValue;

    /// <summary>A drag may start: remember which handle it is on.</summary>
    public void OnPointerDown(PointerEvent e) => dragObj = HandleUnder(e.Hit);

    SceneObject? HandleUnder(SceneObject? hit)
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            if (m_handleLeft != null && t == m_handleLeft.Transform) return m_handleLeft.Owner;
            if (m_handleRight != null && t == m_handleRight.Transform) return m_handleRight.Owner;
        }
        return null;
    }

    public void OnDrag(PointerEvent e)
    {
        if (dragObj == null || handleContent == null || !handleContent.ScreenToLocalPoint(e.Position, out var local)) return;
        DragTo(dragObj, local.X);
    }

    /// <summary>Moves a handle to <paramref name="x"/> of the handle area, measured from its centre.</summary>
    public void DragTo(SceneObject handle, float x)
    {
        float h = (handleContent?.Size.X ?? 0) / 2;
        if (h <= 0) return;
        if (m_handleRight != null && handle == m_handleRight.Owner)
            RightRatioValue = x / h * 0.5f + 0.5f;
        else if (m_handleLeft != null && handle == m_handleLeft.Owner)
            LeftRatioValue = Math.Clamp(x, -h, 0) / h * 0.5f + 0.5f;
    }

    protected override void Update()
    {
        float middle = MiddleRatio;
        if (middle <= 0) return;
        float left = LeftRatioValue / middle * 0.5f, right = RightRatioValue / middle * 0.5f;
        if (m_fill != null)
        {
            m_fill.AnchorMin = m_fill.AnchorMin with { X = left };
            m_fill.AnchorMax = m_fill.AnchorMax with { X = right };
            // Offsets −5 on the left and +5 on the right: the fill reaches under both handles' edges.
            m_fill.SizeDelta = m_fill.SizeDelta with { X = 2 * FillOverhang };
            m_fill.AnchoredPosition = m_fill.AnchoredPosition with { X = 0 };
        }
        PlaceHandle(m_handleLeft, left);
        PlaceHandle(m_handleRight, right);
        // The values are told when they change, not every frame.
        float lv = GetLeftValue(), rv = GetRightValue();
        if (lv == _shownLeft && rv == _shownRight) return;
        _shownLeft = lv;
        _shownRight = rv;
        ConsoleLog.Info("左部值" + lv);
        ConsoleLog.Info("右部值" + rv);
    }

    static void PlaceHandle(UIRect? handle, float anchor)
    {
        if (handle == null) return;
        handle.AnchorMin = handle.AnchorMin with { X = anchor };
        handle.AnchorMax = handle.AnchorMax with { X = anchor };
    }
}
