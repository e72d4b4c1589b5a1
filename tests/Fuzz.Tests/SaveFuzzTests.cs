/*
 * Mutates files that the game reads at start or when it shows posts, writes each mutation under a
 * private temporary folder and runs the real loader on it; a broken rule is signalled by throwing.
 * The constructor redirects the console, builds a World whose paths lie in that folder and swaps
 * static hooks, and Dispose restores the console, the achievement table source and the tip
 * display. Record saves go through DataOpera, which Restart rebuilds from disk, while the store's
 * files and posts go through their own readers. Because this state is shared by the process, the
 * tests belong to a collection with parallel runs disabled.
 */
using Tolvane.Engine;
using Tolvane.Engine.Hosts.Window;
using Tolvane.Engine.Rendering;
using Tolvane.Game.Config;
using Tolvane.Game.Data;
using Tolvane.Game.Support;
using Tolvane.StoreSdk;
using Tolvane.StoreSdk.Achievements;
using Tolvane.StoreSdk.Adverts;
using Tolvane.StoreSdk.AntiAddiction;
using Tolvane.StoreSdk.Community;
using Tolvane.StoreSdk.Login;
using Xunit;

namespace Tolvane.Fuzz.Tests;

/// <summary>
/// The save records and the store stand-in's files. Each case puts one mutated file among good
/// ones and loads: a clean load or a clean refusal, the other files as they were, and a damaged
/// file kept beside its replacement.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SaveFuzzCollection
{
    public const string Name = "saves";
}

[Collection(SaveFuzzCollection.Name)]
public sealed class SaveFuzzTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and theory row, and the GUID gives each its own
    /// folder, so files left by one cannot reach another.
    /// </summary>
    readonly string _root = Path.Combine(Path.GetTempPath(), "tolvane-fuzz-saves-" + Guid.NewGuid().ToString("N"));
    readonly World _world;
    /// <summary>
    /// Field initialisers run before the constructor body, so these hold the writers that were in
    /// place before the redirect.
    /// </summary>
    readonly TextWriter _out = Console.Out, _err = Console.Error;
    /// <summary>
    /// Collects error output, which is how the record test learns that a load reported damage.
    /// </summary>
    readonly StringWriter _errors = new();

    public SaveFuzzTests()
    {
        Console.SetOut(TextWriter.Null);
        Console.SetError(_errors);
        _world = new World(new WorldServices
        {
            Clock = new ManualClock(new DateTime(2025, 3, 14, 14, 3, 7)),
            Paths = new AppPaths(_root + "/files", _root + "/cache", _root + "/sa"),
        });
        // Id 1 has to be in this small table because GoodFiles marks it Done, and a state for an
        // id outside the table is not stored.
        AchieveTable.Source = static () => [new AchieveCfg { id = 1, des = "a", score = 5 }, new AchieveCfg { id = 2, des = "b" }];
        FlyTip.Show = static _ => { };
        StoreAchievement.Report = static _ => { };
    }

    string DataDir => _root + "/files/data/";

    /// <summary>
    /// File names without their extension. GoodFiles reads exactly these, so a record left out
    /// would be neither restored between cases nor compared.
    /// </summary>
    static readonly string[] Records =
        [MainViewData.SaveCfgName, LoginViewData.SaveCfgName, SettingViewData.SaveCfgName, AchieveViewData.SaveCfgName, UpdategameViewData.SaveCfgName, WindowViewData.SaveCfgName];

    /// <summary>
    /// Dropping the instance makes the next access build a store from the files on disk, as a new
    /// launch would.
    /// </summary>
    static DataOpera Restart()
    {
        DataOpera.Instance = null!;
        return DataOpera.Instance;
    }

    /// <summary>Every record's file as a filled, normalised store writes it.</summary>
    Dictionary<string, byte[]> GoodFiles()
    {
        var store = Restart();
        store.mainViewData.allDelCubeCount = 556;
        store.mainViewData.warRecordDic[7] = "7-35-1";
        store.mainViewData.addBanLength = 2000;
        store.settingViewData.fxVolume = 0.25f;
        store.achieveViewData.SetAchieveState(1, AchieveState.Done);
        store.updategameViewData.RecordNeedUpdate();
        store.windowViewData.Keep(new WindowPlacement(100, 150, 600, 900, true));
        foreach (var r in store.ViewDataDic.Values) r.SaveData();
        // Without this second load, a record that saves itself while loading could change its file
        // during a fuzz case and be mistaken for a side effect of the mutation.
        Restart().Flush(); // the records that save in Init settle
        return Records.ToDictionary(n => n, n => File.ReadAllBytes(DataDir + n + ".byte"));
    }

    /// <summary>
    /// Undoes Framed: drops 32 characters in front and 19 behind, then decrypts the rest. Both
    /// numbers must match the lengths of DataOpera's salts, and a text shorter than 51 characters
    /// makes the slice throw.
    /// </summary>
    static string JsonOf(byte[] file)
    {
        string text = System.Text.Encoding.ASCII.GetString(file);
        return StringEncryption.DecryptString(text[32..^19]);
    }

    /// <summary>
    /// The JSON inside the frame is mutated, not the encrypted text, so changes reach the parser
    /// and the record's own checks instead of stopping at decryption. The record argument is the
    /// key in ViewDataDic, and name is the file that record saves to.
    /// </summary>
    [Theory]
    [InlineData("MainViewData", "efjGY347kf")]
    [InlineData("LoginViewData", "o83jfgt4")]
    [InlineData("SettingViewData", "G9fgfdh632")]
    [InlineData("AchieveViewData", "pce84m91g")]
    [InlineData("UpdategameViewData", "euo84n83c")]
    [InlineData("WindowViewData", "w4Rn8bq2z")]
    public void A_mutated_save_loads_or_is_refused_and_nothing_else_changes(string record, string name)
    {
        var good = GoodFiles();
        string path = DataDir + name + ".byte";
        // The empty object covers a save in which no field is present.
        byte[][] seeds = [System.Text.Encoding.UTF8.GetBytes(JsonOf(good[name])), "{}"u8.ToArray()];
        FuzzHarness.Run("save-" + name, seeds, json =>
        {
            FileWriter.Shared.Flush(); // nothing saved before the case lands on its files
            foreach (var (n, bytes) in good) File.WriteAllBytes(DataDir + n + ".byte", bytes);
            // Backups and kept damaged files of the case before; "Simple" so the pattern does not also match "x.byte".
            foreach (var extra in Directory.GetFiles(DataDir, "*.byte.*", new EnumerationOptions { MatchType = MatchType.Simple })) File.Delete(extra);
            // A mutation grown past any save is stored as it is: a file too large to read.
            byte[] file = json.Length > DataFiles.MaxReadBytes ? json : System.Text.Encoding.ASCII.GetBytes(Framed(System.Text.Encoding.UTF8.GetString(json)));
            File.WriteAllBytes(path, file);
            // Cleared after the setup and before the restart, so any text found later comes from
            // this case.
            _errors.GetStringBuilder().Clear();

            var store = Restart();
            foreach (var r in store.ViewDataDic.Values) SaveJson.Write(r); // every record in memory serialises
            // Saving replaces the file under test, which is the moment a damaged original would be
            // lost if no copy had been kept.
            store.ViewDataDic[record].SaveData();
            store.Flush(); // the files are compared as written

            foreach (var (n, bytes) in good)
                if (n != name && !bytes.AsSpan().SequenceEqual(File.ReadAllBytes(DataDir + n + ".byte")))
                    throw new InvalidOperationException("the save " + n + " changed");
            // The error text marks a refused load, and only then must the original bytes sit
            // beside the save. A mutation that still loads needs no copy.
            bool damaged = _errors.ToString().Contains("e.Message = ");
            if (damaged && !Unchanged(path + DataOpera.DamagedSuffix, file))
                throw new InvalidOperationException("the damaged file was not kept");
        }, cases: 300);
    }

    // The store's own JSON files: accounts and verification birth years.
    [Theory]
    [InlineData(LocalAccountBook.FileName, "{\"current\":\"u1\",\"lastPlayed\":\"u1\",\"accounts\":[{\"name\":\"Mia\",\"unionId\":\"u1\",\"openId\":\"o1\",\"objectId\":\"b1\"}]}")]
    [InlineData(LocalAntiAddiction.FileName, "{\"u1\":1990,\"u2\":2012}")]
    public void A_mutated_store_file_loads_or_is_set_aside_and_stays_as_it_was(string fileName, string seed)
    {
        string path = _root + "/files/store/" + fileName;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        byte[][] seeds = [System.Text.Encoding.UTF8.GetBytes(seed), "{}"u8.ToArray()];
        FuzzHarness.Run("store-" + fileName, seeds, bytes =>
        {
            File.WriteAllBytes(path, bytes);
            if (fileName == LocalAccountBook.FileName)
            {
                // Reads the list and follows both account links, since a file may load and yet
                // fail on first use; either link may be null.
                var book = new LocalAccountBook();
                _ = (book.Accounts.Count, book.Current?.Profile, book.LastPlayed?.Profile);
            }
            else
            {
                _ = StoreFile.Read(path, StoreJsonContext.Default.DictionaryStringInt32)?.Count;
            }
            // Holds for accepted and refused input alike: loading must not write the file back.
            if (!Unchanged(path, bytes)) throw new InvalidOperationException("the file changed on loading");
        }, cases: 800);
    }

    /// <summary>Whether the file holds exactly these bytes, read a block at a time (inputs grow to hundreds of megabytes).</summary>
    static bool Unchanged(string path, byte[] expected)
    {
        using var stream = File.OpenRead(path);
        if (stream.Length != expected.Length) return false;
        Span<byte> block = stackalloc byte[4096];
        // Read may return less than a full block, so the position moves by the count returned:
        // 5000 bytes can arrive as 4096 and then 904. A count of zero before the end means the
        // file ran out early, and an empty expectation skips the loop.
        for (int at = 0; at < expected.Length;)
        {
            int n = stream.Read(block);
            if (n == 0 || !block[..n].SequenceEqual(expected.AsSpan(at, n))) return false;
            at += n;
        }
        return true;
    }

    /// <summary>
    /// The frame goes on after mutation, so salts and encryption stay valid however broken the JSON
    /// is.
    /// </summary>
    static string Framed(string json) => DataOpera.SaltBefore + StringEncryption.EncryptString(json) + DataOpera.SaltAfter;

    [Fact]
    public void A_mutated_achievements_file_starts_or_is_refused_and_stays_as_it_was()
    {
        string path = LocalStoreAchievements.FilePath;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // One time has no offset and the other has one, so mutation starts from both forms.
        byte[][] seeds = ["[{\"id\":\"101\",\"reachedAt\":\"2025-03-14T14:03:07\"},{\"id\":\"8001\",\"reachedAt\":\"2025-03-14T14:08:07+08:00\"}]"u8.ToArray(), "[]"u8.ToArray()];
        FuzzHarness.Run("store-achievements", seeds, bytes =>
        {
            File.WriteAllBytes(path, bytes);
            new LocalStoreAchievements().InitData();
            if (!Unchanged(path, bytes)) throw new InvalidOperationException("the file changed on loading");
        }, cases: 1000);
    }

    [Fact]
    public void A_mutated_advert_ledger_loads_or_starts_again_and_is_kept()
    {
        string path = _root + "/files/store/adverts.json";
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        byte[][] seeds = ["{\"Shown\":3,\"Rewarded\":2}"u8.ToArray(), "{}"u8.ToArray()];
        FuzzHarness.Run("store-adverts", seeds, bytes =>
        {
            File.WriteAllBytes(path, bytes);
            var ledger = AdvertLedger.Load();
            // Checked before Save, which may rewrite the file.
            if (!Unchanged(path, bytes)) throw new InvalidOperationException("the file changed on loading");
            ledger.Save();
            var again = AdvertLedger.Load();
            // Whatever was read must survive a save and a reload, and neither count may be
            // negative. The first seed is read as 3/2 and must come back as 3/2.
            if ((again.Shown, again.Rewarded) != (ledger.Shown, ledger.Rewarded) || ledger.Shown < 0 || ledger.Rewarded < 0)
                throw new InvalidOperationException($"the ledger came back as {again.Shown}/{again.Rewarded}");
        }, cases: 1000);
    }

    /// <summary>A post folder holding a picture, a pipe and links out, read through its post.json as the posts page reads it.</summary>
    string PostFolder()
    {
        string folder = Path.Combine(MomentArchive.MomentsFolder, "20250314-140307-000");
        Directory.CreateDirectory(folder);
        ImageCodec.SavePng(new Image(9, 16), Path.Combine(folder, "picture1.png"));
        if (!OperatingSystem.IsWindows())
        {
            // Opening a pipe without a writer blocks and /dev/zero has no end, so a reader that
            // follows either one hangs instead of passing unnoticed.
            using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", Path.Combine(folder, "fifo"))) mkfifo.WaitForExit();
            File.CreateSymbolicLink(Path.Combine(folder, "zero"), "/dev/zero");
        }
        // Leads out of the post folder to a file that nothing in this class creates.
        File.CreateSymbolicLink(Path.Combine(folder, "out.png"), Path.Combine(DataDir, "out.png"));
        return folder;
    }

    /// <summary>
    /// A null picture counts as a refusal. The cast to long keeps the product from wrapping: 70000
    /// by 70000 is 4,900,000,000, which as an int would become 605,032,704.
    /// </summary>
    static void ReadPosts()
    {
        foreach (var post in MomentArchive.Posts())
            if (MomentArchive.FirstPicture(post) is { } picture && picture.Width * (long)picture.Height > MomentArchive.MaxPicturePixels)
                throw new InvalidOperationException("a picture over the limit was decoded");
    }

    /// <summary>
    /// Only post.json changes between cases. The seeds name a real picture, the pipe, the links,
    /// absolute and climbing paths and a name with a NUL character; the last one puts a null and a
    /// number in front of a good name.
    /// </summary>
    [Fact]
    public void A_mutated_post_lists_or_is_skipped_and_opens_nothing_outside_its_folder()
    {
        string file = Path.Combine(PostFolder(), MomentArchive.PostFile);
        byte[][] seeds =
        [
            .. new[] { "picture1.png", "fifo", "zero", "out.png", "/dev/zero", "../../../data/efjGY347kf.byte", "/etc/passwd", "a\u0000b" }
                .Select(name => System.Text.Encoding.UTF8.GetBytes("{\"text\":\"轻松拿捏，成功通关！\",\"time\":\"2025-03-14T14:03:07\",\"pictures\":[\"" + name + "\"]}")),
            "{\"text\":null,\"time\":\"2025-03-14T14:03:07\",\"pictures\":[null,7,\"picture1.png\"]}"u8.ToArray(),
        ];
        FuzzHarness.Run("store-post", seeds, bytes =>
        {
            File.WriteAllBytes(file, bytes);
            ReadPosts();
        }, cases: 10000);
    }

    [Fact]
    public void A_mutated_post_picture_decodes_within_its_limit_or_is_not_shown()
    {
        string folder = PostFolder();
        // This file stays valid throughout, so each mutated picture is reached through a readable
        // post.
        File.WriteAllText(Path.Combine(folder, MomentArchive.PostFile), "{\"text\":\"a\",\"time\":\"2025-03-14T14:03:07\",\"pictures\":[\"picture1.png\"]}");
        string picture = Path.Combine(folder, "picture1.png");
        byte[][] seeds = [File.ReadAllBytes(picture), ImageCodec.EncodePng(new Image(300, 200))];
        FuzzHarness.Run("store-post-picture", seeds, bytes =>
        {
            File.WriteAllBytes(picture, bytes);
            ReadPosts();
        }, cases: 1500);
    }

    public void Dispose()
    {
        // Lets go of the store built from this folder, so the next use of Instance does not see
        // its records.
        DataOpera.Instance = null!;
        AchieveTable.Source = static () => ConfigReadHelper.GetCfg<AchieveCfg>(AchieveCfg.cfgName);
        FlyTip.Show = FlyTip.OnScreen;
        _world.Dispose();
        Console.SetOut(_out);
        Console.SetError(_err);
        // A file still in use leaves the folder behind instead of failing the test.
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }
}
