/*
 * Drives the settings rows through their buttons and checks both the immediate effect and the
 * value a reloaded save store gives back. Most tests open the dialog in a ViewScene, click a row
 * by its object path, read the labels, close the dialog and call GameWorld.Restart, which drops
 * the store so the next read has to load the record again. The launch tests instead prepare a
 * saved record, boot the game in a BootWorld and compare the language in use with the one kept.
 * The order close, then restart, then read matters: reading without the restart would only show
 * the object in memory.
 */
using Tolvane.Engine.Text;
using Tolvane.Engine.UI;
using Tolvane.Game.Data;
using Tolvane.Game.Frame;
using Tolvane.Game.Lang;
using Tolvane.Game.Tests.Frame;
using Tolvane.Game.Tests.Views;
using Tolvane.Game.Views.Screens;
using Tolvane.Game.Views.Services;
using Xunit;

namespace Tolvane.Game.Tests.Lang;

/// <summary>The language and reduce-motion rows of the settings, what they change at once, and what the next start keeps.</summary>
public sealed class LanguageAndMotionTests
{
    /// <summary>
    /// Ends in a slash, so a row's path is this prefix plus the names below it, as in Rows +
    /// "btn_lang/value/text_value".
    /// </summary>
    const string Rows = "RootMiddle/setting/bk/Scroll View/Viewport/Content/img_frame_display/";

    /// <summary>
    /// Runs frames after showing the dialog because, without reduced motion, a dialog is still
    /// changing size after its first frame.
    /// </summary>
    static void OpenSettings(ViewScene scene)
    {
        scene.Views.ShowView(TagForView.SettingView, new SettingView());
        scene.Frames(15);
    }

    static string Shown(ViewScene scene, string path) => scene.Object(path).GetComponent<UILabel>()!.Text;

    [Fact]
    public void The_language_row_switches_every_keyed_label_at_once_and_the_next_start_keeps_it()
    {
        using var scene = new ViewScene();
        OpenSettings(scene);
        Assert.Equal("设置", Shown(scene, "RootMiddle/setting/bk/text_title"));
        Assert.Equal("中文", Shown(scene, Rows + "btn_lang/value/text_value"));

        scene.Click(Rows + "btn_lang");

        // The test runs no frames of its own between the click and these checks, so a switch that
        // waited for the dialog to be reopened would fail here.
        Assert.Equal(GameTexts.English, Texts.Language);
        Assert.Equal("Settings", Shown(scene, "RootMiddle/setting/bk/text_title"));
        Assert.Equal("English", Shown(scene, Rows + "btn_lang/value/text_value"));
        Assert.Equal("60 fps", Shown(scene, Rows + "btn_fps/value/text_value"));
        Assert.Equal("Music", Shown(scene, "RootMiddle/setting/bk/Scroll View/Viewport/Content/img_frame_sound/check_sound/check_comp_bgm/text_check"));

        scene.Click("RootMiddle/setting/text_close");
        Assert.Equal(GameTexts.English, GameWorld.Restart().settingViewData.language);

        // Opened again on the reloaded store, so the second click starts from the kept English and
        // has to lead back to Chinese.
        scene.Views.ShowView(TagForView.SettingView, new SettingView());
        scene.Frames(15);
        scene.Click(Rows + "btn_lang");
        Assert.Equal(GameTexts.Chinese, Texts.Language);
        Assert.Equal("设置", Shown(scene, "RootMiddle/setting/bk/text_title"));
    }

    [Fact]
    public void Reduced_motion_is_kept_and_dialogs_then_open_at_full_size_and_tips_fade_in_place()
    {
        using var scene = new ViewScene();
        OpenSettings(scene);
        Assert.Equal("关", Shown(scene, Rows + "btn_motion/value/text_value"));
        scene.Click(Rows + "btn_motion");
        Assert.True(Motion.Reduced);
        Assert.Equal("开", Shown(scene, Rows + "btn_motion/value/text_value"));
        scene.Click("RootMiddle/setting/text_close");
        Assert.True(GameWorld.Restart().settingViewData.reduceMotion);

        scene.Views.ShowView(TagForView.PauseView, new PauseView());
        // One frame is enough to tell the two modes apart: a dialog that grows in is not at scale
        // 1 by then.
        scene.Frames(1);
        Assert.Equal(1f, scene.Object("RootMiddle/pause/bk/gamepause").Transform.LocalScale.X);

        FlyTipManager.Instance.AddFlyTip("球速+1");
        float height = scene.World.Screen.Height;
        // Measures upward from the bottom edge by taking the centre's Y from the screen height.
        float CentreFromBottom() => height - scene.Centre("RootTips/FlyTips/bk").Y;
        scene.Frames(1);
        float held = CentreFromBottom();
        // The division is done in whole numbers: a height of 1280 gives 1280 / 3 = 426, doubled
        // 852, not 853.3. The last argument compares to one decimal place.
        Assert.Equal(2 * ((int)height / 3), held, 1);
        scene.Frames(8);
        Assert.Equal(held, CentreFromBottom(), 1);
    }

    [Fact]
    public void The_ghost_row_turns_the_level_ghost_off_and_the_choice_is_kept()
    {
        using var scene = new ViewScene();
        OpenSettings(scene);
        Assert.Equal("幽灵", Shown(scene, Rows + "btn_ghost/text_ghost"));
        Assert.Equal("开", Shown(scene, Rows + "btn_ghost/value/text_value"));
        scene.Click(Rows + "btn_ghost");
        Assert.Equal("关", Shown(scene, Rows + "btn_ghost/value/text_value"));
        scene.Click("RootMiddle/setting/text_close");
        Assert.False(GameWorld.Restart().settingViewData.ghost);
    }

    [Fact]
    public void Without_reduced_motion_a_dialog_still_grows_in()
    {
        using var scene = new ViewScene();
        scene.Views.ShowView(TagForView.PauseView, new PauseView());
        scene.Frames(1);
        Assert.NotEqual(1f, scene.Object("RootMiddle/pause/bk/gamepause").Transform.LocalScale.X);   // on its way, past full size or short of it
    }

    /// <summary>A language chosen at launch is used and kept for later starts; none chosen, the kept one holds.</summary>
    [Theory]
    [InlineData(null, null, GameTexts.Chinese)]
    [InlineData(GameTexts.English, null, GameTexts.English)]
    [InlineData(null, GameTexts.English, GameTexts.English)]
    [InlineData(GameTexts.Chinese, GameTexts.English, GameTexts.Chinese)]
    public void The_language_chosen_at_launch_is_used_and_kept(string? chosen, string? kept, string used)
    {
        using var boot = new BootWorld();
        if (kept != null)
        {
            // The kept language must be on disk before start-up reads it: SavePath flushes the
            // queued save, and clearing the instance then makes the boot load the record from its
            // file.
            var settings = GameWorld.Restart().settingViewData;
            settings.language = kept;
            settings.SaveData();
            _ = boot.Game.SavePath(SettingViewData.SaveCfgName);   // written
            DataOpera.Instance = null!;
        }
        // Set before Build so that start-up sees it; null stands for no choice at launch. With
        // Chinese chosen over a kept English, both the language used and the record end up
        // Chinese.
        StartUp.LanguageChosen = chosen;
        boot.Build();
        boot.PumpUntil(() => boot.Showing(TagForView.MainView));
        Assert.Equal(used, Texts.Language);
        Assert.Equal(used, GameWorld.Restart().settingViewData.language);
    }

    [Theory]
    [InlineData("en", true, "en")]
    [InlineData("fr", true, "zh")]
    [InlineData(null, false, null)]
    public void A_saved_language_is_one_the_game_has_or_Chinese(string? saved, bool fits, string? kept)
    {
        // Fit both judges and repairs: "fr" passes but is replaced by "zh", while null is refused,
        // and the language left in a refused record is not checked.
        var record = new SettingViewData { language = saved! };
        Assert.Equal(fits, record.Fit());
        if (fits) Assert.Equal(kept, record.language);
    }
}
