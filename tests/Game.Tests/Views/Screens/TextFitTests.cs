using System.Numerics;
using System.Text.RegularExpressions;
using Tolvane.Engine;
using Tolvane.Engine.Text;
using Tolvane.Engine.UI;
using Tolvane.Game.Lang;
using Tolvane.Game.Tests.Platform.Login;
using Tolvane.Game.Views.Services;
using Xunit;

namespace Tolvane.Game.Tests.Views.Screens;

/// <summary>
/// Every text of every screen and store page, in each language at the two screen sizes the game
/// is checked at, fits the box its label has: no line runs past the box's width, the lines do not
/// run below it, and no word is cut in two for want of room.
/// </summary>
public sealed partial class TextFitTests
{
    public static TheoryData<string, string, int> ScreenCases()
    {
        var cases = new TheoryData<string, string, int>();
        foreach (var tag in ScreenContractTests.TagTexts().Where(ScreenContractTests.HasScreen))
            foreach (var language in GameTexts.Languages)
                foreach (int width in Widths) cases.Add(tag, language, width);
        return cases;
    }

    public static TheoryData<string, string> PageCases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var page in DeadEndWalkTests.StorePages.Keys)
            foreach (var language in GameTexts.Languages) cases.Add(page, language);
        return cases;
    }

    /// <summary>540 × 960 and 1080 × 1920.</summary>
    static readonly int[] Widths = [540, 1080];

    [Theory]
    [MemberData(nameof(ScreenCases))]
    public void Every_text_of_a_screen_fits_its_box(string tag, string language, int width)
    {
        using var scene = new ViewScene(width: width, height: width * 16 / 9);
        GameTexts.Use(language);
        if (DeadEndWalkTests.Meet.TryGetValue(tag, out var meet)) meet(scene);
        else scene.Views.ShowViewNow(tag, ScreenContractTests.Open(tag), RootType.Middle);
        scene.Frames(2);
        var root = scene.Views.GetView(tag)?.ViewGo ?? throw new InvalidOperationException(tag + " did not open");
        TextFit.AssertFits(root);
    }

    [Theory]
    [MemberData(nameof(PageCases))]
    public void Every_text_of_a_store_page_fits_its_box(string page, string language)
    {
        // The game scene for the shipped font.
        using var scene = new ViewScene();
        GameTexts.Use(language);
        var root = DeadEndWalkTests.StorePages[page](scene.Game);
        scene.Frames(1);
        TextFit.AssertFits(root);
    }

    /// <summary>The texts that come as fly tips, each one line on its strip.</summary>
    static readonly string[] TipKeys =
    [
        "common.giant_on", "common.speed_up", "main.giant_none", "main.difficulty_up", "gk.pick", "exchange.soon",
        "exchange.nothing", "exchange.paddle_max", "exchange.paddle_need", "exchange.paddle_done", "exchange.speed_max",
        "exchange.speed_need", "exchange.speed_done", "ad.revived", "ad.giant3", "ad.jumped", "ad.loading1", "ad.loading2",
        "ad.loading3", "ad.loading4", "ad.offline", "ad.daily_limit", "update.in_store", "save.cannot_write",
        "card.capture_fail", "card.write_fail",
    ];

    [Theory]
    [InlineData(GameTexts.Chinese)]
    [InlineData(GameTexts.English)]
    public void Every_fly_tip_fits_its_strip_and_so_does_every_achievement_unlocked(string language)
    {
        using var scene = new ViewScene();
        GameTexts.Use(language);
        var tips = TipKeys.Select(Texts.Get).Append(Texts.Format("main.giant_left", 3))
            .Concat(GameTexts.Table(language).Entries.Where(e => AchievementKey().IsMatch(e.Key)).Select(e => Texts.Format("achieve.unlocked", e.Value)));
        var faults = new List<string>();
        foreach (var tip in tips)
        {
            scene.Root.FlyTips!.RealFlyTips(tip);
            faults.AddRange(TextFit.Faults(scene.Object("RootTips/FlyTips")));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>A cleared level's line against the best run, at its longest either way, in the end panel.</summary>
    [Theory]
    [InlineData(GameTexts.Chinese, 540)]
    [InlineData(GameTexts.English, 540)]
    [InlineData(GameTexts.English, 1080)]
    public void The_clear_against_the_best_run_fits_the_end_panel(string language, int width)
    {
        using var w = new Main.MainWorld(width, width * 16 / 9);
        GameTexts.Use(language);
        foreach (double ahead in new[] { 1234.5, -1234.5, 0 })
        {
            w.Main.End!.Show(restartShown: true, reviveShown: false, homeShown: false);
            w.Main.End.ShowClear(50, 3599, 3599, 99, newRecord: true, ahead);
            w.Frames(2);
            Assert.True(w.Shown("gameend/text_ghost"), "no line against the best run");
            TextFit.AssertFits(w.Node("gameend"));
        }
    }

    [GeneratedRegex(@"^achieve\.\d+$")]
    private static partial Regex AchievementKey();

    [Theory]
    [InlineData(GameTexts.Chinese)]
    [InlineData(GameTexts.English)]
    public void Every_text_of_the_login_scene_fits_its_box(string language)
    {
        using var login = new LoginWorld();
        GameTexts.Use(language);
        login.Frames(2);
        TextFit.AssertFits(login.World.Find("LoginCanvas")!);
    }

    [Theory]
    [InlineData("Achievements", 240, 40, false, "cut")]
    [InlineData("Achievements", 300, 40, false, null)]
    [InlineData("Tap outside to close", 200, 40, true, "below")]
    [InlineData("设置", 100, 40, false, null)]
    [InlineData("Frame rate cap", 200, 48, true, "past")]
    public void The_check_finds_each_way_a_text_does_not_fit(string text, float boxWidth, float size, bool oneLine, string? fault)
    {
        using var scene = new ViewScene();
        var label = scene.World.CreateObject("label");
        label.Transform.SetParent(scene.Object("RootMiddle").Transform, false);
        label.AddComponent<UIRect>().SizeDelta = new Vector2(boxWidth, oneLine ? size * 1.5f : size * 4);
        var ui = label.AddComponent<UILabel>();
        ui.Text = text;
        ui.FontSize = size;
        ui.Wrap = !oneLine || fault == "below";
        var faults = TextFit.Faults(label).ToList();
        if (fault == null) Assert.Empty(faults);
        else Assert.Contains(faults, f => f.Contains(fault, StringComparison.Ordinal));
    }
}

/// <summary>Finds the labels under an object whose text does not fit their box.</summary>
static class TextFit
{
    /// <summary>Room for the rounding of glyph advances, in canvas units.</summary>
    const float Slack = 1f;
    const float OneLineRoom = 1.25f;
    /// <summary>Room a text keeps from the ends of the picture behind it, in canvas units.</summary>
    const float BackdropInset = 8f;

    public static void AssertFits(SceneObject root)
    {
        var faults = Faults(root).ToList();
        Assert.True(faults.Count == 0, "texts that do not fit:\n" + string.Join("\n", faults));
    }

    public static IEnumerable<string> Faults(SceneObject root)
    {
        foreach (var label in Labels(root))
        {
            string text = label.Text;
            if (string.IsNullOrWhiteSpace(text)) continue;
            var box = label.Owner.GetComponent<UIRect>()?.Size ?? Vector2.Zero;
            if (box.X <= 0 || box.Y <= 0) continue;
            string where = Path(label.Owner) + " \"" + text.Replace("\n", "\\n", StringComparison.Ordinal) + "\" in " + box.X + "×" + box.Y + ": ";
            var settings = Settings(label, new Vector2(label.Wrap ? box.X : 0, 0));
            if (label.Overflow == TextOverflow.ShrinkToFit)
            {
                var shrunk = new TextLayout();
                shrunk.Update(text, settings with { BoxSize = box });
                settings = settings with { Size = shrunk.FontSize };
            }
            var layout = new TextLayout();
            layout.Update(text, settings);
            if (layout.Width > box.X + Slack) yield return where + "a line runs past the box (" + layout.Width + " wide)";
            // One line's height holds the font's gap above and below the ink, which may pass a snug box unseen.
            float room = layout.LineCount > 1 ? box.Y + Slack : box.Y * OneLineRoom;
            if (layout.Height > room) yield return where + "the lines run below the box (" + layout.Height + " high)";
            if (Backdrop(label) is { } backdrop && layout.Width > backdrop.X - 2 * BackdropInset)
                yield return where + "the text runs off the picture behind it (" + layout.Width + " on " + backdrop.X + ")";
            if (!label.Wrap) continue;
            foreach (var word in text.Split([' ', '\n', '\t']))
            {
                if (word.Length == 0 || word.Any(c => LineBreaking.IsWide(c))) continue;
                var alone = new TextLayout();
                alone.Update(word, settings with { BoxSize = Vector2.Zero, Wrap = false });
                if (alone.Width > box.X + Slack) yield return where + "the word \"" + word + "\" is cut";
            }
        }
    }

    /// <summary>The size of a picture drawn under the label, narrower than the label's box: a sibling centred on the same point.</summary>
    static Vector2? Backdrop(UILabel label)
    {
        var rect = label.Owner.GetComponent<UIRect>()!;
        if (label.Owner.Transform.Parent is not { } parent) return null;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var sibling = parent.GetChild(i);
            if (sibling.Owner == label.Owner || sibling.Owner.GetComponent<UIImage>() == null) continue;
            var other = sibling.Owner.GetComponent<UIRect>();
            if (other == null || other.Size.X >= rect.Size.X) continue;
            var a = rect.ScreenRect;
            var b = other.ScreenRect;
            if (MathF.Abs(a.X + a.Width / 2 - (b.X + b.Width / 2)) < 1 && MathF.Abs(a.Y + a.Height / 2 - (b.Y + b.Height / 2)) < 1) return other.Size;
        }
        return null;
    }

    static TextSettings Settings(UILabel label, Vector2 box) => new()
    {
        Font = label.Font ?? Fonts.Default,
        Size = label.FontSize,
        BoxSize = box,
        Alignment = label.Alignment,
        Wrap = label.Wrap,
        LineSpacing = label.LineSpacing,
        TabStop = label.TabStop,
        MinSize = label.MinFontSize,
    };

    /// <summary>Every label, those of parts hidden at the moment too (an end panel, an error box): they show their texts later.</summary>
    static List<UILabel> Labels(SceneObject root)
    {
        var labels = new List<UILabel>();
        root.GetComponentsInChildren(labels, includeInactive: true);
        return labels;
    }

    static string Path(SceneObject obj) => obj.Transform.Parent is { } parent ? Path(parent.Owner) + "/" + obj.Name : obj.Name;
}
