namespace Tolvane.Engine.Resources;

/// <summary>What an entry of a bundle holds.</summary>
public enum AssetKind : byte
{
    /// <summary>Bytes, read as text or binary (tables, level layouts, fonts, settings).</summary>
    Text = 1,
    /// <summary>An object tree as JSON (screens, scenes, field templates).</summary>
    Template = 2,
    /// <summary>A PNG texture plus its sprite table (JSON).</summary>
    SpriteAtlas = 3,
    /// <summary>WAV bytes; the flag byte says whether it is streamed.</summary>
    AudioClip = 4,
    /// <summary>A material as JSON: colour and an optional texture.</summary>
    Material = 5,
    /// <summary>The list of bundles with their dependencies and hashes (JSON).</summary>
    Manifest = 6,
}
