using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Tolvane.Engine.Audio;
using Tolvane.Engine.Rendering;

namespace Tolvane.Engine.Resources;

/// <summary>
/// A loaded bundle file. Entries are decoded on first request (or ahead, see <see cref="LoadAhead"/>) and kept until
/// <see cref="Unload"/>. Names are matched exactly first, then ignoring case.
/// </summary>
public sealed class AssetBundle
{
    readonly List<BundleArchive.Entry> _entries;
    readonly Dictionary<int, object> _decoded = new();
    readonly Dictionary<int, string> _decodeErrors = new();

    AssetBundle(string name, List<BundleArchive.Entry> entries)
    {
        Name = name;
        _entries = entries;
    }

    public string Name { get; }
    public bool IsUnloaded { get; private set; }

    /// <summary>
    /// Reads a bundle file; null (and a log line) when it is missing or damaged. A read begun by
    /// <see cref="LoadAhead"/> for the same file and name is taken instead, waiting for it.
    /// </summary>
    public static AssetBundle? LoadFromFile(string path, string? name = null)
    {
        name ??= Path.GetFileName(path);
        if (!WorkAhead.TryTake<FileRead>(AheadKey(path), out var read) || (read.Bundle != null && read.Bundle.Name != name))
            read = Read(path, name, null);
        if (read.Error != null) EngineLog.Error(read.Error);
        return read.Bundle;
    }

    /// <summary>
    /// Begins reading a bundle file on a worker, decoding the entries <paramref name="decode"/>
    /// picks by name, for the next <see cref="LoadFromFile"/> of that file to take; what goes
    /// wrong is logged only then.
    /// </summary>
    public static void LoadAhead(string path, string name, Func<string, bool>? decode = null) =>
        WorkAhead.Begin(AheadKey(path), () => Read(path, name, decode));

    static string AheadKey(string path) => "bundle:" + Path.GetFullPath(path);

    /// <summary>A bundle file read, or why it could not be.</summary>
    sealed record FileRead(AssetBundle? Bundle, string? Error);

    static FileRead Read(string path, string name, Func<string, bool>? decode)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new FileRead(null, $"bundle '{path}' cannot be read: {e.Message}");
        }
        var bundle = FromBytes(bytes, name, path, out string? error);
        if (bundle != null && decode != null) bundle.DecodeAhead(decode);
        return new FileRead(bundle, error);
    }

    public static AssetBundle? LoadFromMemory(byte[] bytes, string name, string? origin = null)
    {
        var bundle = FromBytes(bytes, name, origin, out string? error);
        if (error != null) EngineLog.Error(error);
        return bundle;
    }

    static AssetBundle? FromBytes(byte[] bytes, string name, string? origin, out string? error)
    {
        var entries = BundleArchive.TryRead(bytes, out error);
        if (entries == null)
        {
            error = $"bundle '{origin ?? name}' is damaged: {error}";
            return null;
        }
        return new AssetBundle(name, entries.ToList());
    }

    // Entries decoded on the worker that read the file; a damaged one keeps its error for the first ask.
    void DecodeAhead(Func<string, bool> pick)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            if (!pick(_entries[i].Name)) continue;
            if (TryDecode(_entries[i], out string? error) is { } obj) _decoded[i] = obj;
            else if (error != null) _decodeErrors[i] = error;
        }
    }

    public string[] GetAllAssetNames()
    {
        var names = new string[_entries.Count];
        for (int i = 0; i < names.Length; i++) names[i] = _entries[i].Name;
        return names;
    }

    public bool Contains(string name) => IndexOf(name) >= 0;

    int IndexOf(string name)
    {
        for (int i = 0; i < _entries.Count; i++) if (_entries[i].Name == name) return i;
        for (int i = 0; i < _entries.Count; i++) if (string.Equals(_entries[i].Name, name, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    /// <summary>The asset of that name as T; null (and a log line) when absent, of another kind, or damaged.</summary>
    public T? LoadAsset<T>(string name) where T : class
    {
        if (IsUnloaded)
        {
            EngineLog.Error($"bundle '{Name}' is unloaded; cannot load '{name}'");
            return null;
        }
        int i = IndexOf(name);
        if (i < 0)
        {
            EngineLog.Warning($"bundle '{Name}' has no asset '{name}'");
            return null;
        }
        if (!_decoded.TryGetValue(i, out var obj))
        {
            obj = Decode(i);
            if (obj == null) return null;
            _decoded[i] = obj;
        }
        if (obj is T t) return t;
        EngineLog.Warning($"asset '{name}' of bundle '{Name}' is a {obj.GetType().Name}, not a {typeof(T).Name}");
        return null;
    }

    /// <summary>Every asset that decodes as T, in bundle order.</summary>
    public List<T> LoadAllAssets<T>() where T : class
    {
        var list = new List<T>();
        foreach (var e in _entries)
            if (LoadAssetQuiet<T>(e.Name) is T t) list.Add(t);
        return list;
    }

    T? LoadAssetQuiet<T>(string name) where T : class
    {
        int i = IndexOf(name);
        if (i < 0) return null;
        if (!_decoded.TryGetValue(i, out var obj))
        {
            obj = Decode(i);
            if (obj == null) return null;
            _decoded[i] = obj;
        }
        return obj as T;
    }

    /// <summary>Drops the decoded assets; with <paramref name="unloadAllLoadedObjects"/> false they stay usable by whoever holds them.</summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        _decoded.Clear();
        IsUnloaded = true;
    }

    object? Decode(int i)
    {
        var obj = _decodeErrors.Remove(i, out string? error) ? null : TryDecode(_entries[i], out error);
        if (error != null) EngineLog.Error(error);
        return obj;
    }

    /// <summary>The entry's asset; null with the reason when it is damaged, null alone when its kind has none.</summary>
    object? TryDecode(BundleArchive.Entry e, out string? error)
    {
        error = null;
        try
        {
            return e.Kind switch
            {
                AssetKind.Text => new TextAsset(e.Name, e.Data),
                AssetKind.Template => new TemplateAsset(e.Name, Encoding.UTF8.GetString(e.Data), Name),
                AssetKind.SpriteAtlas => DecodeAtlas(e),
                AssetKind.AudioClip => e.Data.Length < 1 ? null : new AudioClip(e.Name, e.Data.AsMemory(1), streamed: e.Data[0] != 0),
                AssetKind.Material => new MaterialAsset(e.Name, Encoding.UTF8.GetString(e.Data)),
                AssetKind.Manifest => AssetBundleManifest.Parse(Encoding.UTF8.GetString(e.Data)),
                _ => null,
            };
        }
        catch (Exception ex) when (ex is JsonException or FormatException or ArgumentException or InvalidDataException or KeyNotFoundException or InvalidOperationException)
        {
            error = $"asset '{e.Name}' of bundle '{Name}' is damaged: {ex.Message}";
            return null;
        }
    }

    /// <summary>Atlas entry: a 4-byte length, the sprite table JSON, then the PNG.</summary>
    static SpriteAtlas? DecodeAtlas(BundleArchive.Entry e)
    {
        if (e.Data.Length < 4) throw new InvalidDataException("atlas entry too short");
        int jsonLen = BinaryPrimitives.ReadInt32LittleEndian(e.Data);
        if (jsonLen < 0 || 4 + jsonLen > e.Data.Length) throw new InvalidDataException("atlas sprite table lies outside the entry");
        var image = ImageCodec.TryDecode(e.Data.AsSpan(4 + jsonLen)) ?? throw new InvalidDataException("atlas texture is not a PNG");
        var table = JsonSerializer.Deserialize(e.Data.AsSpan(4, jsonLen), AtlasJsonContext.Default.AtlasTable)
                    ?? throw new InvalidDataException("atlas sprite table is empty");
        var texture = new Texture(image, table.Name ?? e.Name);
        var sprites = new List<Sprite>();
        foreach (var s in table.Sprites ?? [])
        {
            if (s.Name == null || s.W <= 0 || s.H <= 0 || s.X < 0 || s.Y < 0 || s.X + s.W > image.Width || s.Y + s.H > image.Height)
                throw new InvalidDataException($"sprite '{s.Name}' lies outside the atlas texture");
            var b = s.Border is { Length: 4 } bd ? new Vector4(bd[0], bd[1], bd[2], bd[3]) : Vector4.Zero;
            sprites.Add(new Sprite(s.Name, texture, new RectF(s.X, s.Y, s.W, s.H), b));
        }
        return new SpriteAtlas(table.Name ?? e.Name, texture, sprites);
    }

    /// <summary>Packs an atlas entry (the asset tool uses this).</summary>
    public static byte[] EncodeAtlas(byte[] spriteTableJson, byte[] png)
    {
        var data = new byte[4 + spriteTableJson.Length + png.Length];
        BinaryPrimitives.WriteInt32LittleEndian(data, spriteTableJson.Length);
        spriteTableJson.CopyTo(data, 4);
        png.CopyTo(data, 4 + spriteTableJson.Length);
        return data;
    }

    /// <summary>Packs an audio entry: a streamed flag byte, then the WAV file.</summary>
    public static byte[] EncodeAudio(byte[] wav, bool streamed)
    {
        var data = new byte[wav.Length + 1];
        data[0] = streamed ? (byte)1 : (byte)0;
        wav.CopyTo(data, 1);
        return data;
    }
}

/// <summary>The sprite table stored with an atlas texture; positions from the texture's top-left.</summary>
public sealed class AtlasTable
{
    public string? Name { get; set; }
    public string? Texture { get; set; }
    public List<AtlasSprite>? Sprites { get; set; }
}

public sealed class AtlasSprite
{
    public string? Name { get; set; }
    public int X { get; set; }
    public int Y { get; set; }
    public int W { get; set; }
    public int H { get; set; }
    /// <summary>Nine-slice margins: left, bottom, right, top.</summary>
    public float[]? Border { get; set; }
}

[System.Text.Json.Serialization.JsonSourceGenerationOptions(PropertyNamingPolicy = System.Text.Json.Serialization.JsonKnownNamingPolicy.CamelCase)]
[System.Text.Json.Serialization.JsonSerializable(typeof(AtlasTable))]
internal partial class AtlasJsonContext : System.Text.Json.Serialization.JsonSerializerContext { }
