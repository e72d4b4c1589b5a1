using Tolvane.Engine;
using Tolvane.Game.Lang;
namespace Tolvane.Game.Data;

/// <summary>Music and sound-effect switches and volumes (0 to 1), the frame cap, the language, calmer motion and the level ghost.</summary>
public sealed class SettingViewData : DataBase
{
    public static readonly string Name = "SettingViewData";
    public static readonly string SaveCfgName = "G9fgfdh632";

    public bool bgmActive = true;
    public bool fxActive = true;
    public float bgmVolume = 0.5f;
    public float fxVolume = 0.5f;
    /// <summary>The frame cap (<see cref="GameTime.TargetFrameRate"/>): a rate, the monitor's or unlimited.</summary>
    public int frameRate = DefaultFrameRate;
    /// <summary>The language of the texts (<see cref="GameTexts.Languages"/>); missing from older files, so Chinese.</summary>
    public string language = GameTexts.Chinese;
    /// <summary>Decorative shakes and tweens are left out (<see cref="Tolvane.Game.Frame.Motion"/>); play moves as ever.</summary>
    public bool reduceMotion;
    /// <summary>A level's best run plays alongside as a faint ghost (<see cref="Tolvane.Game.Play.LevelGhost"/>); missing from older files, so on.</summary>
    public bool ghost = true;

    const int DefaultFrameRate = 60;

    public override int Version => 1;
    protected override string SaveName => SaveCfgName;

    public override bool Fit()
    {
        if (!GameTime.IsFrameCap(frameRate)) frameRate = DefaultFrameRate;
        if (language == null) return false;
        if (!GameTexts.IsLanguage(language)) language = GameTexts.Chinese;
        return FitFinite(ref bgmVolume, 0f, 1f, 0.5f) & FitFinite(ref fxVolume, 0f, 1f, 0.5f);
    }

    public override void ClearData()
    {
        bgmActive = true;
        fxActive = true;
        bgmVolume = 0.5f;
        fxVolume = 0.5f;
        frameRate = DefaultFrameRate;
        language = GameTexts.Chinese;
        reduceMotion = false;
        ghost = true;
        SaveData();
    }
}
