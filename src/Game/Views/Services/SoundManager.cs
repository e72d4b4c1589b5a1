using Tolvane.Engine;
using Tolvane.Engine.Audio;
using Tolvane.Game.Data;
using Tolvane.Game.Frame;
using Tolvane.Game.Res;
using Tolvane.Game.Support;
using Tolvane.Game.Views.Widgets;

namespace Tolvane.Game.Views.Services;

/// <summary>Effect sounds of the game.</summary>
public enum BtnType
{
    None = 0,
    Btn1 = 1,
    Hit = 2,
}

/// <summary>
/// Compares sound kinds as the numbers they are. A ball's every hit looks its sound up, and the
/// precompiled lookup with the default comparer boxes an enum key now and then (96 B a hit).
/// </summary>
sealed class BtnTypeComparer : IEqualityComparer<BtnType>
{
    public static readonly BtnTypeComparer Instance = new();
    public bool Equals(BtnType x, BtnType y) => x == y;
    public int GetHashCode(BtnType obj) => (int)obj;
}

/// <summary>
/// The scene's two audio sources (music and effects) under the stored settings, and the two
/// effect sounds, each clip loaded once.
/// </summary>
public sealed class SoundManager : Singleton<SoundManager>
{
    public AudioSource? fxAudioSource;
    public AudioSource? bgmAudioSource;
    public Dictionary<BtnType, string>? BtnType2Path;
    public Dictionary<BtnType, AudioClip>? BtnType2AudioClip;

    SoundManager() { }

    public void Init()
    {
        LogHelp.xLog("SoundManager Init");
        ClearAll();
        fxAudioSource = World.Current.Find("sound/soundfx")?.GetComponent<AudioSource>();
        bgmAudioSource = World.Current.Find("sound/soundbgm")?.GetComponent<AudioSource>();
        BtnType2Path = new Dictionary<BtnType, string>(BtnTypeComparer.Instance)
        {
            [BtnType.Btn1] = "SFX_UI_Button_Organic_Plastic_Thin_Generic_1",
            [BtnType.Hit] = "DM-CGS-21",
        };
        BtnType2AudioClip = new Dictionary<BtnType, AudioClip>(BtnTypeComparer.Instance);
        var settings = DataOpera.Instance.settingViewData;
        if (!settings.bgmActive) SetBgmMute(true);
        if (!settings.fxActive) SetFxMute(true);
    }

    public void Start()
    {
        var settings = DataOpera.Instance.settingViewData;
        SetBgmVolume(settings.bgmVolume);
        SetFxVolume(settings.fxVolume);
    }

    public void SetBgmMute(bool mute)
    {
        if (bgmAudioSource != null) bgmAudioSource.Mute = mute;
    }

    public void SetFxMute(bool mute)
    {
        if (fxAudioSource != null) fxAudioSource.Mute = mute;
    }

    // Written so that NaN is refused too.
    static bool IsVolume(float value) => value >= 0 && value <= 1;

    public void SetBgmVolume(float value)
    {
        if (!IsVolume(value))
        {
            LogHelp.xLogError("Error SetBgmVolume = " + value);
            return;
        }
        if (bgmAudioSource != null) bgmAudioSource.Volume = value;
    }

    public void SetFxVolume(float value)
    {
        if (!IsVolume(value))
        {
            LogHelp.xLogError("Error SetFxVolume = " + value);
            return;
        }
        if (fxAudioSource != null) fxAudioSource.Volume = value;
    }

    /// <summary>Plays the effect once on <paramref name="ballFx"/> when given, else on the effect source.</summary>
    public void LoadAndPlaySound(BtnType bt, AudioSource? ballFx = null)
    {
        if (BtnType2Path == null || BtnType2AudioClip == null || !BtnType2Path.TryGetValue(bt, out var name)) return;
        var source = ballFx ?? fxAudioSource;
        if (BtnType2AudioClip.TryGetValue(bt, out var cached))
        {
            source?.PlayOneShot(cached);
            return;
        }
        Load(bt, name, source);
    }

    // Apart from the cached path above: its closure would be allocated on every call, hits included.
    void Load(BtnType bt, string name, AudioSource? source)
    {
        var resMgr = ResMgr.Instance;
        if (resMgr == null)
        {
            LogHelp.xLogError("Failed to load sound: " + name);
            return;
        }
        resMgr.LoadResUpgrade<AudioClip>(clip =>
        {
            if (clip == null)
            {
                LogHelp.xLogError("Failed to load sound: " + name);
                return;
            }
            BtnType2AudioClip?.TryAdd(bt, clip);
            source?.PlayOneShot(clip);
        }, ["Assets/Res/sound/fx/" + name + ".wav", PathHelp.GetStreamAssetsPath() + "/soundfx"], ["", name]);
    }

    /// <summary>The release at quit.</summary>
    public void Destroy()
    {
        LogHelp.xLog("SoundManager destroy");
        ClearAll();
    }

    /// <summary>Forgets the sources and drops the clip cache (at initialisation and when released).</summary>
    public void ClearAll()
    {
        fxAudioSource = null;
        bgmAudioSource = null;
        BtnType2Path?.Clear();
        BtnType2Path = null;
        BtnType2AudioClip?.Clear();
        BtnType2AudioClip = null;
    }
}
