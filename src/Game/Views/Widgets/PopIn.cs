using System.Numerics;
using Tolvane.Engine;
using Tolvane.Engine.UI;
using Tolvane.Game.Frame;
using Tolvane.Game.Views.Services;

namespace Tolvane.Game.Views.Widgets;

/// <summary>
/// Grows an object to its full size (and fades in its group, if it has one) each time it is shown.
/// On real time: dialogs open while the game is paused. The tweens are made once and replayed.
/// With motion reduced (<see cref="Motion"/>) the object shows at its full size and only fades in.
/// </summary>
public sealed class PopIn : Behaviour
{
    public float FromScale = 0.85f;
    public float Duration = 0.22f;

    Tween? _grow, _fade;
    UIGroup? _group;

    /// <summary>
    /// Makes the tweens ahead, for a panel that first opens in play (the end of a game); a panel
    /// shown without it makes them on its first showing.
    /// </summary>
    public void Prepare()
    {
        if (_grow != null) return;
        _grow = Tweens.Scale(Transform, Vector3.One, Duration).SetEase(Ease.OutBack).SetRealTime();
        _grow.Kill();
        _group = Owner.GetComponent<UIGroup>();
        if (_group == null) return;
        _fade = Tweens.Fade(_group, 1, Duration * 0.7f).SetRealTime();
        _fade.Kill();
    }

    protected override void OnEnable()
    {
        Prepare();
        Tweens.KillAll(Owner);
        if (Motion.Reduced) Transform.LocalScale = Vector3.One;
        else
        {
            Transform.LocalScale = new Vector3(FromScale, FromScale, 1);
            Tweens.Replay(_grow!);
        }
        if (_group != null && _fade != null)
        {
            _group.Alpha = 0;
            Tweens.Replay(_fade);
        }
    }
}
