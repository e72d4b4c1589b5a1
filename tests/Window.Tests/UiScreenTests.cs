/*
 * Plays two screens in a real window. The first builds a bundle in memory from the JSON below,
 * instantiates it with the shipped font and atlas, lets a script drag the list and click the
 * button, then checks the component state and a few pixels of the screenshot. The second lays the
 * atlas's sprites out in a grid and checks that there are enough of them and that a screenshot is
 * written. Positions in the JSON and the script are canvas units, while the pixels read from the
 * screenshot are half of those, so moving an element means changing the numbers in each place.
 */
using System.Numerics;
using System.Text;
using Tolvane.Engine;
using Tolvane.Engine.Hosts;
using Tolvane.Engine.Hosts.Window;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.Resources;
using Tolvane.Engine.Scripting;
using Tolvane.Engine.Templates;
using Tolvane.Engine.Text;
using Tolvane.Engine.UI;

namespace Tolvane.Window.Tests;

/// <summary>A screen made from a template in a bundle, with the shipped art, played by a script in a real window.</summary>
[Collection(RaylibCollection.Name)]
public class UiScreenTests
{
    const int W = 540, H = 960; // half the reference canvas: one screen pixel is two canvas units

    /// <summary>
    /// The default font is static, so the first test to run sets it and a later one keeps it; both
    /// call this before building their screens.
    /// </summary>
    static void UseShippedFont() => Fonts.Default ??= ShippedAssets.Font();

    /// <summary>
    /// Offsets are from the anchor with y up, on a canvas of 1080 × 1920. The panel's child at (0,
    /// 560) therefore has its centre 400 units below the top edge, which is row 200 of the
    /// screenshot. The list's content is 1300 units tall in a viewport of 560, so it has 740 units
    /// to scroll.
    /// </summary>
    const string ScreenJson = """
    {
      "name": "uitest",
      "components": [ { "type": "Canvas" }, { "type": "UIRect", "set": { "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0] } },
                      { "type": "UIImage", "set": { "Color": "#2B3A67" } } ],
      "children": [
        { "name": "panel", "components": [
            { "type": "UIRect", "set": { "SizeDelta": [960, 1640] } },
            { "type": "UIImage", "set": { "Sprite": "sprite:common/panel_dialog", "Type": "Sliced" } } ],
          "children": [
            { "name": "title", "components": [
                { "type": "UIRect", "set": { "SizeDelta": [800, 100], "AnchoredPosition": [0, 700] } },
                { "type": "UILabel", "set": { "Text": "界面测试", "FontSize": 72, "Alignment": "MiddleCenter", "Color": "#1D2B53" } } ] },
            { "name": "bar_track", "components": [
                { "type": "UIRect", "set": { "SizeDelta": [760, 56], "AnchoredPosition": [0, 560] } },
                { "type": "UIImage", "set": { "Sprite": "sprite:common/progress_track", "Type": "Sliced" } } ],
              "children": [
                { "name": "bar_fill", "components": [
                    { "type": "UIRect", "set": { "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0] } },
                    { "type": "UIImage", "set": { "Sprite": "sprite:common/progress_fill", "Type": "Filled", "FillMethod": "Horizontal", "FillAmount": 0.5 } } ] } ] },
            { "name": "wrapped", "components": [
                { "type": "UIRect", "set": { "SizeDelta": [800, 300], "AnchoredPosition": [0, 340] } },
                { "type": "UILabel", "set": { "Text": "经典模式里砖墙会不断下落，消灭方块得积分；关卡模式共有五十关，记录最佳时间。", "FontSize": 44, "Wrap": true, "Color": "#1D2B53" } } ] },
            { "name": "scroll", "components": [
                { "type": "UIRect", "set": { "SizeDelta": [800, 560], "AnchoredPosition": [0, -120] } },
                { "type": "UIImage", "set": { "Sprite": "sprite:common/panel_card", "Type": "Sliced" } },
                { "type": "UIScrollView", "set": { "Content": "@panel/scroll/Content", "Viewport": "@panel/scroll" } } ],
              "children": [
                { "name": "Content", "components": [
                    { "type": "UIRect", "set": { "AnchorMin": [0, 1], "AnchorMax": [1, 1], "Pivot": [0.5, 1], "SizeDelta": [0, 1300] } } ],
                  "children": [
                    { "name": "row0", "components": [ { "type": "UIRect", "set": { "AnchorMin": [0.5, 1], "AnchorMax": [0.5, 1], "SizeDelta": [700, 150], "AnchoredPosition": [0, -100] } }, { "type": "UIImage", "set": { "Sprite": "sprite:common/btn_blue", "Type": "Sliced" } } ],
                      "children": [ { "name": "t", "components": [ { "type": "UILabel", "set": { "Text": "第一行", "FontSize": 48, "Alignment": "MiddleCenter" } } ] } ] },
                    { "name": "row1", "components": [ { "type": "UIRect", "set": { "AnchorMin": [0.5, 1], "AnchorMax": [0.5, 1], "SizeDelta": [700, 150], "AnchoredPosition": [0, -300] } }, { "type": "UIImage", "set": { "Sprite": "sprite:common/btn_green", "Type": "Sliced" } } ],
                      "children": [ { "name": "t", "components": [ { "type": "UILabel", "set": { "Text": "第二行", "FontSize": 48, "Alignment": "MiddleCenter" } } ] } ] },
                    { "name": "row2", "components": [ { "type": "UIRect", "set": { "AnchorMin": [0.5, 1], "AnchorMax": [0.5, 1], "SizeDelta": [700, 150], "AnchoredPosition": [0, -500] } }, { "type": "UIImage", "set": { "Sprite": "sprite:common/btn_blue", "Type": "Sliced" } } ],
                      "children": [ { "name": "t", "components": [ { "type": "UILabel", "set": { "Text": "第三行", "FontSize": 48, "Alignment": "MiddleCenter" } } ] } ] },
                    { "name": "row3", "components": [ { "type": "UIRect", "set": { "AnchorMin": [0.5, 1], "AnchorMax": [0.5, 1], "SizeDelta": [700, 150], "AnchoredPosition": [0, -700] } }, { "type": "UIImage", "set": { "Sprite": "sprite:common/btn_green", "Type": "Sliced" } } ],
                      "children": [ { "name": "t", "components": [ { "type": "UILabel", "set": { "Text": "第四行", "FontSize": 48, "Alignment": "MiddleCenter" } } ] } ] },
                    { "name": "row4", "components": [ { "type": "UIRect", "set": { "AnchorMin": [0.5, 1], "AnchorMax": [0.5, 1], "SizeDelta": [700, 150], "AnchoredPosition": [0, -900] } }, { "type": "UIImage", "set": { "Sprite": "sprite:common/btn_blue", "Type": "Sliced" } } ],
                      "children": [ { "name": "t", "components": [ { "type": "UILabel", "set": { "Text": "第五行", "FontSize": 48, "Alignment": "MiddleCenter" } } ] } ] } ] } ] },
            { "name": "button", "components": [
                { "type": "UIRect", "set": { "SizeDelta": [520, 150], "AnchoredPosition": [0, -600] } },
                { "type": "UIImage", "set": { "Sprite": "sprite:common/btn_orange", "Type": "Sliced" } },
                { "type": "UIButton", "set": { "TargetGraphic": "@panel/button" } } ],
              "children": [ { "name": "label", "components": [ { "type": "UILabel", "set": { "Text": "点我", "FontSize": 56, "Alignment": "MiddleCenter" } } ] } ] } ] } ]
    }
    """;

    [SkippableFact]
    public void A_template_screen_scrolls_clips_fills_wraps_and_clicks()
    {
        Skip.IfNot(WindowHost.DisplayAvailable(), WindowHost.NoDisplayMessage);
        string shotPath = Path.Combine(Path.GetTempPath(), $"tolvane-ui-{Environment.ProcessId}.png");
        // The screen goes through the bundle writer and reader, as a packed template would,
        // without a file on disk.
        var bundle = AssetBundle.LoadFromMemory(BundleArchive.Write([new("uitest", AssetKind.Template, Encoding.UTF8.GetBytes(ScreenJson))]), "uitest")!;

        var host = new WindowHost();
        host.Open(new HostOptions { Width = W, Height = H, SizeGiven = true, Title = "Tolvane UI test" });
        UseShippedFont();
        var atlas = ShippedAssets.CommonAtlas();
        int clicks = 0;
        float scrolled;
        int wrappedLines;
        using (var world = new World(new WorldServices { ScreenWidth = W, ScreenHeight = H }))
        {
            // Resolves the template's sprite references: sprite:common/btn_blue comes in as atlas
            // common and sprite btn_blue. Another atlas name gives null.
            var loader = new TemplateLoader((a, s) => a == "common" ? atlas.GetSprite(s) : null);
            var screen = loader.InstantiateOrThrow("uitest", bundle.LoadAsset<TemplateAsset>("uitest")!.Json);
            var button = screen.FindChild("panel/button")!.GetComponent<UIButton>()!;
            var label = screen.FindChild("panel/button/label")!.GetComponent<UILabel>()!;
            // Counts and relabels in one step; the count is what the test checks.
            button.Clicked += () => label.Text = $"已点击 {++clicks} 次";
            var runner = new ScriptRunner();
            // Drag the list up inside its viewport, then press the button below it.
            runner.Load(["wait 3", "drag 540 1250 540 950 0.4s", "wait 20", "click 540 1560", "wait 5", $"screenshot {shotPath}", "quit"]);
            Assert.Equal(0, host.Run(new GameSession(world, runner)));
            scrolled = screen.FindChild("panel/scroll")!.GetComponent<UIScrollView>()!.VerticalNormalizedPosition;
            wrappedLines = screen.FindChild("panel/wrapped")!.GetComponent<UILabel>()!.Layout.LineCount;
        }

        Assert.Equal(1, clicks);
        // The position falls from 1 at the top towards 0: 300 of 740 units would leave about 0.59,
        // while getting below 0.9 takes just over 74 units of movement.
        Assert.True(scrolled < 0.9f, $"the list did not scroll (position {scrolled})");
        // At size 44 the 38 full-width characters need about 1670 units, twice the label's 800.
        Assert.True(wrappedLines >= 2, "the long line was not wrapped");

        var shot = ImageCodec.TryDecode(File.ReadAllBytes(shotPath))!;
        // The bar: filled half against empty half, at mid height of the bar.
        var filled = shot.GetPixel(175, 200);
        // The track covers x 80 to 460, so 175 and 365 are its quarter points on either side of
        // the fill's end at 270.
        var empty = shot.GetPixel(365, 200);
        Assert.True(filled.ChannelDistance(empty) > 60, $"bar halves look alike: {filled} / {empty}");
        // Just above the list's viewport the rows scrolled up are clipped away: the panel shows there as it does beside the rows.
        var aboveList = shot.GetPixel(270, 392);
        // The viewport starts at row 400 and x 70. Row 392 is just above it, and x 60 is panel
        // beside it. A scroll of the full 300 units lays row1 across the top edge, where it would
        // show at row 392 if it were not clipped.
        var besideRows = shot.GetPixel(60, 392);
        Assert.True(aboveList.ChannelDistance(besideRows) < 25, $"content drawn outside its viewport: {aboveList} vs {besideRows}");
    }

    [SkippableFact]
    public void The_common_atlas_shows_every_sprite_on_a_test_screen()
    {
        Skip.IfNot(WindowHost.DisplayAvailable(), WindowHost.NoDisplayMessage);
        // Per process: other runs of this suite on the machine write their own.
        string shotPath = Path.Combine(Path.GetTempPath(), $"tolvane-common-atlas-{Environment.ProcessId}.png");
        // Removing a leftover first makes the File.Exists check at the end proof of this run;
        // File.Delete accepts a missing file.
        File.Delete(shotPath);
        var host = new WindowHost();
        host.Open(new HostOptions { Width = W, Height = H, SizeGiven = true, Title = "Tolvane atlas" });
        UseShippedFont();
        var atlas = ShippedAssets.CommonAtlas();
        // Ordinal order gives the grid the same arrangement on every machine.
        var sprites = atlas.Sprites.OrderBy(s => s.Name, StringComparer.Ordinal).ToList();
        using (var world = new World(new WorldServices { ScreenWidth = W, ScreenHeight = H }))
        {
            var root = world.CreateObject("atlas");
            root.AddComponent<Canvas>();
            var bg = root.AddComponent<UIImage>();
            bg.Color = Color.FromHex("#3A4A7A");
            const int columns = 7;
            // A cell is about 154 units, so the 1920-unit canvas has room for twelve rows, or 84
            // sprites.
            const float cell = 1080f / columns;
            for (int i = 0; i < sprites.Count; i++)
            {
                var o = world.CreateObject(sprites[i].Name, root.Transform);
                var rect = o.AddComponent<UIRect>();
                rect.AnchorMin = rect.AnchorMax = new Vector2(0, 1);
                // Sprites are shrunk to leave 24 units free in the cell and are not enlarged: one
                // whose longer side is 260 is scaled by about 0.5, one of 100 keeps its size.
                float scale = MathF.Min(1f, (cell - 24) / MathF.Max(sprites[i].Size.X, sprites[i].Size.Y));
                rect.SizeDelta = sprites[i].Size * scale;
                // Measured from the top-left anchor, so down is negative. Sprite 8 is in column 1
                // of row 1: x = 154.3 × 1.5 = 231.4, y = -231.4 - 20 = -251.4.
                rect.AnchoredPosition = new Vector2(cell * (i % columns + 0.5f), -cell * (i / columns + 0.5f) - 20);
                o.AddComponent<UIImage>().Sprite = sprites[i];
            }
            var runner = new ScriptRunner();
            runner.Load(["wait 3", $"screenshot {shotPath}", "quit"]);
            Assert.Equal(0, host.Run(new GameSession(world, runner)));
        }
        Assert.True(sprites.Count >= 50, $"the common atlas holds {sprites.Count} sprites");
        Assert.True(File.Exists(shotPath));
    }
}
