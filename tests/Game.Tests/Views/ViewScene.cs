using System.Numerics;
using Tolvane.Engine;
using Tolvane.Engine.Audio;
using Tolvane.Engine.Input;
using Tolvane.Engine.UI;
using Tolvane.Game.Frame;
using Tolvane.Game.Tests.Frame;
using Tolvane.Game.Tests.Support;
using Tolvane.Game.Tests.Views.Screens;
using Tolvane.Game.Tests.Views.Services;
using Tolvane.Game.Tests.Views.Widgets;
using Tolvane.Game.Views.Screens.Main;
using Tolvane.Game.Views.Services;

namespace Tolvane.Game.Tests.Views;

/// <summary>The game scene built from the shipped bundles, with a pointer to press and drag screen objects.</summary>
public sealed class ViewScene : IDisposable
{
    public ViewScene(RecordingAudio? audio = null, int screenWidth = 720, int screenHeight = 1280)
    {
        Game = new GameWorld(shippedAssets: true, audio: audio, screenWidth: screenWidth, screenHeight: screenHeight);
        MainScene.Build(World, MainScene.FrameTemplate, MainScene.FieldTemplate, MainScene.ViewsTemplate);
        Frames(1);
    }

    public GameWorld Game { get; }
    public World World => Game.World;
    public ViewManager Views => ViewManager.Instance!;
    public ViewRoot Root => ViewRoot.Instance!;
    public string LogText => File.Exists(Game.DataDir + "xxlog.txt") ? File.ReadAllText(Game.DataDir + "xxlog.txt") : "";

    public void Frames(int count) => Game.Frames(count);

    public SceneObject Object(string path) => World.Find(path) ?? throw new InvalidOperationException("no active object at " + path);

    public Vector2 Centre(string path)
    {
        var r = Object(path).GetComponent<UIRect>()!.ScreenRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    void Pointer(Vector2 at, bool down) => World.Frame(GameWorld.Step, new InputFrame { PointerPosition = at, PointerDown = down });

    public void Click(string path) => Click(Centre(path));

    /// <summary>A press and release at <paramref name="at"/>, a frame each.</summary>
    public void Click(Vector2 at)
    {
        Pointer(at, false);
        Pointer(at, true);
        Pointer(at, false);
    }

    /// <summary>Presses the object's centre, moves sideways by <paramref name="pixels"/> in steps of 10 and lets go.</summary>
    public void DragSideways(string path, float pixels)
    {
        var at = Centre(path);
        Pointer(at, false);
        Pointer(at, true);
        int steps = (int)MathF.Ceiling(MathF.Abs(pixels) / 10);
        for (int i = 1; i <= steps; i++) Pointer(at + new Vector2(pixels * i / steps, 0), true);
        Pointer(at + new Vector2(pixels, 0), false);
    }

    public void Dispose() => Game.Dispose();
}

/// <summary>A ready sound device that remembers what it was asked to play.</summary>
public sealed class RecordingAudio : SilentAudioBackend
{
    public List<string> Played { get; } = new();
    int _voices;

    public override bool IsReady => true;
    public override int Play(AudioClip clip, float volume, bool loop)
    {
        Played.Add(clip.Name);
        return ++_voices;
    }
}
