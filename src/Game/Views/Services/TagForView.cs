using Tolvane.Engine.Text;
using Tolvane.Game.Config;
using Tolvane.Game.Platform.Update;
using Tolvane.Game.Res;
using Tolvane.Game.Views.Screens;
using Tolvane.Game.Views.Screens.Main;
using Tolvane.Game.Views.Widgets;

namespace Tolvane.Game.Views.Services;

/// <summary>The tags screens are registered under, and the table of what each tag opens and where its template is found.</summary>
public static class TagForView
{
    public const string XxxxxView = "XxxxxView";
    public const string GmView = "gm";
    public const string LoginView = "login";
    public const string MainView = "main";
    public const string PauseView = "pause";
    public const string AchieveView = "achieve";
    public const string ExchangeView = "exchange";
    public const string TeachView = "teach";
    public const string ShareView = "share";
    public const string SettingView = "setting";
    public const string TopTipsView = "top_tips";
    public const string CommontipView = "commontip";
    public const string MessageView = "message";
    /// <summary>The shooting game's revive and restart questions: message dialogs of their own, kept while its screen is open.</summary>
    public const string ShootReviveView = "shootrevive";
    public const string ShootRestartView = "shootrestart";
    public const string UpdategameView = "updategame";
    public const string AdmonitorView = "admonitor";
    public const string ShootmainView = "shootmain";
    public const string GkView = "gk";
    public const string WarrecordView = "warrecord";
    public const string GkwinView = "gkwin";
    public const string WidgetsView = "widgets";
    public const string ReplayView = "replay";

    /// <summary>The project's screen-template folder, for reading screens straight from the source tree.</summary>
    public const string EditorResPathRoot = "assets/bundles/";
    public const string TemplateFileExtension = ".tpl.json";

    /// <summary>Every tag, in the order above: one row a tag, the only list of screens.</summary>
    public static readonly IReadOnlyList<ScreenRow> Screens =
    [
        new(XxxxxView, null) { NoScreen = "a placeholder tag that no code opens" },
        new(GmView, "gm/gm") { View = () => new GmView(), Scripted = true },
        new(LoginView, "login/login") { NoScreen = "login is a scene of its own (scene_login); nothing opens a screen under this tag" },
        new(MainView, "main/main") { View = () => new MainView() },
        new(PauseView, "pause/pause") { View = () => new PauseView(), Scripted = true },
        new(AchieveView, "achieve/achieve") { View = () => new AchieveView() },
        new(ExchangeView, "exchange/exchange") { View = () => new ExchangeView() },
        new(TeachView, "teach/teach") { View = () => new TeachView(), Scripted = true },
        new(ShareView, "share/share") { NoScreen = "no code opens it: the share cards open under gkwin and warrecord" },
        new(SettingView, "setting/setting") { View = () => new SettingView(), Scripted = true },
        new(TopTipsView, "ui-comp/top_tips")
        {
            View = () => new TopTipsView(Texts.Get("tips.notice"), 1),
            Scripted = true,
            ShowWithText = (views, text) => views.RunHorseTips(text, 1),
        },
        new(CommontipView, "commontip/commontip")
        {
            View = () => new CommontipView(),
            Scripted = true,
            ShowWithText = ShowHelp,
        },
        new(MessageView, "message/message")
        {
            View = () => new MessageView { title = Texts.Get("common.notice"), info = Texts.Get("common.sure") },
            Scripted = true,
            ShowWithText = (views, text) => views.ShowView(MessageView, new MessageView { title = Texts.Get("common.notice"), info = text }),
        },
        new(ShootReviveView, "message/message") { View = () => new MessageView { title = Game.Views.Screens.ShootmainView.ReviveTitle, info = Game.Views.Screens.ShootmainView.ReviveInfo } },
        new(ShootRestartView, "message/message") { View = () => new MessageView { title = Frame.StartUp.gameName, info = " " } },
        new(UpdategameView, "updategame/updategame") { View = () => new UpdategameView() },
        new(AdmonitorView, "admonitor/admonitor") { NoScreen = "no code opens it: age verification runs in the login scene through the store service" },
        new(ShootmainView, "shootmain/shootmain") { View = () => new ShootmainView() },
        new(GkView, "gk/gk") { View = () => new GkView() },
        new(WarrecordView, "warrecord/warrecord") { View = () => new WarrecordView() },
        new(GkwinView, "gkwin/gkwin") { View = () => new GkwinView() },
        new(WidgetsView, "widgets/widgets") { View = () => new WidgetsView(), Scripted = true },
        new(ReplayView, "replay/replay") { View = () => new ReplayView() },
    ];

    /// <summary>The row of a tag text, or null for a text that is no tag.</summary>
    public static ScreenRow? Row(string tag) => Screens.FirstOrDefault(r => r.Tag == tag);

    /// <summary>The template file below <see cref="EditorResPathRoot"/> of each tag that has one.</summary>
    public static readonly Dictionary<string, string> EditorResPath = Screens
        .Where(r => r.Template != null)
        .ToDictionary(r => r.Tag, r => r.Template + TemplateFileExtension);

    /// <summary>The help screen, opened at once so its text can be set; without a text, the first question's answer.</summary>
    static void ShowHelp(ViewManager views, string text)
    {
        views.ShowViewNow(CommontipView, new CommontipView());
        if (views.GetView(CommontipView) is CommontipView help)
            help.UpdateTextContent(text.Length > 0 ? text : CommonQuestion.GetDes(1) ?? "", false, true);
    }

    /// <summary>Packed: the bundle named by the tag in the streaming folder; otherwise the template file in the source tree.</summary>
    public static string GetResPath(string tag) =>
        ResMgr.ResMode != ResourceLoadMode.Direct
            ? PathHelp.GetStreamAssetsPath() + "/" + tag
            : EditorResPathRoot + EditorResPath.GetValueOrDefault(tag, tag);
}
