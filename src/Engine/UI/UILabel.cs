using System.Numerics;
using Tolvane.Engine.Text;

namespace Tolvane.Engine.UI;

/// <summary>
/// Text in the object's rectangle. Sizes are canvas units; the layout is kept until the text, the
/// settings or the rectangle change. Without a font of its own it uses <see cref="Fonts.Default"/>.
/// Labels do not catch the pointer unless <see cref="UIGraphic.RaycastTarget"/> is set.
/// </summary>
public sealed class UILabel : UIGraphic
{
    /// <summary>The text; after <see cref="SetNumber"/> it is made from the label's digits when first read.</summary>
    public string Text
    {
        get
        {
            Resolve();
            return _text ??= new string(_chars, 0, _length);
        }
        set
        {
            _text = value ?? "";
            _key = "";
        }
    }

    /// <summary>
    /// The key of a text of <see cref="Texts"/>: the label shows that text in the language chosen,
    /// and again after a switch. Setting <see cref="Text"/> or a number drops the key.
    /// </summary>
    public string TextKey
    {
        get => _key;
        set
        {
            _key = value ?? "";
            _keyVersion = -1;
        }
    }
    public Font? Font { get; set; }
    public float FontSize { get; set; } = 40;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public bool Wrap { get; set; } = true;
    public float LineSpacing { get; set; } = 1f;
    /// <summary>Distance between tab stops in canvas units; 0 means four times the font size.</summary>
    public float TabStop { get; set; }
    public TextOverflow Overflow { get; set; } = TextOverflow.Overflow;
    /// <summary>Smallest size shrink-to-fit goes down to.</summary>
    public float MinFontSize { get; set; } = 10;

    // Copies of the label carry its text in either form (the cloner copies arrays, not shares them).
    [Cloned] string? _text = "";
    // A text set by SetNumber, kept as characters so a changing number makes no string.
    [Cloned] char[] _chars = new char[MaxNumberText];
    [Cloned] int _length;
    [Cloned] string _key = "";
    // Not copied: a copy looks its text up again.
    int _keyVersion = -1;
    const int MaxNumberText = 64;

    readonly TextLayout _layout = new();
    readonly TextLayout _measure = new();

    public UILabel() => RaycastTarget = false;

    /// <summary>The layout of the last draw.</summary>
    public TextLayout Layout => _layout;

    Font? UsedFont => Font ?? Fonts.Default;

    TextSettings SettingsFor(Vector2 box) => new()
    {
        Font = UsedFont,
        Size = FontSize,
        BoxSize = box,
        Alignment = Alignment,
        Wrap = Wrap,
        LineSpacing = LineSpacing,
        TabStop = TabStop,
        Overflow = Overflow,
        MinSize = MinFontSize,
    };

    void Resolve()
    {
        if (_key.Length == 0 || _keyVersion == Texts.Version) return;
        _text = Texts.Get(_key);
        _keyVersion = Texts.Version;
    }

    // A string is known again by reference; digits are compared.
    bool Lay(TextLayout layout, in TextSettings settings)
    {
        Resolve();
        return _text != null ? layout.Update(_text, settings) : layout.Update(_chars.AsSpan(0, _length), settings);
    }

    /// <summary>
    /// Shows <paramref name="prefix"/>, the number and <paramref name="suffix"/> without making a
    /// string, so a score label can follow every hit. A text longer than the label's buffer is kept as a string.
    /// </summary>
    public void SetNumber(string prefix, long number, string suffix = "")
    {
        var buffer = _chars.AsSpan();
        if (prefix.Length + suffix.Length > buffer.Length - 20 || !number.TryFormat(buffer[prefix.Length..], out int digits, default, System.Globalization.CultureInfo.InvariantCulture))
        {
            Text = prefix + number.ToString(System.Globalization.CultureInfo.InvariantCulture) + suffix;
            return;
        }
        prefix.CopyTo(buffer);
        suffix.CopyTo(buffer[(prefix.Length + digits)..]);
        _length = prefix.Length + digits + suffix.Length;
        _text = null;
        _key = "";
    }

    /// <summary>Shows <paramref name="text"/> without keeping a string of it, so a clock can tick every second. A text longer than the label's buffer is kept as a string.</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (text.Length > _chars.Length)
        {
            Text = new string(text);
            return;
        }
        text.CopyTo(_chars);
        _length = text.Length;
        _text = null;
        _key = "";
    }

    /// <summary>Width of the text on one line per hard line break, in canvas units.</summary>
    public float PreferredWidth
    {
        get
        {
            Lay(_measure, SettingsFor(Vector2.Zero) with { Wrap = false, Overflow = TextOverflow.Overflow });
            return _measure.Width;
        }
    }

    /// <summary>Height of the text wrapped to the object's current width, in canvas units.</summary>
    public float PreferredHeight
    {
        get
        {
            float width = Owner.GetComponent<UIRect>()?.Size.X ?? 0;
            Lay(_measure, SettingsFor(new Vector2(width, 0)) with { Overflow = TextOverflow.Overflow });
            return _measure.Height;
        }
    }

    protected internal override void Draw(in UIDrawArgs args)
    {
        if (UsedFont == null)
        {
            UILog.WarnOnce(this, $"label '{Owner.Name}': no font and no default font; nothing drawn");
            return;
        }
        var color = EffectiveColor(args.Alpha);
        Lay(_layout, SettingsFor(args.Size));
        if (color.A <= 0) return;
        _layout.Draw(args.Renderer, new Vector2(args.ScreenRect.X, args.ScreenRect.Y), args.PixelsPerUnit, color);
    }
}
