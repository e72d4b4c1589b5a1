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
    public string Text = "";
    public Font? Font;
    public float FontSize = 40;
    public TextAnchor Alignment = TextAnchor.UpperLeft;
    public bool Wrap = true;
    public float LineSpacing = 1f;
    /// <summary>Distance between tab stops in canvas units; 0 means four times the font size.</summary>
    public float TabStop;
    public TextOverflow Overflow = TextOverflow.Overflow;
    /// <summary>Smallest size shrink-to-fit goes down to.</summary>
    public float MinFontSize = 10;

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

    /// <summary>Width of the text on one line per hard line break, in canvas units.</summary>
    public float PreferredWidth
    {
        get
        {
            _measure.Update(Text, SettingsFor(Vector2.Zero) with { Wrap = false, Overflow = TextOverflow.Overflow });
            return _measure.Width;
        }
    }

    /// <summary>Height of the text wrapped to the object's current width, in canvas units.</summary>
    public float PreferredHeight
    {
        get
        {
            float width = Owner.GetComponent<UIRect>()?.Size.X ?? 0;
            _measure.Update(Text, SettingsFor(new Vector2(width, 0)) with { Overflow = TextOverflow.Overflow });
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
        _layout.Update(Text, SettingsFor(args.Size));
        if (color.A <= 0) return;
        _layout.Draw(args.Renderer, new Vector2(args.ScreenRect.X, args.ScreenRect.Y), args.PixelsPerUnit, color);
    }
}
