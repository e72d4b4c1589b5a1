/*
 * Tests the settings screen's check boxes, sliders and frame cap row from the click to the sound
 * sources, the world and the save file, plus the volume limits and the pause dialog. The settings
 * tests open the screen through OpenSettings and act on it with ViewScene's Click and
 * DragSideways. Changes take effect at once but are written when the screen closes, so the tests
 * of saving close it and then read through GameWorld.Restart. SoundManager.Instance and
 * ResMgr.ResMode are static, which is why one test resets the first and another restores the
 * second.
 */
using Tolvane.Engine.Rendering;
using Tolvane.Engine.UI;
using Tolvane.Game.Data;
using Tolvane.Game.Frame;
using Tolvane.Game.Res;
using Tolvane.Game.Tests.Support;
using Tolvane.Game.Tests.Views.Screens;
using Tolvane.Game.Tests.Views.Services;
using Tolvane.Game.Views.Screens;
using Tolvane.Game.Views.Services;
using Xunit;

namespace Tolvane.Game.Tests.Views.Widgets;

/// <summary>Check boxes, sliders, the press sound and the settings screen that carries them.</summary>
public class WidgetTests
{
    const string Rows = "RootMiddle/setting/bk/Scroll View/Viewport/Content/img_frame_sound/check_sound/";
    const string BgmFill = Rows + "slider_comp_bgm/probk/progress";
    const string FxFill = Rows + "slider_comp_fx/probk/progress";

    /// <summary>
    /// Waits for the panel's full size, because clicks and drags aim at an object's centre as it
    /// lies at that moment.
    /// </summary>
    static SettingView OpenSettings(ViewScene scene)
    {
        var view = new SettingView();
        scene.Views.ShowView(TagForView.SettingView, view);
        scene.Frames(15);                                           // the panel has grown in
        return view;
    }

    /// <summary>
    /// Matches part of the clip name without regard to case, so clips with other names are not
    /// counted.
    /// </summary>
    static int PressSounds(RecordingAudio audio) => audio.Played.Count(n => n.Contains("sfx_ui_button", StringComparison.OrdinalIgnoreCase));

    [Fact]
    public void A_check_box_started_on_shows_the_tick_and_one_press_clears_it_and_reports_off()
    {
        using var scene = new ViewScene();
        var settings = OpenSettings(scene);
        // Fetched before the press: the tick is inactive afterwards, and Object throws for
        // inactive objects.
        var tick = scene.Object(Rows + "check_comp_bgm/check_flag");
        Assert.True(tick.ActiveSelf);

        scene.Click(Rows + "check_comp_bgm");

        Assert.False(tick.ActiveSelf);
        Assert.False(settings.selfData.bgmActive);
        Assert.True(SoundManager.Instance.bgmAudioSource!.Mute);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), scene.Object(BgmFill).GetComponent<UIImage>()!.Color);
    }

    [Fact]
    public void A_drag_past_the_width_stops_at_full_and_a_disabled_slider_ignores_drags()
    {
        using var scene = new ViewScene();
        var settings = OpenSettings(scene);
        float width = scene.Object(BgmFill).GetComponent<UIRect>()!.ScreenRect.Width;

        // Starting from the centre, twice the width leads far beyond the right end, so the fill is
        // held at 1.
        scene.DragSideways(BgmFill, 2 * width);
        Assert.Equal(1f, scene.Object(BgmFill).GetComponent<UIImage>()!.FillAmount);
        Assert.Equal(1f, settings.selfData.bgmVolume);
        Assert.Equal(1f, SoundManager.Instance.bgmAudioSource!.Volume);

        // The fill moves by the distance dragged: 1 - 0.25 = 0.75. The drag begins at the centre,
        // so a slider that jumped to the finger would end at 0.25.
        scene.DragSideways(BgmFill, -width / 4);
        Assert.Equal(0.75f, settings.selfData.bgmVolume, 2);        // the fill follows the finger

        // The press switches the effects off and with them their slider; enabled, it would have
        // gone from 0.5 to 1.
        scene.Click(Rows + "check_comp_fx");
        scene.DragSideways(FxFill, width / 2);
        Assert.Equal(0.5f, scene.Object(FxFill).GetComponent<UIImage>()!.FillAmount);
        Assert.Equal(0.5f, settings.selfData.fxVolume);
    }

    [Fact]
    public void Buttons_play_the_press_sound_the_slider_does_not_and_the_second_press_plays_from_the_cache()
    {
        var audio = new RecordingAudio();
        using var scene = new ViewScene(audio);
        OpenSettings(scene);

        // Dragged first, while the count is still 0, so a sound from the slider cannot be mistaken
        // for a button's.
        scene.DragSideways(BgmFill, 20);
        Assert.Equal(0, PressSounds(audio));
        scene.Click(Rows + "check_comp_fx");
        Assert.Equal(1, PressSounds(audio));

        var mode = ResMgr.ResMode;
        ResMgr.ResMode = ResourceLoadMode.Direct;                  // nothing can be loaded any more
        try
        {
            // The first press loaded the clip, so this one must find it in the cache. The mode is
            // static, hence the finally: a failure here must not leave it changed for other tests.
            scene.Click(Rows + "check_comp_fx");
        }
        finally
        {
            ResMgr.ResMode = mode;
        }
        Assert.Equal(2, PressSounds(audio));
    }

    [Theory]
    [InlineData(-0.1f, false)]
    [InlineData(1.1f, false)]
    [InlineData(float.NaN, false)]
    [InlineData(0f, true)]
    [InlineData(1f, true)]
    public void Volumes_outside_zero_to_one_are_refused(float value, bool taken)
    {
        using var scene = new ViewScene();
        var sound = SoundManager.Instance;
        // A known starting value, so a refused one can be seen to leave 0.3 in place. NaN has its
        // own row because it is neither below 0 nor above 1, and a plain test for those two would
        // let it through.
        sound.SetBgmVolume(0.3f);
        sound.SetFxVolume(0.3f);
        sound.SetBgmVolume(value);
        sound.SetFxVolume(value);

        Assert.Equal(taken ? value : 0.3f, sound.bgmAudioSource!.Volume);
        Assert.Equal(taken ? value : 0.3f, sound.fxAudioSource!.Volume);
        // A refused value must be logged by both setters.
        Assert.Equal(!taken, scene.LogText.Contains("Error SetBgmVolume = ") && scene.LogText.Contains("Error SetFxVolume = "));
    }

    /// <summary>The frame cap row steps 60 → the monitor's → unlimited → 60, sets the world's cap at once and is saved on close.</summary>
    [Fact]
    public void The_frame_cap_row_steps_through_the_caps_and_the_choice_is_kept()
    {
        const string Row = "RootMiddle/setting/bk/Scroll View/Viewport/Content/img_frame_display/btn_fps";
        using var scene = new ViewScene();
        OpenSettings(scene);
        string Shown() => scene.Object(Row + "/value/text_value").GetComponent<UILabel>()!.Text;
        Assert.Equal("60 帧", Shown());

        var seen = new List<(string, int)>();
        for (int i = 0; i < 3; i++)
        {
            scene.Click(Row);
            // Label and cap are read after the same click, so the pair shows that they change
            // together.
            seen.Add((Shown(), scene.World.Time.TargetFrameRate));
        }
        Assert.Equal([("跟随显示器", Tolvane.Engine.GameTime.MonitorFrameRate), ("不限", Tolvane.Engine.GameTime.UnlimitedFrameRate), ("60 帧", 60)], seen);

        // A fourth step leaves the monitor's cap chosen; after three the row is back at 60, its
        // starting value, and a lost save would go unnoticed.
        scene.Click(Row);
        scene.Click("RootMiddle/setting/text_close");
        Assert.Equal(Tolvane.Engine.GameTime.MonitorFrameRate, GameWorld.Restart().settingViewData.frameRate);
    }

    [Fact]
    public void Settings_reach_the_file_only_when_the_screen_closes_and_the_next_start_mutes_from_them()
    {
        using var scene = new ViewScene();
        string file = scene.Game.SavePath(SettingViewData.SaveCfgName);
        OpenSettings(scene);
        // Null stands for a file that does not exist yet, so the comparison also catches one
        // created too early.
        byte[]? before = File.Exists(file) ? File.ReadAllBytes(file) : null;
        scene.Click(Rows + "check_comp_bgm");
        // Far past the left end, so the volume stops at 0.
        scene.DragSideways(FxFill, -1000);
        Assert.Equal(before, File.Exists(file) ? File.ReadAllBytes(file) : null);

        scene.Click("RootMiddle/setting/text_close");
        Assert.Null(scene.Views.GetView(TagForView.SettingView));

        var reloaded = GameWorld.Restart().settingViewData;
        Assert.False(reloaded.bgmActive);
        Assert.Equal(0f, reloaded.fxVolume);
        // Clearing the instance makes the next access build a new manager from the reloaded
        // settings; the old one was muted by the click and would prove nothing.
        SoundManager.Instance = null!;
        Assert.True(SoundManager.Instance.bgmAudioSource!.Mute);
    }

    [Fact]
    public void Pause_then_continue_resumes_game_time_and_closes_the_screen()
    {
        using var scene = new ViewScene();
        var pause = PauseManager.Instance!; // the scene's own
        pause.PauseGame();
        scene.Views.ShowView(TagForView.PauseView, new PauseView());
        scene.Frames(15);                                           // dialogs grow in on real time, game time stands still
        // Taken while paused, so a later time after the click shows that the game clock runs
        // again.
        double gameTime = scene.World.Time.Time;
        Assert.True(scene.Views.IsShowing(TagForView.PauseView));

        scene.Click("RootMiddle/pause/bk/gamepause/btn_continue");
        scene.Frames(2);

        Assert.False(pause.isPaused);
        Assert.True(scene.World.Time.Time > gameTime);
        Assert.False(scene.Views.IsShowing(TagForView.PauseView));
    }
}
