/*
 * Damages a private copy of the build, runs it and checks the exit code and the message. Spoil
 * applies one kind of damage to a file under StreamingAssets, or removes that folder;
 * RewriteConsistently handles the kind that must get past the manifest's hash check. One test
 * takes a screenshot to see that the message is also drawn in the window, and another removes
 * raylib's native library, which ends with a code of its own. The copy must be complete before
 * Spoil runs, and the finally blocks delete it.
 */
using System.Text;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.Resources;

namespace Tolvane.Executable.Tests;

/// <summary>A copy of the build with one file damaged: the run names the file and ends with code 4, never hangs or crashes.</summary>
public class DamagedInstallTests
{
    const int DamagedInstallCode = 4;
    /// <summary>
    /// The manifest bundle has the same name as the folder it lies in, so its path ends in
    /// StreamingAssets/StreamingAssets.
    /// </summary>
    const string Manifest = "StreamingAssets";

    /// <summary>
    /// The first four spoil the file without regard to its format. BrokenTemplate and
    /// BrokenManifestJson write a well-formed archive with bad content, so the fault shows up at a
    /// later stage of loading.
    /// </summary>
    public enum Damage { Truncate, Garbage, FlipBytes, Delete, BrokenTemplate, BrokenManifestJson, NoFolder }

    /// <summary>
    /// NoFolder has an empty bundle name, so its expected message is just "damaged install:
    /// StreamingAssets/" with whatever follows.
    /// </summary>
    public static TheoryData<string, Damage> Cases => new()
    {
        { "cfg", Damage.Truncate },
        { "scene_frame", Damage.Garbage },
        { "scene_boot", Damage.FlipBytes },
        { "scene_views", Damage.Delete },
        { "updategame", Damage.Truncate },
        { "main", Damage.FlipBytes },
        { "altas", Damage.Garbage },
        { Manifest, Damage.Garbage },
        { Manifest, Damage.BrokenManifestJson },
        // Rebuilt with the manifest's hash made to match: only loading the template finds it.
        { "main", Damage.BrokenTemplate },
        { "scene_views", Damage.BrokenTemplate },
        { "updategame", Damage.BrokenTemplate },
        { "scene_login", Damage.BrokenTemplate },
        { "", Damage.NoFolder },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_file_is_named_and_the_run_ends_with_its_code(string bundle, Damage damage)
    {
        string dir = GameProcess.TempDir("damaged");
        try
        {
            string game = Path.Combine(dir, "game");
            // The built folder is used by other tests as well, so the damage is done to a copy.
            GameProcess.CopyFolder(GameProcess.BuiltFolder, game);
            Spoil(Path.Combine(game, "StreamingAssets"), bundle, damage);

            var run = GameProcess.Run(game, ["--headless", "--data-dir", Path.Combine(dir, "data"), "--script", GameProcess.MainScreenScript(dir)]);

            Assert.True(run.Code == DamagedInstallCode, $"exit {run.Code}: {run.Output}");
            Assert.Contains("damaged install: StreamingAssets/" + bundle, run.Stderr);
            Assert.DoesNotContain("Unhandled exception", run.Output);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [SkippableFact]
    public void In_the_window_the_message_is_drawn_over_the_splash_colour()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display");
        string dir = GameProcess.TempDir("damaged-window");
        try
        {
            string game = Path.Combine(dir, "game");
            GameProcess.CopyFolder(GameProcess.BuiltFolder, game);
            Spoil(Path.Combine(game, "StreamingAssets"), "main", Damage.Truncate);
            string shot = Path.Combine(dir, "shot.png"), script = Path.Combine(dir, "s.txt");
            // The script asks for exit code 0, but the run must still end with 4: the damage
            // decides the code. The second wait leaves time after the screenshot.
            File.WriteAllLines(script, ["wait 10", "screenshot " + shot, "wait 2", "quit 0"]);

            // Without --headless, so that a window opens and there is something to capture.
            var run = GameProcess.Run(game, ["--size", "270x480", "--data-dir", Path.Combine(dir, "data"), "--script", script]);

            Assert.True(run.Code == DamagedInstallCode, $"exit {run.Code}: {run.Stderr}");
            var image = ImageCodec.TryDecode(File.ReadAllBytes(shot))!;
            // White letters in the middle third (title, file name, hint); none in the top band.
            int Bright(int y0, int y1)
            {
                // Counts pixels from row y0 up to but not including y1. All three channels must be
                // above 200, so a strong colour with one low channel is not taken for white.
                int n = 0;
                for (int y = y0; y < y1; y++)
                    for (int x = 0; x < image.Width; x++)
                        if (image.GetPixel(x, y) is { R8: > 200, G8: > 200, B8: > 200 }) n++;
                return n;
            }
            // In a picture 480 high this looks at rows 160 to 319, and the check below at rows 0
            // to 95. The empty top band shows that the bright pixels are text and not a pale
            // background.
            Assert.True(Bright(image.Height / 3, image.Height * 2 / 3) > 300, "no text drawn");
            Assert.Equal(0, Bright(0, image.Height / 5));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>A folder without raylib's native library (a system Raylib-cs has none for) says so and ends with 3, never with a stack trace.</summary>
    [Fact]
    public void A_folder_without_the_raylib_library_says_so_and_ends_with_code_3()
    {
        string dir = GameProcess.TempDir("no-raylib");
        try
        {
            string game = Path.Combine(dir, "game");
            GameProcess.CopyFolder(GameProcess.BuiltFolder, game);
            // The native library of every system, not the managed Raylib-cs.dll.
            foreach (var lib in Directory.EnumerateFiles(game, "*", SearchOption.AllDirectories)
                         .Where(f => Path.GetFileName(f) is var name && (name.StartsWith("libraylib", StringComparison.Ordinal) || name == "raylib.dll")))
                File.Delete(lib);

            // Started without --headless, since opening the window is what needs the library.
            var run = GameProcess.Run(game, ["--data-dir", Path.Combine(dir, "data")]);

            Assert.True(run.Code == 3, $"exit {run.Code}: {run.Output}");
            Assert.Contains("needs the raylib library", run.Stderr);
            Assert.DoesNotContain("Unhandled exception", run.Output);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    static void Spoil(string streaming, string bundle, Damage damage)
    {
        string file = Path.Combine(streaming, bundle);
        // With an empty bundle name the path is the folder itself, which cannot be read as a file.
        byte[] bytes = damage == Damage.NoFolder ? [] : File.ReadAllBytes(file);
        switch (damage)
        {
            case Damage.Truncate: File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]); break;
            // The fixed seed gives the same 300 bytes in each run, so a failure can be repeated.
            case Damage.Garbage: File.WriteAllBytes(file, new Random(7).GetItems<byte>(Enumerable.Range(0, 256).Select(i => (byte)i).ToArray(), 300)); break;
            case Damage.FlipBytes:
                // Inverts eight bytes in the middle and keeps the length, so the size alone cannot
                // give the damage away. The file must have at least 15 bytes.
                for (int i = bytes.Length / 2; i < bytes.Length / 2 + 8; i++) bytes[i] ^= 0xFF;
                File.WriteAllBytes(file, bytes);
                break;
            case Damage.Delete: File.Delete(file); break;
            case Damage.BrokenTemplate: RewriteConsistently(streaming, bundle, bytes); break;
            case Damage.BrokenManifestJson:
                // The archive can be read, but the JSON in it stops in the middle of an object.
                File.WriteAllBytes(file, BundleArchive.Write([new("AssetBundleManifest", AssetKind.Manifest, Encoding.UTF8.GetBytes("{\"bundles\": [ {\"name\": 5"))]));
                break;
            case Damage.NoFolder: Directory.Delete(streaming, recursive: true); break;
        }
    }

    /// <summary>The bundle with its template cut short, and the manifest's hash for it updated.</summary>
    static void RewriteConsistently(string streaming, string bundle, byte[] bytes)
    {
        // Template entries keep their first third; entries of other kinds are written back
        // unchanged.
        var entries = BundleArchive.TryRead(bytes, out _)!
            .Select(e => e.Kind == AssetKind.Template ? e with { Data = e.Data[..(e.Data.Length / 3)] } : e).ToList();
        byte[] rewritten = BundleArchive.Write(entries);
        File.WriteAllBytes(Path.Combine(streaming, bundle), rewritten);

        string manifestFile = Path.Combine(streaming, Manifest);
        // Single holds the manifest archive to one entry; writing it back below would drop any
        // other.
        var manifestEntry = BundleArchive.TryRead(File.ReadAllBytes(manifestFile), out _)!.Single();
        var manifest = AssetBundleManifest.Parse(Encoding.UTF8.GetString(manifestEntry.Data));
        // The hash is taken from the rewritten bytes and the dependencies are kept, so the
        // manifest agrees with the file on disk and just the cut template is left to find.
        manifest.Add(bundle, manifest.GetDirectDependencies(bundle), BundleArchive.Hash(rewritten));
        File.WriteAllBytes(manifestFile, BundleArchive.Write([manifestEntry with { Data = Encoding.UTF8.GetBytes(manifest.ToJson()) }]));
    }
}
