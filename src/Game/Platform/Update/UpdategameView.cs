using Tolvane.Engine.UI;
using Tolvane.Game.Views.Screens;
using Tolvane.Game.Views.Services;

namespace Tolvane.Game.Platform.Update;

/// <summary>
/// The first screen after start-up: a progress bar while the update check and the atlas
/// preloading run; it lets the player in through the start-up component, or holds at
/// "请更新游戏" when a newer version is required.
/// </summary>
public sealed class UpdategameView : BaseView
{
    UIImage? progress;
    UILabel? text;
    UpdateScreenFlow? flow;

    public UpdategameView() => resPath = TagForView.GetResPath(TagForView.UpdategameView);

    public override void Init()
    {
        progress = Find<UIImage>("bk/probk/progress");
        text = Find<UILabel>("bk/probk/text");
        if (progress != null) progress.FillAmount = 0;
        var startUp = ViewRoot.Instance?.Su;
        flow = new UpdateScreenFlow(() => startUp?.StartMainGame(), DestroyView);
        flow.Init();
        Update();
    }

    public override void Update()
    {
        if (flow == null) return;
        if (progress != null) progress.FillAmount = flow.FillAmount;
        if (text != null && text.Text != flow.Label) text.Text = flow.Label;
    }

    public override void OnShow(bool update) => base.OnShow(false);

    public override void onDestroy()
    {
        flow?.onDestroy();
        flow = null;
        progress = null;
        text = null;
    }
}
