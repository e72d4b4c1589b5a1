namespace Tolvane.Game.views;

/// <summary>The developer panel opened by the "GM" button; its template comes with the developer tools.</summary>
public sealed class GmView : BaseView
{
    public GmView() => resPath = TagForView.GetResPath(TagForView.GmView);
}
