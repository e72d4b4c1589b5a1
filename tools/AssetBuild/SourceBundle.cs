using Tolvane.Engine.Resources;

namespace Tolvane.AssetBuild;

/// <summary>One bundle to write: its entries and the bundles it needs loaded first.</summary>
public sealed class SourceBundle
{
    public SourceBundle(string name) => Name = name;

    public string Name { get; }
    public List<BundleArchive.Entry> Entries { get; } = new();
    public SortedSet<string> Dependencies { get; } = new(StringComparer.Ordinal);

    public void Add(string assetName, AssetKind kind, byte[] data, string sourceFile)
    {
        if (Entries.Any(e => e.Name == assetName))
            throw new AssetBuildException(sourceFile, $"a second asset '{assetName}' in bundle '{Name}'");
        Entries.Add(new BundleArchive.Entry(assetName, kind, data));
    }

    /// <summary>The bundle file; entries sorted by name so equal sources give equal bytes.</summary>
    public byte[] ToBytes() => BundleArchive.Write(Entries.OrderBy(e => e.Name, StringComparer.Ordinal).ToList());
}
