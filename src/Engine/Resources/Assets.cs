using System.Text;
using System.Text.Json;

namespace Tolvane.Engine.Resources;

/// <summary>A named thing loaded from a bundle.</summary>
public abstract class Asset
{
    protected Asset(string name) => Name = name;
    public string Name { get; }
}

/// <summary>Bytes, readable as UTF-8 text.</summary>
public sealed class TextAsset : Asset
{
    string? _text;

    public TextAsset(string name, byte[] bytes) : base(name) => Bytes = bytes;

    public byte[] Bytes { get; }
    public string Text => _text ??= Encoding.UTF8.GetString(Bytes);
}

/// <summary>An object tree as JSON, made into scene objects by the template loader.</summary>
public sealed class TemplateAsset : Asset
{
    public TemplateAsset(string name, string json, string bundleName) : base(name)
    {
        Json = json;
        BundleName = bundleName;
    }

    public string Json { get; }
    /// <summary>The bundle the template came from, for error messages and for its sprites.</summary>
    public string BundleName { get; }
}

/// <summary>A material as stored: colour, optional texture reference.</summary>
public sealed class MaterialAsset : Asset
{
    public MaterialAsset(string name, string json) : base(name)
    {
        Json = json;
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        if (root.TryGetProperty("color", out var c) && c.ValueKind == JsonValueKind.String) Color = Rendering.Color.FromHex(c.GetString()!);
        if (root.TryGetProperty("texture", out var t) && t.ValueKind == JsonValueKind.String) TextureName = t.GetString();
    }

    public string Json { get; }
    public Rendering.Color Color { get; } = Rendering.Color.White;
    /// <summary>"atlas/sprite" of the main texture, or null.</summary>
    public string? TextureName { get; }
}
