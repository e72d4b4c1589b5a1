/*
 * Feeds damaged input to the program's file and page readers through FuzzHarness, which runs the
 * seeds unchanged first and then mutations of them. Whatever escapes a test's delegate fails the
 * run, so a delegate must return normally for a load and for an accepted refusal. The settings,
 * replay and manifest delegates catch the exceptions that count as refusals; the others catch
 * nothing, so their readers must refuse without throwing. Seeds count towards the cases: 3 seeds
 * in 1500 cases leave 1497 mutations, unless FUZZ_CASES sets another total.
 */
using System.Text;
using System.Text.Json;
using Tolvane.Engine.Resources;
using Tolvane.Game.Config;
using Tolvane.Game.Frame;
using Tolvane.Game.Platform.Update;
using Tolvane.Game.Play.Replay;
using Xunit;

namespace Tolvane.Fuzz.Tests;

/// <summary>Readers of the files an install ships and the page the update check fetches.</summary>
public class FileReaderFuzzTests
{
    /// <summary>
    /// Must stay above Secrets: static initialisers run in textual order, and Secrets parses these
    /// bytes.
    /// </summary>
    static readonly byte[] ShippedSettings = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, BuildSettings.FileName));

    /// <summary>Each shipped setting (name, value) but the public addresses.</summary>
    static readonly (string Name, string Value)[] Secrets = JsonDocument.Parse(ShippedSettings).RootElement.EnumerateObject()
        .Select(p => (p.Name, p.Value.ToString())).Where(p => p.Item2.Length >= 8 && !p.Item2.StartsWith("http", StringComparison.Ordinal)).ToArray();

    /// <summary>Loads the settings; a refusal that quotes eight characters running of a secret fails the case.</summary>
    static void LoadQuotingNothing(string path, IReadOnlyDictionary<string, string> environment)
    {
        try
        {
            BuildSettings.Load(path, environment);
        }
        catch (BuildSettingsException e)
        {
            // Slides a window of eight over each secret: one of 10 characters is checked from
            // positions 0, 1 and 2. The length filter on Secrets gives each at least one window.
            // The exception thrown here leaves the catch block and so reaches the harness as a
            // failure.
            foreach (var (_, secret) in Secrets)
                for (int i = 0; i + 8 <= secret.Length; i++)
                    if (e.Message.Contains(secret.AsSpan(i, 8), StringComparison.Ordinal))
                        throw new InvalidOperationException("the refusal quotes a setting's value: " + e.Message);
        }
    }

    [Fact]
    public void Build_settings_load_or_are_refused_without_quoting_a_value()
    {
        string dir = Directory.CreateTempSubdirectory("tolvane-fuzz-settings-").FullName;
        string path = Path.Combine(dir, BuildSettings.FileName);
        try
        {
            // The cases can share one path because the harness runs them one at a time on a single
            // thread. The environment is left empty, so only the file's content is tested.
            FuzzHarness.Run("settings", [ShippedSettings], bytes =>
            {
                File.WriteAllBytes(path, bytes);
                LoadQuotingNothing(path, new Dictionary<string, string>());
            }, cases: 1500);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Settings_from_the_environment_load_or_are_refused_without_quoting_a_value()
    {
        string path = Path.Combine(AppContext.BaseDirectory, BuildSettings.FileName);
        FuzzHarness.RunText("settings-environment", Secrets.Select(s => s.Value).ToArray(), text =>
        {
            // The case's length picks the variable, so every secret's variable gets its share.
            string variable = "TOLVANE_" + Secrets[text.Length % Secrets.Length].Name.ToUpperInvariant();
            // The file is the intact shipped one, so the variable alone brings in the damage.
            LoadQuotingNothing(path, new Dictionary<string, string> { [variable] = text });
        }, cases: 1000);
    }

    [Fact]
    public void Configuration_tables_decode_or_are_refused()
    {
        var seeds = Seeds.Entries(AssetKind.Text, "cfg");
        // The mutation comes before OperaBytes, so the reader gets what that call makes of the
        // damaged bytes.
        FuzzHarness.Run("table", seeds, bytes => ConfigReadHelper.LoadCfgFromByte<AchieveCfg>("achieve", ByteHelp.OperaBytes(bytes)), cases: 1500);
    }

    [Fact]
    public void Bundles_and_every_asset_in_them_load_or_are_refused()
    {
        var seeds = Seeds.Bundles("cfg", "scene_boot", "scene_frame", "scene_views", "updategame", "top_tips", "message", "StreamingAssets", "achieve");
        FuzzHarness.Run("bundle", seeds, bytes =>
        {
            // A null bundle ends the case as a refusal. Otherwise its assets are loaded too, so
            // that damage inside an asset is also met.
            var bundle = AssetBundle.LoadFromMemory(bytes, "fuzz");
            bundle?.LoadAllAssets<object>();
        }, cases: 1500);
    }

    /// <summary>A player's replay file (the corpus's as seeds): read and every frame of it decoded, or refused as damaged or foreign.</summary>
    [Fact]
    public void Replay_files_read_or_are_refused()
    {
        var seeds = Seeds.Files("tests/replays", "*.tvr");
        FuzzHarness.Run("replay", seeds, bytes => ReadReplay(() => GameReplay.FromBytes(bytes)), cases: 1500);
        // Inside the gzip: the content itself, mutated where a damaged file would not reach.
        var payloads = seeds.Select(Payload).ToArray();
        FuzzHarness.Run("replay-content", payloads, bytes => ReadReplay(() => GameReplay.FromPayload(bytes)), cases: 1500);
    }

    static void ReadReplay(Func<GameReplay> read)
    {
        // The read comes in as a delegate so that it runs inside this try, where a refusal by the
        // file reader and one by the frame decoder are treated alike. The loop relies on Next to
        // advance or throw; if it did neither, the harness would report a hang.
        try
        {
            var frames = new ReplayFrameWriter.Reader(read().Frames);
            while (!frames.AtEnd) frames.Next();
        }
        catch (ReplayFormatException) { }
    }

    static byte[] Payload(byte[] file)
    {
        // The gzip stream starts at offset 5, so a 105-byte file has 100 bytes to unpack. This
        // runs while the seeds are prepared, outside the harness, so a seed that can't be unpacked
        // fails the test directly.
        using var zip = new System.IO.Compression.GZipStream(new MemoryStream(file, 5, file.Length - 5), System.IO.Compression.CompressionMode.Decompress);
        using var plain = new MemoryStream();
        zip.CopyTo(plain);
        return plain.ToArray();
    }

    [Fact]
    public void The_bundle_manifest_parses_or_is_refused()
    {
        var seeds = Seeds.Entries(AssetKind.Manifest, "StreamingAssets");
        FuzzHarness.Run("manifest", seeds, bytes =>
        {
            try
            {
                // GetString puts replacement characters in place of invalid UTF-8 instead of
                // throwing, so such damage reaches the parser as text.
                var manifest = AssetBundleManifest.Parse(Encoding.UTF8.GetString(bytes));
                // Looks up the dependencies of each listed bundle, so a manifest that parses must
                // also answer for the names it lists.
                foreach (string name in manifest.GetAllAssetBundles()) manifest.GetAllDependencies(name);
            }
            catch (Exception e) when (e is JsonException or FormatException or KeyNotFoundException or InvalidOperationException)
            {
                // The refusals the bundle loader turns into a damaged asset.
            }
        }, cases: 1500);
    }

    [Fact]
    public void The_store_page_is_read_or_refused()
    {
        // The only seed, read from the repository tree and not from the test's output folder.
        byte[] page = File.ReadAllBytes(Path.Combine(Seeds.RepoRoot, "src/StoreSdk/Update/all-info.html"));
        FuzzHarness.Run("page", [page], bytes => VersionPageReader.Read(bytes), cases: 1500);
    }
}
