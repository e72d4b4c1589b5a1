/*
 * Checks an atlas description and its picture, then combines them into one bundle entry. The JSON
 * is parsed and its name verified first, then the texture is located and decoded, because the
 * sprite rectangles can only be tested against the real picture size. The first problem found
 * throws, with the offending file named, so nothing is encoded from a faulty source.
 */
using System.Text.Json;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.Resources;

namespace Tolvane.AssetBuild;

/// <summary>An atlas source: NAME.atlas.json and the PNG it names. Every sprite must lie on the picture.</summary>
public static class AtlasSource
{
    /// <summary>
    /// The Web defaults match property names regardless of case and expect camelCase.
    /// </summary>
    static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);
    static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The atlas entry bytes, and the PNG file it used.</summary>
    public static (byte[] Entry, string TextureFile) Encode(string jsonFile, string atlasName)
    {
        // The raw bytes are kept because they go into the entry as they stand; the parsed table
        // serves only for checking.
        byte[] json = File.ReadAllBytes(jsonFile);
        AtlasTable table;
        try
        {
            table = JsonSerializer.Deserialize<AtlasTable>(json, Json) ?? throw new AssetBuildException(jsonFile, "empty atlas");
        }
        catch (JsonException e)
        {
            throw new AssetBuildException(jsonFile, "not valid atlas JSON: " + e.Message);
        }
        if (table.Name != atlasName) throw new AssetBuildException(jsonFile, $"atlas name '{table.Name}' does not match its file name '{atlasName}'");
        // A name that differs from its own file-name part contains a folder, so "sub/a.png" is
        // refused and the picture has to lie beside the JSON.
        if (string.IsNullOrEmpty(table.Texture) || Path.GetFileName(table.Texture) != table.Texture)
            throw new AssetBuildException(jsonFile, "\"texture\" must name a PNG file beside the atlas");

        string pngFile = Path.Combine(Path.GetDirectoryName(jsonFile)!, table.Texture);
        if (!File.Exists(pngFile)) throw new AssetBuildException(jsonFile, $"its texture '{table.Texture}' is missing");
        byte[] png = File.ReadAllBytes(pngFile);
        // The signature is tested before decoding, so a picture in another format is refused even
        // if the codec could read it.
        var image = png.AsSpan().StartsWith(PngSignature) ? ImageCodec.TryDecode(png) : null;
        if (image == null) throw new AssetBuildException(pngFile, "not a PNG picture");

        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var s in table.Sprites ?? [])
        {
            string which = $"sprite '{s.Name}'";
            if (string.IsNullOrEmpty(s.Name) || !names.Add(s.Name)) throw new AssetBuildException(jsonFile, $"{which}: every sprite needs a name of its own");
            // Touching the edge is allowed: on a 64 px wide picture, x 32 with width 32 passes and
            // width 33 fails.
            if (s.W <= 0 || s.H <= 0 || s.X < 0 || s.Y < 0 || s.X + s.W > image.Width || s.Y + s.H > image.Height)
                throw new AssetBuildException(jsonFile, $"{which} ({s.X},{s.Y} {s.W}x{s.H}) lies outside {table.Texture} ({image.Width}x{image.Height})");
            // The border is optional. Left plus right may equal the width, and bottom plus top the
            // height, which leaves no middle band, but they may not exceed it.
            if (s.Border is { } b && (b.Length != 4 || b.Any(v => v < 0) || b[0] + b[2] > s.W || b[1] + b[3] > s.H))
                throw new AssetBuildException(jsonFile, $"{which}: border must be four margins [l, b, r, t] within the sprite");
        }
        return (AssetBundle.EncodeAtlas(json, png), pngFile);
    }
}
