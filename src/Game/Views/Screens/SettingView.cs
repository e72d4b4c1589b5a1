using System.Reflection;
using Tolvane.Engine;
using Tolvane.Engine.Input;
using Tolvane.Engine.Text;
using Tolvane.Game.Data;
using Tolvane.Game.Frame;
using Tolvane.Game.Lang;
using Tolvane.Game.Res;
using Tolvane.Game.Support;
using Tolvane.Game.Views.Services;
using Tolvane.Game.Views.Widgets;

namespace Tolvane.Game.Views.Screens;

/// <summary>Music and effect switches and volumes, the frame cap, the language, calmer motion, the level ghost, and the package version. Changes reach the save file when the screen closes.</summary>
public sealed class SettingView : BaseView
{
    const string SoundRows = "bk/Scroll View/Viewport/Content/img_frame_sound/check_sound/";
    const string FrameCapRow = "bk/Scroll View/Viewport/Content/img_frame_display/btn_fps/";
    const string LanguageRow = "bk/Scroll View/Viewport/Content/img_frame_display/btn_lang/";
    const string MotionRow = "bk/Scroll View/Viewport/Content/img_frame_display/btn_motion/";
    const string GhostRow = "bk/Scroll View/Viewport/Content/img_frame_display/btn_ghost/";

    /// <summary>The frame caps the row steps through, with what it shows for each.</summary>
    internal static readonly (int Fps, string TextKey)[] FrameCaps =
    [
        (60, "settings.fps_60"),
        (GameTime.MonitorFrameRate, "settings.fps_monitor"),
        (GameTime.UnlimitedFrameRate, "settings.fps_unlimited"),
    ];

    public readonly SettingViewData selfData;
    public CompSlider? CompSliderBgm;
    public CompSlider? CompSliderFx;

    public SettingView()
    {
        resPath = TagForView.GetResPath(TagForView.SettingView);
        selfData = DataOpera.Instance.settingViewData;
    }

    /// <summary>The application's version, as its package shows it (build metadata dropped).</summary>
    public static string AppVersion =>
        (Assembly.GetEntryAssembly()?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0").Split('+')[0];

    public static string VersionText => "version:" + AppVersion + "-" + CurrentBundleVersion.version;

    public override void Init()
    {
        LogHelp.xLog("SettingView Init");
        Bind("btn_close", BtnCloseClick);
        SetKey("text_close", "common.click_outside");
        SetKey("bk/text_title", "settings.title");
        SetLabel("bk/text_version", VersionText);

        var sound = SoundManager.Instance;
        Find<CompCheck>(SoundRows + "check_comp_bgm")?.Init(selfData.bgmActive, "settings.music", on =>
        {
            selfData.bgmActive = on;
            sound.SetBgmMute(!on);
            CompSliderBgm?.SetEnable(on);
        });
        Find<CompCheck>(SoundRows + "check_comp_fx")?.Init(selfData.fxActive, "settings.effects", on =>
        {
            selfData.fxActive = on;
            sound.SetFxMute(!on);
            CompSliderFx?.SetEnable(on);
        });

        sound.SetBgmVolume(selfData.bgmVolume);
        CompSliderBgm = MakeSlider("slider_comp_bgm", "settings.music_volume", selfData.bgmVolume, selfData.bgmActive, v =>
        {
            selfData.bgmVolume = v;
            sound.SetBgmVolume(v);
        });
        sound.SetFxVolume(selfData.fxVolume);
        CompSliderFx = MakeSlider("slider_comp_fx", "settings.effects_volume", selfData.fxVolume, selfData.fxActive, v =>
        {
            selfData.fxVolume = v;
            sound.SetFxVolume(v);
        });

        SetKey(FrameCapRow + "text_fps", "settings.fps");
        Bind(FrameCapRow.TrimEnd('/'), BtnFrameCapClick);
        ShowFrameCap();

        SetKey(LanguageRow + "text_lang", "settings.language");
        // Each language is named in its own words, whichever is shown.
        SetKey(LanguageRow + "value/text_value", "settings.language_name");
        Bind(LanguageRow.TrimEnd('/'), BtnLanguageClick);

        SetKey(MotionRow + "text_motion", "settings.reduce_motion");
        Bind(MotionRow.TrimEnd('/'), BtnMotionClick);
        ShowMotion();

        SetKey(GhostRow + "text_ghost", "settings.ghost");
        Bind(GhostRow.TrimEnd('/'), BtnGhostClick);
        ShowGhost();
    }

    /// <summary>
    /// The next language, at once: every label showing a key follows, this screen's and the main
    /// screen's behind it; texts made with numbers follow as they next change.
    /// </summary>
    void BtnLanguageClick()
    {
        selfData.language = GameTexts.Next(selfData.language);
        GameTexts.Use(selfData.language);
    }

    void BtnMotionClick()
    {
        selfData.reduceMotion = !selfData.reduceMotion;
        Motion.Reduced = selfData.reduceMotion;
        ShowMotion();
    }

    void ShowMotion() => SetKey(MotionRow + "value/text_value", selfData.reduceMotion ? "settings.on" : "settings.off");

    /// <summary>The level ghost on or off; a level begun after the change follows it.</summary>
    void BtnGhostClick()
    {
        selfData.ghost = !selfData.ghost;
        ShowGhost();
    }

    void ShowGhost() => SetKey(GhostRow + "value/text_value", selfData.ghost ? "settings.on" : "settings.off");

    /// <summary>The next cap of the row; a rate set on the command line is followed by the first.</summary>
    void BtnFrameCapClick()
    {
        int at = Array.FindIndex(FrameCaps, c => c.Fps == selfData.frameRate);
        selfData.frameRate = FrameCaps[(at + 1) % FrameCaps.Length].Fps;
        World.Current.Time.TargetFrameRate = selfData.frameRate;
        ShowFrameCap();
    }

    void ShowFrameCap()
    {
        int at = Array.FindIndex(FrameCaps, c => c.Fps == selfData.frameRate);
        if (at >= 0) SetKey(FrameCapRow + "value/text_value", FrameCaps[at].TextKey);
        else SetLabel(FrameCapRow + "value/text_value", Texts.Format("settings.fps_n", selfData.frameRate));
    }

    CompSlider? MakeSlider(string node, string title, float value, bool enabled, FloatParamCallBack onChange)
    {
        if (viewgo?.FindChild(SoundRows + node) is not { } obj)
        {
            LogHelp.xLogError("SettingView: no slider " + node);
            return null;
        }
        var slider = new CompSlider();
        slider.Init(obj, title, value, onChange);
        slider.SetEnable(enabled);
        return slider;
    }

    public override bool OnKey(Key key) => CloseOnEscape(key, BtnCloseClick);

    void BtnCloseClick()
    {
        LogHelp.xLog("SettingView btnCloseClick");
        selfData.SaveData();
        DestroyView();
    }

    public override void onDestroy()
    {
        LogHelp.xLog("SettingView DestroyView");
        CompSliderBgm?.Destroy();
        CompSliderFx?.Destroy();
    }
}
