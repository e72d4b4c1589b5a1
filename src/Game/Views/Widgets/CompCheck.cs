/*
 * Stores no flag of its own: the active state of the tick object is the value, which IsOn reads
 * and Flip inverts. Init has to run first, as it finds the tick and hooks the button.
 */
using Tolvane.Engine;
using Tolvane.Engine.UI;
using Tolvane.Game.Frame;
using Tolvane.Game.Support;
using Tolvane.Game.Views.Services;

namespace Tolvane.Game.Views.Widgets;

/// <summary>A check box: its <see cref="ExButton"/> flips the tick "check_flag" and reports the new state.</summary>
public sealed class CompCheck : Behaviour
{
    SceneObject? _flag;
    BoolParamCallBack? _bcb;
    ExButton? _button;

    public bool IsOn => _flag is { ActiveSelf: true };

    public void Init(bool initFlag, string textKey, BoolParamCallBack? bcb)
    {
        _flag = Owner.FindChild("check_flag");
        if (_flag == null) LogHelp.xLogError("CompCheck " + Owner.Name + ": no check_flag");
        // Sets the starting state without calling the callback, which hears only of clicks.
        _flag?.SetActive(initFlag);
        if (Owner.FindChild("text_check")?.GetComponent<UILabel>() is { } label) label.TextKey = textKey;
        _bcb = bcb;
        // Init may run again with a new state, text key or callback; a second hook would flip the
        // tick twice a click.
        if (_button == null)
        {
            _button = Owner.GetComponent<ExButton>();
            if (_button != null) _button.Clicked += Flip;
            else LogHelp.xLogError("CompCheck " + Owner.Name + ": no ExButton");
        }
    }

    void Flip()
    {
        if (_flag == null) return;
        bool on = !_flag.ActiveSelf;
        _flag.SetActive(on);
        _bcb?.Invoke(on);
    }
}
