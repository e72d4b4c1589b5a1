/*
 * Compares two ways of opening a bundle: AssetBundle.LoadFromFile alone, and LoadFromFile after
 * LoadAhead has been called for the same path. The theory runs both on good, damaged and missing
 * files and compares the log text each produces. The last test checks when a result read ahead may
 * be used: only for the name it was read under, and for one load.
 */
using System.Text;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.Resources;

namespace Tolvane.Resources.Tests;

/// <summary>Bundles read and decoded ahead on a worker give what a read in place gives, log lines included.</summary>
public class BundleReadAheadTests
{
    static byte[] Atlas(byte[] png) =>
        AssetBundle.EncodeAtlas(Encoding.UTF8.GetBytes("{\"name\":\"common\",\"sprites\":[{\"name\":\"dot\",\"x\":0,\"y\":0,\"w\":4,\"h\":2}]}"), png);

    /// <summary>
    /// The text entry sits beside the atlas so that a bad picture also shows what happens to the
    /// other asset in the same bundle.
    /// </summary>
    static byte[] Bundle(byte[] atlas) => BundleArchive.Write(
    [
        new BundleArchive.Entry("assets/atlases/common.atlas", AssetKind.SpriteAtlas, atlas),
        new BundleArchive.Entry("assets/a.txt", AssetKind.Text, Encoding.UTF8.GetBytes("text")),
    ]);

    public static TheoryData<string, byte[]?> Files()
    {
        var whole = Bundle(Atlas(ImageCodec.EncodePng(new Image(16, 8))));
        // A null array means that no file is written at all. The truncated case loses its last 10
        // bytes.
        return new()
        {
            { "whole", whole },
            { "an atlas whose picture is no PNG", Bundle(Atlas(Encoding.UTF8.GetBytes("GIF89a"))) },
            { "truncated", whole[..(whole.Length - 10)] },
            { "missing", null },
        };
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void A_bundle_read_ahead_loads_as_one_read_in_place(string file, byte[]? bytes)
    {
        using var env = new TestEnv();
        string path = Path.Combine(env.Streaming, "altas");
        if (bytes != null) File.WriteAllBytes(path, bytes);

        string inPlace = Load(env, path);
        AssetBundle.LoadAhead(path, "altas", static _ => true);
        // Load returns the whole log so far, so cutting off the length of the first result leaves
        // just the lines of the second load.
        string ahead = Load(env, path)[inPlace.Length..];

        Assert.True(inPlace == ahead, $"{file}:\n{inPlace}\n--- read ahead ---\n{ahead}");
    }

    static string Load(TestEnv env, string path)
    {
        var bundle = AssetBundle.LoadFromFile(path, "altas");
        var atlas = bundle?.LoadAsset<SpriteAtlas>("assets/atlases/common.atlas");
        var text = bundle?.LoadAsset<TextAsset>("assets/a.txt");
        // Missing parts print as blanks instead of throwing, so a failed load still yields a line
        // that can be compared.
        Console.Out.WriteLine($"bundle {bundle?.Name}, atlas {atlas?.Texture.Width}x{atlas?.Texture.Height} {atlas?.GetSprite("dot")?.Rect}, text {text?.Text}");
        return env.Log;
    }

    [Fact]
    public void A_read_ahead_is_taken_once_and_only_under_its_name()
    {
        using var env = new TestEnv();
        string path = Path.Combine(env.Streaming, "pack");
        env.WriteText("pack", "assets/first.txt");

        // The result waits under the name other, so the load as pack must not pick it up; a wrong
        // match would show in the bundle's name.
        AssetBundle.LoadAhead(path, "other");
        Assert.Equal("pack", AssetBundle.LoadFromFile(path, "pack")?.Name);

        AssetBundle.LoadAhead(path, "pack");
        Assert.NotNull(AssetBundle.LoadFromFile(path, "pack")?.LoadAsset<TextAsset>("assets/first.txt"));
        // The file is replaced after the read-ahead result was used. Finding second.txt shows that
        // the next load went back to the disk; a result used twice would still hold only
        // first.txt.
        env.WriteText("pack", "assets/second.txt");
        Assert.NotNull(AssetBundle.LoadFromFile(path, "pack")?.LoadAsset<TextAsset>("assets/second.txt"));
    }
}
