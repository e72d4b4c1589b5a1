using SkiaSharp;

namespace Tolvane.Tools.ArtGen;

/// <summary>One colour family: a light face, a middle tone, a dark edge and a deep outline.</summary>
sealed record Hue(SKColor Light, SKColor Mid, SKColor Dark, SKColor Deep);

/// <summary>The look of the whole kit; README.md lists the same values.</summary>
static class Palette
{
    public static readonly Hue Orange = new(Hex(0xFFD35A), Hex(0xFFA21F), Hex(0xE8720C), Hex(0xB8520A));
    public static readonly Hue Blue = new(Hex(0x8CDBFF), Hex(0x37AEF2), Hex(0x1F7FD0), Hex(0x155C9E));
    public static readonly Hue Green = new(Hex(0xB4F07A), Hex(0x62CC3C), Hex(0x35A02C), Hex(0x257520));
    public static readonly Hue Red = new(Hex(0xFFA493), Hex(0xFF6259), Hex(0xDB3D3D), Hex(0xA82A33));
    public static readonly Hue Grey = new(Hex(0xE3E7EC), Hex(0xBAC1CB), Hex(0x939BA8), Hex(0x6F7785));
    public static readonly Hue Gold = new(Hex(0xFFF08A), Hex(0xFFCF2E), Hex(0xE9A212), Hex(0xB67A0C));
    public static readonly Hue Purple = new(Hex(0xD9B8FF), Hex(0xA77BF5), Hex(0x7E52D6), Hex(0x5C3AA6));
    public static readonly Hue Teal = new(Hex(0x9DF3E6), Hex(0x35CDBB), Hex(0x1E9E98), Hex(0x16746F));
    public static readonly Hue Steel = new(Hex(0x8FA3C4), Hex(0x55698F), Hex(0x364766), Hex(0x223049));

    public static readonly SKColor Navy = Hex(0x1F2D4F);
    public static readonly SKColor NavyLight = Hex(0x34497A);
    public static readonly SKColor Cream = Hex(0xFFF9EA);
    public static readonly SKColor CreamDeep = Hex(0xFFEBC4);
    public static readonly SKColor Shadow = Hex(0x14203A);
    public static readonly SKColor White = SKColors.White;

    /// <summary>Shading for art meant to be tinted: stays near white so the tint keeps its colour.</summary>
    public static readonly Hue Tintable = new(Hex(0xFFFFFF), Hex(0xEEF1F6), Hex(0xBFC6D2), Hex(0x9AA3B3));

    static SKColor Hex(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}
