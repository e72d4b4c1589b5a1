using System.Numerics;
using Tolvane.Engine;
using Tolvane.Engine.UI;
using Tolvane.Game.Views.Services;

namespace Tolvane.Game.Views.Widgets;

/// <summary>
/// Grows an object to its full size (and fades in its group, if it has one) each time it is shown.
/// On real time: dialogs open while the game is paused.
/// </summary>
public sealed class PopIn : Behaviour
{
    public float FromScale = 0.85f;
    public float Duration = 0.22f;

    protected override void OnEnable()
    {
        Tweens.KillAll(Owner);
        Transform.LocalScale = new Vector3(FromScale, FromScale, 1);
        Tweens.Scale(Transform, Vector3.One, Duration).SetEase(Ease.OutBack).SetRealTime();
        if (Owner.GetComponent<UIGroup>() is { } group)
        {
            group.Alpha = 0;
            Tweens.Fade(group, 1, Duration * 0.7f).SetRealTime();
        }
    }
}
