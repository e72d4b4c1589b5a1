using System.Reflection;
using Tolvane.Engine;
using Tolvane.Engine.Input;
using Tolvane.Game.Data;
using Tolvane.Game.Frame;
using Tolvane.Game.Res;
using Tolvane.Game.Support;
using Tolvane.Game.Views.Services;
using Tolvane.Game.Views.Widgets;

namespace Tolvane.Game.Views.Screens;

/// <summary>Music and effect switches and volumes, and the package version. Changes reach the save file when the screen closes.</summary>
public sealed class SettingView : BaseView
{
    const string SoundRows = "bk/Scroll View/Viewport/Content/img_frame_sound/check_sound/";
    const string FrameCapRow = "bk/Scroll View/Viewport/Content/img_frame_display/btn_fps/";

    /// <summary>The frame caps the row steps through, with what it shows for each.</summary>
    internal static readonly (int Fps, string Text)[] FrameCaps =
    [
        (60, "60 帧"),
        (GameTime.MonitorFrameRate, "跟随显示器"),
        (GameTime.UnlimitedFrameRate, "不限"),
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
        SetLabel("text_close", "点击空白处关闭");
        SetLabel("bk/text_title", "设置");
        SetLabel("bk/text_version", VersionText);

        var sound = SoundManager.Instance;
        Find<CompCheck>(SoundRows + "check_comp_bgm")?.Init(selfData.bgmActive, "背景音乐", on =>
        {
            selfData.bgmActive = on;
            sound.SetBgmMute(!on);
            CompSliderBgm?.SetEnable(on);
        });
        Find<CompCheck>(SoundRows + "check_comp_fx")?.Init(selfData.fxActive, "音效", on =>
        {
            selfData.fxActive = on;
            sound.SetFxMute(!on);
            CompSliderFx?.SetEnable(on);
        });

        sound.SetBgmVolume(selfData.bgmVolume);
        CompSliderBgm = MakeSlider("slider_comp_bgm", "音乐", selfData.bgmVolume, selfData.bgmActive, v =>
        {
            selfData.bgmVolume = v;
            sound.SetBgmVolume(v);
        });
        sound.SetFxVolume(selfData.fxVolume);
        CompSliderFx = MakeSlider("slider_comp_fx", "音效", selfData.fxVolume, selfData.fxActive, v =>
        {
            selfData.fxVolume = v;
            sound.SetFxVolume(v);
        });

        SetLabel(FrameCapRow + "text_fps", "帧率上限");
        Bind(FrameCapRow.TrimEnd('/'), BtnFrameCapClick);
        ShowFrameCap();
    }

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
        SetLabel(FrameCapRow + "value/text_value", at >= 0 ? FrameCaps[at].Text : selfData.frameRate + " 帧");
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
