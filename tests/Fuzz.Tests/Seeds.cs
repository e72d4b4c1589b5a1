using Tolvane.Engine.Resources;

namespace Tolvane.Fuzz.Tests;

/// <summary>Valid inputs to start mutating from: the repository's own assets and small texts.</summary>
public static class Seeds
{
    /// <summary>The repository's root folder (the one holding Tolvane.slnx).</summary>
    public static string RepoRoot { get; } = FindRoot();

    /// <summary>The files under a folder of the repository whose names match <paramref name="pattern"/>, at most <paramref name="max"/>.</summary>
    public static byte[][] Files(string folder, string pattern, int max = 8) =>
        Directory.GetFiles(Path.Combine(RepoRoot, folder), pattern).Order(StringComparer.Ordinal).Take(max).Select(File.ReadAllBytes).ToArray();

    /// <summary>Packed bundles beside the tests, by file name.</summary>
    public static byte[][] Bundles(params string[] names) =>
        names.Select(n => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "StreamingAssets", n))).ToArray();

    /// <summary>The data of every entry of <paramref name="kind"/> in the named bundles.</summary>
    public static byte[][] Entries(AssetKind kind, params string[] bundles) =>
        Bundles(bundles).SelectMany(b => BundleArchive.TryRead(b, out _)!).Where(e => e.Kind == kind).Select(e => e.Data).ToArray();

    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tolvane.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("no Tolvane.slnx above " + AppContext.BaseDirectory);
    }
}
