using System.Buffers.Binary;
using StbTrueTypeSharp;

namespace Tolvane.Engine.Text;

/// <summary>Vertical metrics of a font at one size, in the units of that size (y down from the baseline is positive descent).</summary>
public readonly record struct FontMetrics(float Ascent, float Descent, float LineGap)
{
    /// <summary>Distance from one baseline to the next at line spacing 1.</summary>
    public float LineHeight => Ascent + Descent + LineGap;
}

/// <summary>
/// A TrueType or OpenType font read from its bytes. Sizes are em sizes: at size 40 the em square
/// is 40 units high. Glyph pictures are made on demand in <see cref="Atlas"/>.
/// </summary>
public sealed class Font : IDisposable
{
    /// <summary>Characters every font of the game must have; a font without them is the wrong file.</summary>
    const string RequiredCharacters = "中A0";

    readonly StbTrueType.stbtt_fontinfo _info;
    readonly Dictionary<int, GlyphInfo> _glyphs = new(512);
    readonly int _ascent, _descent, _lineGap;
    readonly float _emScale;

    Font(string name, StbTrueType.stbtt_fontinfo info)
    {
        Name = name;
        _info = info;
        unsafe
        {
            int a, d, g;
            StbTrueType.stbtt_GetFontVMetrics(info, &a, &d, &g);
            _ascent = a;
            _descent = -d;
            _lineGap = g;
        }
        _emScale = StbTrueType.stbtt_ScaleForMappingEmToPixels(info, 1f);
        Atlas = new GlyphAtlas(this);
    }

    public string Name { get; }
    public GlyphAtlas Atlas { get; }

    /// <summary>
    /// Reads a font. Throws <see cref="InvalidDataException"/> when the bytes are not a single
    /// TrueType/OpenType font or lack basic Chinese, Latin and digit glyphs.
    /// </summary>
    public static Font Load(byte[] data, string name = "font")
    {
        ArgumentNullException.ThrowIfNull(data);
        CheckTableDirectory(data, name);
        StbTrueType.stbtt_fontinfo? info;
        try
        {
            info = StbTrueType.CreateFont(data, 0);
        }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentException or NullReferenceException)
        {
            throw new InvalidDataException($"font '{name}': the font tables cannot be read ({e.Message})", e);
        }
        if (info == null) throw new InvalidDataException($"font '{name}': the font tables cannot be read");

        var font = new Font(name, info);
        foreach (char c in RequiredCharacters)
        {
            if (font.HasGlyph(c)) continue;
            font.Dispose();
            throw new InvalidDataException($"font '{name}' has no glyph for '{c}'; the game needs a font with Chinese, Latin letters and digits");
        }
        return font;
    }

    public static Font LoadFile(string path) => Load(File.ReadAllBytes(path), Path.GetFileName(path));

    /// <summary>
    /// The reader trusts the table directory, so check it first: a truncated or foreign file
    /// must be refused, not read out of bounds.
    /// </summary>
    static void CheckTableDirectory(byte[] data, string name)
    {
        if (data.Length < 12) throw new InvalidDataException($"font '{name}' is {data.Length} bytes, too short to be a font");
        uint tag = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (tag == 0x74746366) // "ttcf"
            throw new InvalidDataException($"font '{name}' is a font collection; save one face as a single .ttf (see tools/fonts/make-font.sh)");
        if (tag != 0x00010000 && tag != 0x74727565 && tag != 0x4F54544F) // 1.0, "true", "OTTO"
            throw new InvalidDataException($"font '{name}' is not a TrueType or OpenType font");
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(4));
        if (12 + tables * 16 > data.Length) throw new InvalidDataException($"font '{name}' is cut short in its table directory");
        for (int i = 0; i < tables; i++)
        {
            var record = data.AsSpan(12 + i * 16, 16);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > data.Length) throw new InvalidDataException($"font '{name}' is cut short: a table lies beyond the end of the file");
        }
    }

    public bool HasGlyph(int codepoint) => GetGlyph(codepoint).Index != 0;

    public FontMetrics GetMetrics(float size)
    {
        float s = _emScale * size;
        return new FontMetrics(_ascent * s, _descent * s, _lineGap * s);
    }

    /// <summary>Glyph index and advance (per unit of size) of a codepoint; index 0 when the font lacks it.</summary>
    internal GlyphInfo GetGlyph(int codepoint)
    {
        if (_glyphs.TryGetValue(codepoint, out var g)) return g;
        int index = StbTrueType.stbtt_FindGlyphIndex(_info, codepoint);
        float advance;
        if (index == 0) advance = MissingGlyphAdvance;
        else
        {
            int adv, lsb;
            unsafe { StbTrueType.stbtt_GetGlyphHMetrics(_info, index, &adv, &lsb); }
            advance = adv * _emScale;
        }
        g = new GlyphInfo(index, advance);
        _glyphs[codepoint] = g;
        return g;
    }

    /// <summary>Advance of the box drawn for a missing character, per unit of size.</summary>
    internal const float MissingGlyphAdvance = 0.6f;

    /// <summary>Kerning between two glyphs, per unit of size.</summary>
    internal float GetKerning(int leftGlyph, int rightGlyph) =>
        StbTrueType.stbtt_GetGlyphKernAdvance(_info, leftGlyph, rightGlyph) * _emScale;

    internal float EmScale => _emScale;
    internal StbTrueType.stbtt_fontinfo Info => _info;

    public void Dispose() => _info.Dispose();

    public override string ToString() => Name;
}

/// <summary>A glyph of a font: its index (0 = missing) and its advance per unit of size.</summary>
internal readonly record struct GlyphInfo(int Index, float Advance);
