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
/// its view binds that the template lacks. Each row of the screen table either makes its screen or
/// gives the reason it has none; a tag constant without a row fails.
/// </summary>
public sealed partial class ScreenContractTests
{
    /// <summary>The screens a test opens filled, as the game fills them; the others open as their row makes them.</summary>
    static readonly Dictionary<string, Func<BaseView>> Filled = new()
    {
        [TagForView.GkwinView] = LevelCard,
        [TagForView.WarrecordView] = RecordCard,
    };

    /// <summary>The view a screen tag is opened with here.</summary>
    internal static BaseView Open(string tag) =>
        Filled.TryGetValue(tag, out var fill) ? fill() : TagForView.Row(tag)!.View!();

    static GkwinView LevelCard()
    {
        var card = new GkwinView();
        card.SetAchieveShare("小明", new DateTime(2025, 3, 14, 14, 3, 7), 1, 42, true);
        return card;
    }

    static WarrecordView RecordCard()
    {
        var card = new WarrecordView();
        card.SetAchieveShare("小明", new DateTime(2025, 3, 14, 14, 3, 7), null);
        return card;
    }

    /// <summary>Every tag constant of <see cref="TagForView"/> (not its path constants).</summary>
    static IEnumerable<string> TagConstants() => typeof(TagForView).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral && f.Name.EndsWith("View", StringComparison.Ordinal))
        .Select(f => (string)f.GetRawConstantValue()!);

    /// <summary>Every tag of the screen table.</summary>
    internal static IEnumerable<string> TagTexts() => TagForView.Screens.Select(r => r.Tag);

    /// <summary>Tags a screen opens under.</summary>
    internal static bool HasScreen(string tag) => TagForView.Row(tag)?.NoScreen == null;

    [Fact]
    public void Every_tag_constant_has_one_row_and_every_row_a_screen_or_a_reason()
    {
        Assert.Equal(TagConstants().Order(), TagTexts().Order());
        foreach (var row in TagForView.Screens)
            Assert.True((row.View != null) != (row.NoScreen != null), row.Tag + ": a row either makes its screen or says why it has none");
        Assert.All(TagForView.Screens.Where(r => r.Scripted), r => Assert.NotNull(r.View));
    }

    public static TheoryData<string> Tags => new(TagTexts());

    static bool Shipped(string tag) => File.Exists(Path.Combine(AppContext.BaseDirectory, "StreamingAssets", tag));

    [GeneratedRegex(@"[^\n]*(?:: no \w+ at |no template for )[^\n]*")]
    private static partial Regex ContractBreak();

    [Theory]
    [MemberData(nameof(Tags))]
    public void Every_tag_opens_its_screen_with_every_bound_path_or_is_listed_without_one(string tag)
    {
        var row = TagForView.Row(tag)!;
        if (row.NoScreen is { } reason)
        {
            Assert.False(Shipped(tag), tag + " ships a template now; give its row a screen instead of a reason (" + reason + ")");
            return;
        }
        using var scene = new ViewScene();
        var view = Open(tag);
        scene.Views.ShowViewNow(tag, view, tag == TagForView.TopTipsView ? RootType.Top : RootType.Middle);
        scene.Frames(2);
        var breaks = ContractBreak().Matches(scene.LogText).Select(m => m.Value).ToArray();
        Assert.True(breaks.Length == 0, string.Join("\n", breaks));
    }
}
