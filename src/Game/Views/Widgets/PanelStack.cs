using Tolvane.Engine;
using Tolvane.Engine.UI;

namespace Tolvane.Game.Views.Widgets;

/// <summary>
/// Stacks a panel's rows from its top down, the shown ones only, and fits the panel's height to
/// them with its top kept in place, so a panel with fewer or more rows never reads half empty.
/// Rows and panel are placed by their vertical positions; their widths and sideways places are left as they are.
/// </summary>
public sealed class PanelStack : Behaviour
{
    public UIRect? Panel;
    public List<UIRect> Rows = new();
    /// <summary>Room above the first row (the title ribbon sits there) and below the last.</summary>
    public float PaddingTop = 120f;
    public float PaddingBottom = 80f;
    public float Spacing = 40f;

    protected override void OnEnable() => Layout();

    protected override void LateUpdate() => Layout();

    public void Layout()
    {
        if (Panel == null) return;
        float top = Panel.AnchoredPosition.Y + Panel.SizeDelta.Y * (1f - Panel.Pivot.Y);
        float y = top - PaddingTop + Spacing;
        foreach (var row in Rows)
        {
            if (!row.Owner.ActiveSelf) continue;
            y -= Spacing;
            float height = row.SizeDelta.Y;
            row.AnchoredPosition = row.AnchoredPosition with { Y = y - height * (1f - row.Pivot.Y) };
            y -= height;
        }
        float panelHeight = top - y + PaddingBottom;
        Panel.SizeDelta = Panel.SizeDelta with { Y = panelHeight };
        Panel.AnchoredPosition = Panel.AnchoredPosition with { Y = top - panelHeight * (1f - Panel.Pivot.Y) };
    }
}
