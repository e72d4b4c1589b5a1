using Tolvane.Engine;
using Tolvane.Engine.Input;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.UI;

namespace Tolvane.StoreSdk.Community;

/// <summary>
/// A one-line text the player edits with the keyboard: typed characters are added, Backspace
/// takes the last one away. The label shows the text with a blinking caret, or a grey hint
/// while it is empty.
/// </summary>
public sealed class TextLine : Behaviour
{
    public UILabel? Label { get; set; }
    public int MaxLength { get; set; } = 60;
    public string Hint { get; set; } = "";
    public Color TextColor { get; set; } = StorePageParts.Ink;
    public Color HintColor { get; set; } = StorePageParts.Faint;

    [Cloned] string _text = "";

    public string Text
    {
        get => _text;
        set
        {
            _text = value.Length > MaxLength ? value[..MaxLength] : value;
            Show();
        }
    }

    protected override void Start() => Show();

    protected override void Update()
    {
        var input = World.Input;
        string typed = input.TypedText;
        bool changed = false;
        foreach (char c in typed)
        {
            if (char.IsControl(c) || _text.Length >= MaxLength) continue;
            _text += c;
            changed = true;
        }
        if (input.IsKeyPressed(Key.Backspace) && _text.Length > 0)
        {
            // A character outside the basic plane is two chars: take both.
            int cut = _text.Length >= 2 && char.IsSurrogatePair(_text[^2], _text[^1]) ? 2 : 1;
            _text = _text[..^cut];
            changed = true;
        }
        if (changed || CaretShown != _caretShown) Show();
    }

    bool _caretShown;
    bool CaretShown => (int)(World.Time.RealtimeSinceStartup * 2) % 2 == 0;

    void Show()
    {
        if (Label == null) return;
        _caretShown = CaretShown;
        bool empty = _text.Length == 0;
        Label.Text = empty ? (_caretShown ? "|" : "") + Hint : _text + (_caretShown ? "|" : "");
        Label.Color = empty ? HintColor : TextColor;
    }
}
