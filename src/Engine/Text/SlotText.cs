namespace Tolvane.Engine.Text;

/// <summary>
/// A text of the table with slots (<c>{0}</c>, <c>{1}</c>) split into its pieces once per
/// language, so a label that shows a number or a clock in it is written without allocating.
/// </summary>
public sealed class SlotText
{
    const int MostSlots = 2;

    readonly string _key;
    readonly string[] _pieces = new string[MostSlots + 1];
    readonly int[] _slots = new int[MostSlots];
    int _count;
    int _version = -1;

    /// <summary>Split now and at every language switch, so a label written with it in play allocates nothing.</summary>
    public SlotText(string key)
    {
        _key = key;
        Refresh();
        Texts.Follow(this);
    }

    /// <summary>What comes before the text's first slot.</summary>
    public string Before => Refreshed()._pieces[0];

    /// <summary>What follows the first slot of a text with one slot.</summary>
    public string After => Refreshed()._pieces[Math.Min(_count, 1)];

    /// <summary>The longest the text runs besides what fills its slots.</summary>
    public int FixedLength
    {
        get
        {
            Refreshed();
            int length = 0;
            for (int i = 0; i <= _count; i++) length += _pieces[i].Length;
            return length;
        }
    }

    /// <summary>Writes the text into <paramref name="into"/> with its slots filled; the length written.</summary>
    public int Write(Span<char> into, ReadOnlySpan<char> slot0, ReadOnlySpan<char> slot1 = default)
    {
        Refreshed();
        int at = 0;
        for (int i = 0; i <= _count; i++)
        {
            _pieces[i].CopyTo(into[at..]);
            at += _pieces[i].Length;
            if (i == _count) break;
            var fill = _slots[i] == 0 ? slot0 : slot1;
            fill.CopyTo(into[at..]);
            at += fill.Length;
        }
        return at;
    }

    SlotText Refreshed()
    {
        if (_version != Texts.Version) Refresh();
        return this;
    }

    internal void Refresh()
    {
        _version = Texts.Version;
        string text = Texts.Get(_key);
        _count = 0;
        int start = 0;
        while (_count < MostSlots)
        {
            int open = text.IndexOf('{', start);
            if (open < 0 || open + 2 >= text.Length || text[open + 2] != '}' || text[open + 1] is < '0' or > '1') break;
            _pieces[_count] = text[start..open];
            _slots[_count++] = text[open + 1] - '0';
            start = open + 3;
        }
        _pieces[_count] = text[start..];
    }
}
