using System.Collections;
using Tolvane.Engine;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.UI;
using Tolvane.Game.Views.Services;

namespace Tolvane.Game.Views.Widgets;

/// <summary>A frame-by-frame picture: its image shows <see cref="frames"/> in turn, <see cref="speed"/> seconds of game time each, for ever.</summary>
public sealed class LoopingSequence : Behaviour
{
    public List<Sprite> frames = new();
    public float speed = 0.1f;
    public UIImage? img;
    public int currentFrame;

    public void Play()
    {
        if (frames.Count == 0) return;
        img = Owner.GetComponent<UIImage>();
        StartRoutine(Loop());
    }

    IEnumerator Loop()
    {
        while (true)
        {
            if (img != null) img.Sprite = frames[currentFrame];
            currentFrame = (currentFrame + 1) % frames.Count;
            // Game time: the animation stands still while the game is paused.
            yield return new WaitSeconds(speed);
        }
    }
}
