using Tolvane.Engine.UI;
using Tolvane.Game.Views.Services;

namespace Tolvane.Game.Views.Widgets;

/// <summary>
/// Sizes a scroll view's content to the text it holds: the label fills the content less its
/// margins, and the content is as tall as the text needs, never shorter than the viewport.
/// </summary>
static class ScrollText
{
    public static void Fit(UIScrollView scroll, UILabel label)
    {
        var viewport = scroll.Viewport ?? scroll.Owner.GetComponent<UIRect>();
        if (scroll.Content == null || viewport == null || label.Owner.GetComponent<UIRect>() is not { } labelRect) return;
        float margins = -labelRect.SizeDelta.Y;
        float height = MathF.Max(viewport.Size.Y, label.PreferredHeight + margins);
        scroll.Content.SetSizeWithCurrentAnchors(RectAxis.Vertical, height);
        scroll.VerticalNormalizedPosition = 1f;
    }
}
