/*
 * Drives one row whose nodes are looked up once, in the constructor; the setters then write to
 * those stored references, and a missing node or component is skipped. The number is kept beside
 * its label so that subclasses can base the button's state on it.
 */
using System.Globalization;
using Tolvane.Engine;
using Tolvane.Engine.UI;
using Tolvane.Game.Frame;
using Tolvane.Game.Support;
using Tolvane.Game.Views.Services;

namespace Tolvane.Game.Views.Widgets;

/// <summary>A key/value row with a button ("bk/key", "bk/value", "bk/btn_up" with its label "txt_up"); the value is a whole number.</summary>
public class CompKeyValueBtn
{
    public readonly int index;
    public int value;
    public readonly SceneObject? keyGo, valueGo;
    public readonly UIButton? btn;
    public readonly UILabel? btn_text;

    public CompKeyValueBtn(int index, Transform t)
    {
        this.index = index;
        keyGo = t.Owner.FindChild("bk/key");
        valueGo = t.Owner.FindChild("bk/value");
        btn = t.Owner.FindChild("bk/btn_up")?.GetComponent<UIButton>();
        btn_text = btn?.Owner.FindChild("txt_up")?.GetComponent<UILabel>();
    }

    public virtual void SetKeyValue(string key, int value)
    {
        SetText(keyGo, key);
        // Goes through the virtual setter, so a subclass's SetValue override also runs during
        // SetKeyValue.
        SetValue(value);
    }

    public virtual void SetValue(int value)
    {
        this.value = value;
        SetText(valueGo, value.ToString(CultureInfo.InvariantCulture));
    }

    public void SetColor(string color)
    {
        var c = CommonTool.GetColorByHexStr(color);
        if (keyGo?.GetComponent<UILabel>() is { } key) key.Color = c;
        if (valueGo?.GetComponent<UILabel>() is { } val) val.Color = c;
    }

    public void SetBtnClick(IntParamCallBack call)
    {
        // Handlers add up: calling this twice makes one click invoke both callbacks, each with
        // this row's index.
        if (btn != null) btn.Clicked += () => call(index);
    }

    static void SetText(SceneObject? node, string text)
    {
        if (node?.GetComponent<UILabel>() is { } label) label.Text = text;
    }
}
