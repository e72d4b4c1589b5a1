/*
 * Saves a packed atlas to disk in two steps: first the texture as a PNG, then a JSON index that
 * names that PNG and lists the rectangle and border of each placement. The directory must already
 * exist, and files of the same name are overwritten.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using SkiaSharp;

namespace Tolvane.Tools.ArtGen;

/// <summary>Writes an atlas as NAME.png plus NAME.atlas.json, the pair the game's atlas loader reads.</summary>
static class AtlasFile
{
    sealed record SpriteEntry(string Name, int X, int Y, int W, int H, int[] Border);

    sealed record AtlasEntry(string Name, string Texture, IReadOnlyList<SpriteEntry> Sprites);

    static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };

    public static void Write(PackedAtlas atlas, string directory)
    {
        var texture = atlas.Name + ".png";
        using (var image = SKImage.FromBitmap(atlas.Texture))
        using (var png = image.Encode(SKEncodedImageFormat.Png, 100))
        using (var file = File.Create(Path.Combine(directory, texture)))
            png.SaveTo(file);

        // The ordinal sort ties the JSON order to sprite names alone, so a different packing order
        // does not reshuffle the entries. Border is written left, bottom, right, top, and readers
        // must index it that way.
        var sprites = atlas.Placements
            .OrderBy(p => p.Art.Name, StringComparer.Ordinal)
            .Select(p => new SpriteEntry(p.Art.Name, p.X, p.Y, p.Art.Width, p.Art.Height,
                [p.Art.Border.Left, p.Art.Border.Bottom, p.Art.Border.Right, p.Art.Border.Top]))
            .ToList();
        var json = JsonSerializer.Serialize(new AtlasEntry(atlas.Name, texture, sprites), Json);
        File.WriteAllText(Path.Combine(directory, atlas.Name + ".atlas.json"), json + "\n");
    }
}
