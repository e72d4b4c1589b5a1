namespace Tolvane.Engine.Rendering;

public enum TextureFilter { Bilinear, Point }

/// <summary>
/// A picture the renderer can draw. Its pixels stay in memory; the window host uploads them
/// to the GPU on first use and again whenever <see cref="Version"/> changes, and keeps the GPU
/// copy until the texture's owner releases it (<see cref="Release"/>). Headless runs never
/// upload anything.
/// </summary>
public class Texture
{
    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    /// <summary>CPU copy of the pixels; null for render targets, whose pixels live on the GPU.</summary>
    public Image? Pixels { get; }

    /// <summary>Bumped on every change of <see cref="Pixels"/> so the renderer re-uploads.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Filled band by band from the top (a glyph page): nothing is drawn from rows past
    /// <see cref="FilledRows"/>, so an upload of the whole texture sends only those.
    /// </summary>
    public bool FilledFromTop { get; init; }

    /// <summary>Rows from the top that the changes marked so far reach.</summary>
    public int FilledRows { get; private set; }

    /// <summary>The rows changed since the renderer last took them (<see cref="TakeChangedRows"/>); empty when none.</summary>
    int _changedFrom, _changedTo;

    /// <summary>Renderer-owned handle; the engine never reads it.</summary>
    internal object? NativeHandle { get; set; }
    internal int UploadedVersion { get; set; } = -1;
    /// <summary>The renderer's list that holds the GPU copy; null while there is none.</summary>
    internal UploadedTextures? UploadedTo { get; set; }

    /// <summary>Released by its owner: never drawn or uploaded again.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>
    /// The owner is done with the picture (a page closed, a capture replaced): the renderer frees
    /// its GPU copy at its next frame. Only the one owner calls it, on the main thread; textures
    /// drawn by many (atlases, glyph pages) are never released.
    /// </summary>
    public void Release()
    {
        if (IsReleased) return;
        IsReleased = true;
        UploadedTo?.Released(this);
    }

    public Texture(Image pixels, string name = "")
    {
        Pixels = pixels;
        Width = pixels.Width;
        Height = pixels.Height;
        Name = name;
    }

    protected Texture(int width, int height, string name)
    {
        Width = width;
        Height = height;
        Name = name;
    }

    /// <summary>All the pixels changed.</summary>
    public void MarkDirty() => MarkDirty(0, Height);

    /// <summary>
    /// Rows <paramref name="firstRow"/> … <paramref name="firstRow"/> + <paramref name="rowCount"/> − 1
    /// changed: a glyph added to a large page sends on only the band of rows it touched.
    /// </summary>
    public void MarkDirty(int firstRow, int rowCount)
    {
        int from = Math.Clamp(firstRow, 0, Height), to = Math.Clamp(firstRow + rowCount, from, Height);
        if (_changedTo <= _changedFrom) (_changedFrom, _changedTo) = (from, to);
        else (_changedFrom, _changedTo) = (Math.Min(_changedFrom, from), Math.Max(_changedTo, to));
        FilledRows = Math.Max(FilledRows, to);
        Version++;
    }

    /// <summary>The band of rows changed since the last call, whole rows from the first to the last; empties it.</summary>
    internal (int FirstRow, int RowCount) TakeChangedRows()
    {
        var band = (_changedFrom, Math.Max(0, _changedTo - _changedFrom));
        _changedFrom = _changedTo = 0;
        return band;
    }
}

/// <summary>A texture that a camera or canvas layer can draw into (share cards, captures).</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, string name = "") : base(width, height, name) { }

    /// <summary>
    /// Drawn from a plain texture that <see cref="IRenderer.RefreshCopy"/> updates, for a target
    /// painted rarely and drawn from often: the software GL of the machines without a GPU draws
    /// from a render target's own texture at a higher cost than from a plain one.
    /// </summary>
    public bool DrawnFromCopy { get; init; }
}
