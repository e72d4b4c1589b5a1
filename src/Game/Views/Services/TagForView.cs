using Tolvane.Game.Res;
using Tolvane.Game.Views.Widgets;

namespace Tolvane.Game.Views.Services;

/// <summary>The tags screens are registered under, and where each screen's template is found.</summary>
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
    public const string UpdategameView = "updategame";
    public const string AdmonitorView = "admonitor";
    public const string ShootmainView = "shootmain";
    public const string GkView = "gk";
    public const string WarrecordView = "warrecord";
    public const string GkwinView = "gkwin";
    public const string WidgetsView = "widgets";

    /// <summary>The project's screen-template folder, for reading screens straight from the source tree.</summary>
    public const string EditorResPathRoot = "assets/bundles/";
    public const string TemplateFileExtension = ".tpl.json";

    public static readonly Dictionary<string, string> EditorResPath = new()
    {
        [GmView] = "gm/gm" + TemplateFileExtension,
        [LoginView] = "login/login" + TemplateFileExtension,
        [MainView] = "main/main" + TemplateFileExtension,
        [PauseView] = "pause/pause" + TemplateFileExtension,
        [AchieveView] = "achieve/achieve" + TemplateFileExtension,
        [ExchangeView] = "exchange/exchange" + TemplateFileExtension,
        [TeachView] = "teach/teach" + TemplateFileExtension,
        [ShareView] = "share/share" + TemplateFileExtension,
        [SettingView] = "setting/setting" + TemplateFileExtension,
        [TopTipsView] = "ui-comp/top_tips" + TemplateFileExtension,
        [CommontipView] = "commontip/commontip" + TemplateFileExtension,
        [MessageView] = "message/message" + TemplateFileExtension,
        [UpdategameView] = "updategame/updategame" + TemplateFileExtension,
        [AdmonitorView] = "admonitor/admonitor" + TemplateFileExtension,
        [ShootmainView] = "shootmain/shootmain" + TemplateFileExtension,
        [GkView] = "gk/gk" + TemplateFileExtension,
        [WarrecordView] = "warrecord/warrecord" + TemplateFileExtension,
        [GkwinView] = "gkwin/gkwin" + TemplateFileExtension,
        [WidgetsView] = "widgets/widgets" + TemplateFileExtension,
    };

    /// <summary>Packed: the bundle named by the tag in the streaming folder; otherwise the template file in the source tree.</summary>
    public static string GetResPath(string tag) =>
        ResMgr.ResMode != ResourceLoadMode.Direct
            ? PathHelp.GetStreamAssetsPath() + "/" + tag
            : EditorResPathRoot + EditorResPath.GetValueOrDefault(tag, tag);
}
