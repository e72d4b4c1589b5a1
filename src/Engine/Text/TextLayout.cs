using System.Numerics;
using System.Text;
using Tolvane.Engine.Rendering;

namespace Tolvane.Engine.Text;

/// <summary>A glyph placed by a layout: its pen position on the baseline, relative to the box's top-left corner.</summary>
public readonly record struct PlacedGlyph(int Glyph, float X, float Baseline, float Advance, bool Blank);

/// <summary>A line of a layout: its glyphs, its width without trailing blanks and its baseline.</summary>
public readonly record struct TextLine(int Start, int Count, float Width, float Baseline);

/// <summary>
/// Lays out a text in a box and draws it. Keep one per label: <see cref="Update(string?, in TextSettings)"/> does the work
/// only when the text or the settings changed, and drawing reuses the glyph pictures it found last time.
/// Units are those of <see cref="TextSettings.Size"/> (canvas units for the UI).
/// </summary>
public sealed class TextLayout
{
    /// <summary>Tabs take room but have no picture.</summary>
    const int TabGlyph = -2;
    const float Epsilon = 0.01f;

    const int InitialGlyphs = 32;

    readonly List<PlacedGlyph> _glyphs = new(InitialGlyphs);
    readonly List<TextLine> _lines = new(4);
    // Made with the glyph list, not at the first draw: a label that first shows in play (a
    // countdown, the end panel) allocates nothing then.
    GlyphSlot[] _slots = new GlyphSlot[InitialGlyphs];
    int _slotsBucket = -1, _slotsVersion = -1;
    // The laid-out text; the string too when it came as one, so the same string is known at once.
    char[] _chars = new char[InitialGlyphs];
    int _length;
    string? _text;
    TextSettings _settings;
    bool _laidOut;

    public IReadOnlyList<PlacedGlyph> Glyphs => _glyphs;
    public IReadOnlyList<TextLine> Lines => _lines;
    /// <summary>The widest line.</summary>
    public float Width { get; private set; }
    /// <summary>From the top of the first line to the bottom of the last.</summary>
    public float Height { get; private set; }
    /// <summary>The size used: the asked size, or less after shrinking to fit.</summary>
    public float FontSize { get; private set; }
    public int LineCount => _lines.Count;
    /// <summary>Bumped on every new layout.</summary>
    public int Version { get; private set; }
    public TextSettings Settings => _settings;

    /// <summary>Lays the text out again if it or the settings changed; true when it did.</summary>
    public bool Update(string? text, in TextSettings settings)
    {
        text ??= "";
        if (_laidOut && settings == _settings && ReferenceEquals(text, _text)) return false;
        bool changed = Update(text.AsSpan(), settings);
        _text = text;
        return changed;
    }

    /// <summary>As <see cref="Update(string?, in TextSettings)"/> for text held in a buffer; the characters are copied.</summary>
    public bool Update(ReadOnlySpan<char> text, in TextSettings settings)
    {
        if (_laidOut && settings == _settings && text.SequenceEqual(_chars.AsSpan(0, _length))) return false;
        _text = null;
        if (text.Length > _chars.Length) _chars = new char[Math.Max(text.Length, _chars.Length * 2)];
        text.CopyTo(_chars);
        _length = text.Length;
        _settings = settings;
        _laidOut = true;
        Version++;
        Layout(_chars.AsSpan(0, _length), settings);
        return true;
    }

    void Layout(ReadOnlySpan<char> text, in TextSettings s)
    {
        FontSize = s.Size;
        if (s.Font == null || s.Size <= 0)
        {
            _glyphs.Clear();
            _lines.Clear();
            Width = Height = 0;
            return;
        }
        Build(text, s, s.Size);
        if (s.Overflow == TextOverflow.ShrinkToFit && !Fits(s))
        {
            // Largest whole size that fits; the minimum if none does.
            int lo = (int)MathF.Ceiling(MathF.Min(s.MinSize, s.Size)), hi = (int)MathF.Ceiling(s.Size) - 1, best = lo;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                Build(text, s, mid);
                if (Fits(s)) { best = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
            FontSize = best;
            Build(text, s, best);
        }
        Place(s);
    }

    bool Fits(in TextSettings s) =>
        (s.BoxSize.Y <= 0 || Height <= s.BoxSize.Y + Epsilon) && (s.BoxSize.X <= 0 || Width <= s.BoxSize.X + Epsilon);

    /// <summary>Breaks the text into lines at one size; glyph x is relative to its line, baselines come later.</summary>
    void Build(ReadOnlySpan<char> text, in TextSettings s, float size)
    {
        var font = s.Font!;
        _glyphs.Clear();
        _lines.Clear();
        float maxWidth = s.Wrap && s.BoxSize.X > 0 ? s.BoxSize.X : float.PositiveInfinity;
        float tab = s.TabStop > 0 ? s.TabStop : size * 4;
        int lineStart = 0, breakAt = -1, prevCp = 0, prevGlyph = 0;
        // The last break not after a hyphen, and whether the word so far is a path: a path's
        // hyphens are inside its names, so its lines break at its separators instead.
        int firmBreakAt = -1;
        bool pathWord = false;
        float x = 0;

        foreach (Rune rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp == '\n')
            {
                EndLine(lineStart, _glyphs.Count);
                lineStart = _glyphs.Count;
                x = 0; breakAt = firmBreakAt = -1; prevCp = 0; prevGlyph = 0; pathWord = false;
                continue;
            }
            if (cp == '\t')
            {
                float stop = (MathF.Floor(x / tab + 1e-4f) + 1) * tab;
                _glyphs.Add(new PlacedGlyph(TabGlyph, x, 0, stop - x, false));
                x = stop; prevCp = cp; prevGlyph = 0; pathWord = false;
                breakAt = firmBreakAt = _glyphs.Count;
                continue;
            }
            if (cp < 0x20 || cp == 0x7F) continue;

            var info = font.GetGlyph(cp);
            float advance = info.Advance * size;
            float kern = s.Kerning && prevGlyph > 0 && info.Index > 0 ? font.GetKerning(prevGlyph, info.Index) * size : 0;
            bool blank = IsSpace(cp);
            if (blank || LineBreaking.IsWide(cp)) pathWord = false;
            else if (LineBreaking.IsPathSeparator(cp) && !pathWord)
            {
                pathWord = true;
                breakAt = firmBreakAt;
            }
            if (prevCp != 0 && LineBreaking.CanBreakBetween(prevCp, cp) && !(pathWord && prevCp == '-'))
            {
                breakAt = _glyphs.Count;
                if (prevCp != '-') firmBreakAt = breakAt;
            }

            float gx = x + kern;
            if (!blank && gx + advance > maxWidth + Epsilon && _glyphs.Count > lineStart)
            {
                int cut = breakAt > lineStart ? breakAt : _glyphs.Count;
                EndLine(lineStart, cut);
                lineStart = cut;
                breakAt = firmBreakAt = -1;
                // The glyphs after the break point start the new line.
                float shift = cut < _glyphs.Count ? _glyphs[cut].X : gx;
                for (int i = cut; i < _glyphs.Count; i++) _glyphs[i] = _glyphs[i] with { X = _glyphs[i].X - shift };
                gx -= shift;
                if (cut < _glyphs.Count && gx + advance > maxWidth + Epsilon)
                {
                    EndLine(lineStart, _glyphs.Count);
                    lineStart = _glyphs.Count;
                    gx = 0;
                }
            }
            _glyphs.Add(new PlacedGlyph(info.Index == 0 ? GlyphAtlas.MissingGlyph : info.Index, gx, 0, advance, blank));
            x = gx + advance;
            prevCp = cp;
            prevGlyph = info.Index;
        }
        if (_glyphs.Count > lineStart || _lines.Count > 0 || text.Length > 0) EndLine(lineStart, _glyphs.Count);

        var m = font.GetMetrics(size);
        float width = 0;
        foreach (var line in _lines) width = MathF.Max(width, line.Width);
        Width = width;
        Height = _lines.Count == 0 ? 0 : (_lines.Count - 1) * m.LineHeight * s.LineSpacing + m.Ascent + m.Descent;
        FontSize = size;
    }

    void EndLine(int start, int end)
    {
        float width = 0;
        for (int i = end - 1; i >= start; i--)
        {
            if (_glyphs[i].Blank) continue;
            width = _glyphs[i].X + _glyphs[i].Advance;
            break;
        }
        _lines.Add(new TextLine(start, end - start, width, 0));
    }

    /// <summary>Truncates if asked, then aligns the lines in the box and sets their baselines.</summary>
    void Place(in TextSettings s)
    {
        if (_lines.Count == 0) return;
        var m = s.Font!.GetMetrics(FontSize);
        float step = m.LineHeight * s.LineSpacing;
        Vector2 box = s.BoxSize;

        if (s.Overflow == TextOverflow.Truncate)
        {
            if (box.Y > 0)
            {
                int keep = Math.Clamp((int)MathF.Floor((box.Y - m.Ascent - m.Descent + Epsilon) / step) + 1, 0, _lines.Count);
                if (keep < _lines.Count)
                {
                    int firstDropped = _lines[keep].Start;
                    _glyphs.RemoveRange(firstDropped, _glyphs.Count - firstDropped);
                    _lines.RemoveRange(keep, _lines.Count - keep);
                }
            }
            if (!s.Wrap && box.X > 0) CutAtWidth(box.X);
            float width = 0;
            foreach (var line in _lines) width = MathF.Max(width, line.Width);
            Width = width;
            Height = _lines.Count == 0 ? 0 : (_lines.Count - 1) * step + m.Ascent + m.Descent;
        }

        int column = (int)s.Alignment % 3, row = (int)s.Alignment / 3;
        float top = row switch { 0 => 0, 1 => (box.Y - Height) * 0.5f, _ => box.Y - Height };
        for (int li = 0; li < _lines.Count; li++)
        {
            var line = _lines[li];
            float left = column switch { 0 => 0, 1 => (box.X - line.Width) * 0.5f, _ => box.X - line.Width };
            float baseline = top + m.Ascent + li * step;
            _lines[li] = line with { Baseline = baseline };
            for (int i = line.Start; i < line.Start + line.Count; i++)
                _glyphs[i] = _glyphs[i] with { X = _glyphs[i].X + left, Baseline = baseline };
        }
    }

    void CutAtWidth(float maxWidth)
    {
        int write = 0;
        for (int li = 0; li < _lines.Count; li++)
        {
            var line = _lines[li];
            int start = write;
            float width = 0;
            for (int i = line.Start; i < line.Start + line.Count; i++)
            {
                var g = _glyphs[i];
                if (g.X + g.Advance > maxWidth + Epsilon) break;
                _glyphs[write++] = g;
                if (!g.Blank) width = g.X + g.Advance;
            }
            _lines[li] = new TextLine(start, write - start, width, 0);
        }
        _glyphs.RemoveRange(write, _glyphs.Count - write);
    }

    static bool IsSpace(int cp) => cp == ' ' || cp == 0x3000;

    /// <summary>
    /// Draws the layout with its box's top-left corner at <paramref name="origin"/> (target pixels),
    /// <paramref name="scale"/> target pixels per layout unit.
    /// </summary>
    public void Draw(IRenderer renderer, Vector2 origin, Vector2 scale, Color color)
    {
        var font = _settings.Font;
        if (font == null || _glyphs.Count == 0 || color.A <= 0) return;
        float screenSize = FontSize * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        if (screenSize < 1f) return;
        int bucket = GlyphAtlas.BucketFor(screenSize);
        ResolveSlots(font, bucket);
        float bucketSize = GlyphAtlas.Buckets[bucket];
        float fx = FontSize * scale.X / bucketSize, fy = FontSize * scale.Y / bucketSize;
        // Glyphs drawn at their own size stay sharp only on whole pixels.
        bool snap = MathF.Abs(fx - 1) < 0.025f && MathF.Abs(fy - 1) < 0.025f;
        // On whole pixels a glyph is drawn at its picture's own size, unscaled.
        float wx = snap ? 1 : fx, wy = snap ? 1 : fy;
        for (int i = 0; i < _glyphs.Count; i++)
        {
            var slot = _slots[i];
            if (slot.IsEmpty) continue;
            var g = _glyphs[i];
            float x = origin.X + g.X * scale.X + slot.OffsetX * fx;
            float y = origin.Y + g.Baseline * scale.Y + slot.OffsetY * fy;
            if (snap) { x = MathF.Round(x); y = MathF.Round(y); }
            renderer.DrawTexture(slot.Page!, slot.Source, new RectF(x, y, slot.Source.Width * wx, slot.Source.Height * wy), color);
        }
    }

    void ResolveSlots(Font font, int bucket)
    {
        if (_slotsBucket == bucket && _slotsVersion == Version) return;
        // As many as the glyph list holds: a number that gains a digit in play finds room.
        if (_slots.Length < _glyphs.Count) _slots = new GlyphSlot[_glyphs.Capacity];
        for (int i = 0; i < _glyphs.Count; i++)
        {
            int glyph = _glyphs[i].Glyph;
            _slots[i] = glyph == TabGlyph ? default : font.Atlas.GetSlot(glyph, bucket);
        }
        _slotsBucket = bucket;
        _slotsVersion = Version;
    }
}
