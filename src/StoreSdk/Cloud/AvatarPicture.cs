using Tolvane.Engine;
using Tolvane.Engine.Rendering;

namespace Tolvane.StoreSdk.Cloud;

/// <summary>
/// The picture the local store gives an account: a symmetric five-by-five pattern of blocks in a
/// colour of its own, both drawn from the account's id, so each account keeps the same face.
/// </summary>
public static class AvatarPicture
{
    public const int Size = 200;
    const int Cells = 5, Margin = 25, Cell = (Size - 2 * Margin) / Cells;

    static readonly Color[] Colours =
    [
        Color.FromHex("FF7A59"), Color.FromHex("FFB347"), Color.FromHex("7ED957"),
        Color.FromHex("4FC3F7"), Color.FromHex("B388FF"), Color.FromHex("F06292"),
    ];
    static readonly Color Ground = Color.FromHex("F3F4F8");

    public static Image Draw(string id)
    {
        uint hash = 2166136261;
        foreach (char c in id) hash = (hash ^ c) * 16777619; // FNV-1a
        var colour = Colours[hash % Colours.Length];
        var image = new Image(Size, Size);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                image.SetPixel(x, y, Ground);
        for (int row = 0; row < Cells; row++)
            for (int col = 0; col < (Cells + 1) / 2; col++)
            {
                // Fifteen bits of the hash, mirrored left to right.
                if ((hash >> (row * 3 + col + 3) & 1) == 0) continue;
                FillCell(image, col, row, colour);
                FillCell(image, Cells - 1 - col, row, colour);
            }
        return image;
    }

    /// <summary>Draws the picture of <paramref name="id"/> into <paramref name="path"/> unless it is there, and gives its file address.</summary>
    public static string Publish(string id, string path)
    {
        // Without the picture the address leads nowhere and the avatar load reports it.
        if (!DataFiles.Exists(path) && DataFiles.TryCreateDirectory(Path.GetDirectoryName(path)!))
            DataFiles.TryWriteBytes(path, ImageCodec.EncodePng(Draw(id)));
        return new Uri(Path.GetFullPath(path)).AbsoluteUri;
    }

    static void FillCell(Image image, int col, int row, Color colour)
    {
        for (int y = 0; y < Cell; y++)
            for (int x = 0; x < Cell; x++)
                image.SetPixel(Margin + col * Cell + x, Margin + row * Cell + y, colour);
    }
}
