/*
 * Holds a colour as four floats and converts it to and from bytes, with arithmetic that returns
 * new values and leaves channels unclamped until they are read as bytes.
 */
namespace Tolvane.Engine.Rendering;

/// <summary>An sRGB colour with straight alpha, each channel 0…1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        string s = hex.TrimStart('#');
        if (s.Length != 6 && s.Length != 8 || !uint.TryParse(s, System.Globalization.NumberStyles.HexNumber, null, out uint v))
            throw new FormatException($"colour '{hex}' is not #RRGGBB or #RRGGBBAA");
        // Six digits gain an opaque alpha byte so both forms unpack with the same shifts:
        // "#FF8000" parses to 0xFF8000 and becomes 0xFF8000FF.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        return FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public Color WithAlpha(float a) => this with { A = a };
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    /// <summary>The largest difference of the red, green and blue channels in bytes (0…255): how far apart two pixels look.</summary>
    public int ChannelDistance(Color other) =>
        Math.Max(Math.Max(Math.Abs(R8 - other.R8), Math.Abs(G8 - other.G8)), Math.Abs(B8 - other.B8));

    /// <summary>
    /// t is not clamped, so values outside 0…1 extrapolate past either colour.
    /// </summary>
    public Color Lerp(Color to, float t) => new(R + (to.R - R) * t, G + (to.G - G) * t, B + (to.B - B) * t, A + (to.A - A) * t);

    public byte R8 => ToByte(R);
    public byte G8 => ToByte(G);
    public byte B8 => ToByte(B);
    public byte A8 => ToByte(A);
    /// <summary>
    /// Rounds to the nearest byte, then clamps: 0.5 gives 127.5 and so 128, while 1.2 gives 306 and
    /// so 255.
    /// </summary>
    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
