using System.Text;
using Tolvane.Engine;
using Tolvane.Engine.Input;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.UI;

namespace Tolvane.StoreSdk.Community;

/// <summary>
/// A one-line text the player edits with the keyboard: typed characters are added, Backspace
/// takes the last one away. The label shows the text with a blinking caret, or a grey hint
/// while it is empty; the counter shows how many of the <see cref="MaxLength"/> characters are
/// used, in the warning colour once the line is full, so typing that stops there says why.
/// </summary>
public sealed class TextLine : Behaviour, ITakesTyping
{
    public UILabel? Label { get; set; }
    /// <summary>Shows "used/most"; optional.</summary>
    public UILabel? Counter { get; set; }
    /// <summary>The most characters (as the player counts them: a character outside the basic plane is one).</summary>
    public int MaxLength { get; set; } = 60;
    public string Hint { get; set; } = "";
    public Color TextColor { get; set; } = StorePageParts.Ink;
    public Color HintColor { get; set; } = StorePageParts.Faint;

    /// <summary>The player typed or deleted something.</summary>
    public event Action? Edited;

    [Cloned] string _text = "";

    public string Text
    {
        get => _text;
        set
        {
            _text = Cut(value);
            Show();
        }
    }

    /// <summary>Characters in the line, as the counter counts them.</summary>
    public int Length => CountOf(_text);

    static int CountOf(string text)
    {
        int count = 0;
        foreach (var _ in text.EnumerateRunes()) count++;
        return count;
    }

    string Cut(string value)
    {
        if (CountOf(value) <= MaxLength) return value;
        var kept = new StringBuilder();
        int count = 0;
        foreach (var rune in value.EnumerateRunes())
        {
            if (count++ == MaxLength) break;
            kept.Append(rune.ToString());
        }
        return kept.ToString();
    }

    protected override void Start() => Show();

    protected override void Update()
    {
        var input = World.Input;
        string typed = input.TypedText;
        bool changed = false;
        if (typed.Length > 0)
        {
            int length = Length;
            foreach (var rune in typed.EnumerateRunes())
            {
                if (Rune.IsControl(rune) || length >= MaxLength) continue;
                _text += rune.ToString();
                length++;
                changed = true;
            }
        }
        if (input.IsKeyPressed(Key.Backspace) && _text.Length > 0)
        {
            _text = WithoutLast(_text);
            changed = true;
        }
        if (changed) Edited?.Invoke();
        if (changed || CaretShown != _caretShown) Show();
    }

    /// <summary>The text less its last character; one outside the basic plane is two chars, both taken.</summary>
    public static string WithoutLast(string text)
    {
        if (text.Length == 0) return text;
        int cut = text.Length >= 2 && char.IsSurrogatePair(text[^2], text[^1]) ? 2 : 1;
        return text[..^cut];
    }

    bool _caretShown;
    int _counted = -1;
    bool CaretShown => (int)(World.Time.RealtimeSinceStartup * 2) % 2 == 0;

    void Show()
    {
        if (Label == null) return;
        _caretShown = CaretShown;
        bool empty = _text.Length == 0;
        Label.Text = empty ? (_caretShown ? "|" : "") + Hint : _text + (_caretShown ? "|" : "");
        Label.Color = empty ? HintColor : TextColor;
        int length = Length;
        if (Counter == null || length == _counted) return;
        _counted = length;
        Counter.Text = length + "/" + MaxLength;
        Counter.Color = length >= MaxLength ? StorePageParts.Warning : HintColor;
    }
}
