namespace Tolvane.Engine.Rendering;

/// <summary>
/// The textures one renderer holds copies of (on the GPU), with their count and bytes. A texture
/// released (<see cref="Texture.Release"/>) waits here until the renderer's next frame, when no
/// draw of the frame before still samples it, and its copy is freed then.
/// </summary>
internal sealed class UploadedTextures
{
    readonly HashSet<Texture> _live = new();
    readonly List<Texture> _released = new();

    public int Count => _live.Count;
    public long Bytes { get; private set; }

    /// <summary>Keeps <paramref name="copy"/> as the texture's copy until the texture is released.</summary>
    public void Add(Texture texture, object copy)
    {
        texture.NativeHandle = copy;
        texture.UploadedTo = this;
        if (_live.Add(texture)) Bytes += SizeOf(texture);
    }

    internal void Released(Texture texture) => _released.Add(texture);

    /// <summary>Hands the copy of every texture released since the last call to <paramref name="free"/>.</summary>
    public void FreeReleased(Action<object> free)
    {
        for (int i = 0; i < _released.Count; i++) Forget(_released[i], free);
        _released.Clear();
    }

    /// <summary>Hands every copy to <paramref name="free"/>; the textures that are not released can be uploaded again.</summary>
    public void FreeAll(Action<object> free)
    {
        foreach (var texture in _live.ToArray()) Forget(texture, free);
        _released.Clear();
    }

    void Forget(Texture texture, Action<object> free)
    {
        if (!_live.Remove(texture)) return;
        Bytes -= SizeOf(texture);
        if (texture.NativeHandle is { } copy) free(copy);
        texture.NativeHandle = null;
        texture.UploadedTo = null;
        texture.UploadedVersion = -1;
    }

    /// <summary>Four bytes a pixel, twice for a target drawn from a copy of its own.</summary>
    static long SizeOf(Texture texture) =>
        (long)texture.Width * texture.Height * 4 * (texture is RenderTexture { DrawnFromCopy: true } ? 2 : 1);
}
