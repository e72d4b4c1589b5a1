/*
 * Writes text and colour to the two labels of a row, looking them up by name under the given node
 * on each call, so nothing is cached between calls. A missing child or label is skipped silently.
 */
using Tolvane.Engine;
using Tolvane.Engine.UI;
using Tolvane.Game.Support;
using Tolvane.Game.Views.Services;

namespace Tolvane.Game.Views.Widgets;

/// <summary>A key/value row of a template: the labels "key" and "value" under a node.</summary>
public static class CompKeyValue
{
    public static void SetKeyValue(Transform t, string key, string value)
    {
        SetText(t, "key", key);
        SetText(t, "value", value);
    }

    public static void SetValue(Transform t, string value) => SetText(t, "value", value);

    public static void SetColor(Transform t, string color)
    {
        // The hex string is parsed once, and either label still gets the colour if the other is
        // absent.
        var c = CommonTool.GetColorByHexStr(color);
        foreach (var name in new[] { "key", "value" })
            if (Label(t, name) is { } label) label.Color = c;
    }

    static void SetText(Transform t, string name, string text)
    {
        if (Label(t, name) is { } label) label.Text = text;
    }

    static UILabel? Label(Transform t, string name) => t.Owner.FindChild(name)?.GetComponent<UILabel>();
}
