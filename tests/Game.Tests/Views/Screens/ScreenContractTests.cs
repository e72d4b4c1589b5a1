using System.Reflection;
using System.Text.RegularExpressions;
using Tolvane.Game.Platform.Update;
using Tolvane.Game.Tests.Support;
using Tolvane.Game.Tests.Views.Services;
using Tolvane.Game.Tests.Views.Widgets;
using Tolvane.Game.Views.Screens;
using Tolvane.Game.Views.Screens.Main;
using Tolvane.Game.Views.Services;
using Xunit;

namespace Tolvane.Game.Tests.Views.Screens;

/// <summary>
/// Every screen tag opens from the shipped bundles without a missing template and without a path
/// its view binds that the template lacks. A tag is either a screen here or listed, with its
/// reason, as having none; a new tag that is neither fails.
/// </summary>
public sealed partial class ScreenContractTests
{
    /// <summary>The view each screen tag is opened with, as the game opens it.</summary>
    internal static readonly Dictionary<string, Func<BaseView>> Screens = new()
    {
        [TagForView.MainView] = () => new MainView(),
        [TagForView.PauseView] = () => new PauseView(),
        [TagForView.AchieveView] = () => new AchieveView(),
        [TagForView.ExchangeView] = () => new ExchangeView(),
        [TagForView.TeachView] = () => new TeachView(),
        [TagForView.SettingView] = () => new SettingView(),
        [TagForView.TopTipsView] = () => new TopTipsView("公告", 1),
        [TagForView.CommontipView] = () => new CommontipView(),
        [TagForView.MessageView] = () => new MessageView { title = "提示", info = "确定吗？" },
        [TagForView.UpdategameView] = () => new UpdategameView(),
        [TagForView.ShootmainView] = () => new ShootmainView(),
        [TagForView.GkView] = () => new GkView(),
        [TagForView.GmView] = () => new GmView(),
        [TagForView.WidgetsView] = () => new WidgetsView(),
        [TagForView.GkwinView] = () => LevelCard(),
        [TagForView.WarrecordView] = () => RecordCard(),
    };

    static GkwinView LevelCard()
    {
        var card = new GkwinView();
        card.SetAchieveShare("小明", "2025-03-14 14:03:07", 1, 42, true, null);
        return card;
    }

    static WarrecordView RecordCard()
    {
        var card = new WarrecordView();
        card.SetAchieveShare("小明", "2025-03-14 14:03:07", null);
        return card;
    }

    /// <summary>Tags with no screen template in the bundles, and why.</summary>
    internal static readonly Dictionary<string, string> NoScreen = new()
    {
        [TagForView.XxxxxView] = "a placeholder tag that no code opens",
        [TagForView.LoginView] = "login is a scene of its own (scene_login); nothing opens a screen under this tag",
        [TagForView.AdmonitorView] = "no code opens it: age verification runs in the login scene through the store service",
        [TagForView.ShareView] = "no code opens it: the share cards open under gkwin and warrecord",
    };

    /// <summary>Every tag constant of <see cref="TagForView"/> (not its path constants).</summary>
    internal static IEnumerable<string> TagTexts() => typeof(TagForView).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral && f.Name.EndsWith("View", StringComparison.Ordinal))
        .Select(f => (string)f.GetRawConstantValue()!);

    public static TheoryData<string> Tags => new(TagTexts());

    static bool Shipped(string tag) => File.Exists(Path.Combine(AppContext.BaseDirectory, "StreamingAssets", tag));

    [GeneratedRegex(@"[^\n]*(?:: no \w+ at |no template for )[^\n]*")]
    private static partial Regex ContractBreak();

    [Theory]
    [MemberData(nameof(Tags))]
    public void Every_tag_opens_its_screen_with_every_bound_path_or_is_listed_without_one(string tag)
    {
        if (NoScreen.TryGetValue(tag, out var reason))
        {
            Assert.False(Shipped(tag), tag + " ships a template now; open it here instead of listing it (" + reason + ")");
            return;
        }
        Assert.True(Screens.TryGetValue(tag, out var make), "the tag " + tag + " opens no screen here and is not listed as having none");
        using var scene = new ViewScene();
        var view = make!();
        scene.Views.ShowViewNow(tag, view, tag == TagForView.TopTipsView ? RootType.Top : RootType.Middle);
        scene.Frames(2);
        var breaks = ContractBreak().Matches(scene.LogText).Select(m => m.Value).ToArray();
        Assert.True(breaks.Length == 0, string.Join("\n", breaks));
    }
}
