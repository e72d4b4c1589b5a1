using Tolvane.Engine;
using Tolvane.Engine.Audio;
using Tolvane.Game.Res;
using Tolvane.Game.Support;
using Tolvane.Game.Views.Widgets;

namespace Tolvane.Game.Views.Services;

/// <summary>Loads the music clip into the scene's music source and starts it, so the music plays by itself.</summary>
public sealed class SceneMusic : Behaviour
{
    public string clipName = "";

    protected override void Start()
    {
        var source = Owner.GetComponent<AudioSource>();
        if (source == null || ResMgr.Instance == null || clipName.Length == 0) return;
        var clip = ResMgr.Instance.LoadRes<AudioClip>(PathHelp.GetStreamAssetsPath() + "/soundfx", clipName);
        if (clip == null)
        {
            LogHelp.xLogError("music missing: " + clipName);
            return;
        }
        source.Clip = clip;
        source.Loop = true;
        source.Play();
    }
}
