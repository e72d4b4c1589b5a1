/*
 * Checks that InstallCheck.Find passes a sound folder and names the right file in a damaged one.
 * Each test works on its own temporary copy of the shipped folder, made in the constructor and
 * deleted in Dispose, so damaging bundles never touches the files other tests read.
 */
using System.Text;
using Tolvane.Engine.Resources;
using Tolvane.Game.Res;
using Xunit;

namespace Tolvane.Game.Tests.Res;

/// <summary>The check of the shipped streaming folder, on a copy with bundles damaged.</summary>
public sealed class InstallCheckTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "tolvane-tests", "install-check-" + Guid.NewGuid().ToString("N"));

    public InstallCheckTests()
    {
        string shipped = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");
        Directory.CreateDirectory(_folder);
        foreach (var file in Directory.GetFiles(shipped)) File.Copy(file, Path.Combine(_folder, Path.GetFileName(file)));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Reads the bundle names from the copied manifest, in the order that decides which damaged
    /// bundle is reported.
    /// </summary>
    string[] Listed()
    {
        var entries = BundleArchive.TryRead(File.ReadAllBytes(Path.Combine(_folder, AssetBundleDependency.ManifestBundleName)), out _)!;
        return AssetBundleManifest.Parse(Encoding.UTF8.GetString(entries.Single().Data)).GetAllAssetBundles();
    }

    [Fact]
    public void The_shipped_folder_passes() => Assert.Null(InstallCheck.Find(_folder));

    [Fact]
    public void Of_two_damaged_bundles_the_one_listed_first_is_named_though_the_other_is_checked_sooner()
    {
        // The font is most of the folder; the last bundle listed is small and done long before it.
        string[] listed = Listed();
        // The case needs the font listed before the last bundle, so that the two damaged files
        // differ and the font is the one to be named.
        Assert.True(Array.IndexOf(listed, "font") < listed.Length - 1);
        // Cutting the last 10 bytes leaves a file that still begins like a bundle, while the other
        // is replaced by text altogether.
        File.WriteAllBytes(Path.Combine(_folder, "font"), File.ReadAllBytes(Path.Combine(_folder, "font"))[..^10]);
        File.WriteAllBytes(Path.Combine(_folder, listed[^1]), "not a bundle"u8.ToArray());

        Assert.Equal("StreamingAssets/font", InstallCheck.Find(_folder)?.File);
    }
}
