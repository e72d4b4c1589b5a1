using System.Text.Json;
using Tolvane.Engine;
using Tolvane.Engine.Rendering;

namespace Tolvane.StoreSdk.Community;

/// <summary>A post kept by the local community: its folder, text, time and pictures.</summary>
public sealed record SavedMoment(string Folder, string Text, DateTime Time, IReadOnlyList<string> Pictures);

/// <summary>
/// What the local community keeps under the data folder: each post in a folder of its own under
/// "store/moments/" (the pictures copied, "post.json" with the text and the time beside them) and
/// each feedback as one file under "store/feedback/". Folder and file names come from the time
/// alone, never from what the player or the game wrote.
/// </summary>
public static class MomentArchive
{
    public const string PostFile = "post.json";

    static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    public static string MomentsFolder => Path.Combine(World.Current.Paths.PersistentDataPath, "store", "moments");
    public static string FeedbackFolder => Path.Combine(World.Current.Paths.PersistentDataPath, "store", "feedback");

    /// <summary>Keeps a post; null when it cannot (the file error is told), leaving nothing half-written behind.</summary>
    public static SavedMoment? SavePost(IReadOnlyList<string> imagePaths, string text, DateTime now)
    {
        string folder = NewName(MomentsFolder, now, "");
        string temp = folder + ".tmp";
        var pictures = new List<string>();
        bool kept = DataFiles.TryCreateDirectory(temp);
        for (int i = 0; kept && i < imagePaths.Count; i++)
        {
            pictures.Add("picture" + (i + 1) + PictureExtension(imagePaths[i]));
            kept = DataFiles.TryCopy(imagePaths[i], Path.Combine(temp, pictures[i]));
        }
        kept = kept
            && DataFiles.TryReplaceText(Path.Combine(temp, PostFile), JsonSerializer.Serialize(new PostEntry { text = text, time = now, pictures = pictures }, Json))
            && DataFiles.TryMoveFolder(temp, folder);
        if (kept) return new SavedMoment(folder, text, now, pictures);
        DataFiles.TryDeleteFolder(temp);
        return null;
    }

    /// <summary>A post.json holds a sentence and a few names: anything bigger is not one.</summary>
    public const long MaxPostBytes = 64 << 10;
    /// <summary>A share picture's file; the card's PNG is far below this.</summary>
    public const long MaxPictureBytes = DataFiles.MaxReadBytes;
    /// <summary>2048 × 2048, 16 MB decoded: a portrait card captured on a 4K screen fits.</summary>
    public const long MaxPicturePixels = 2048 * 2048;
    public const int MaxTextLength = 200;
    public const int MaxPictures = 9;

    /// <summary>
    /// The posts kept so far, newest first. The folder is outside input: a post whose file is not
    /// one this archive writes (missing members, wrong types, too big, not a plain file) is skipped
    /// with one log line, as is a folder that cannot be listed.
    /// </summary>
    public static IReadOnlyList<SavedMoment> Posts()
    {
        var posts = new List<SavedMoment>();
        if (!DataFiles.TryListFolders(MomentsFolder, out var folders))
        {
            EngineLog.Warning("posts folder " + MomentsFolder + " cannot be listed; no posts shown");
            return posts;
        }
        foreach (string folder in folders)
        {
            // A post half-kept by a process that died while keeping it.
            if (folder.EndsWith(".tmp", StringComparison.Ordinal)) continue;
            var read = DataFiles.TryReadFileIn(folder, PostFile, MaxPostBytes, out var bytes);
            if (read == FileRead.Missing) continue;
            string? refusal = read == FileRead.Read ? null : Why(read);
            var post = refusal == null ? ReadPost(folder, bytes, out refusal) : null;
            if (post != null) posts.Add(post);
            else EngineLog.Warning("post " + folder + " not listed: " + refusal);
        }
        posts.Sort(static (a, b) => b.Time.CompareTo(a.Time));
        return posts;
    }

    /// <summary>The post in <paramref name="json"/>; null with the reason when it is not a post this archive keeps.</summary>
    internal static SavedMoment? ReadPost(string folder, ReadOnlySpan<byte> json, out string? refusal)
    {
        try
        {
            // As text first: bytes that are not UTF-8 become replacement characters instead of failing a string's read.
            using var document = JsonDocument.Parse(System.Text.Encoding.UTF8.GetString(json), new JsonDocumentOptions { MaxDepth = 8 });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("time", out var time) || time.ValueKind != JsonValueKind.String || !time.TryGetDateTime(out var at))
            {
                refusal = "no time";
                return null;
            }
            string text = root.TryGetProperty("text", out var t) && t.ValueKind == JsonValueKind.String ? Shown(t.GetString()!) : "";
            var pictures = new List<string>();
            if (root.TryGetProperty("pictures", out var list) && list.ValueKind == JsonValueKind.Array)
                foreach (var entry in list.EnumerateArray())
                {
                    if (pictures.Count == MaxPictures) break;
                    if (entry.ValueKind == JsonValueKind.String) pictures.Add(entry.GetString()!);
                }
            refusal = null;
            return new SavedMoment(folder, text, at, pictures);
        }
        catch (JsonException e)
        {
            refusal = "not JSON: " + e.Message;
            return null;
        }
    }

    /// <summary>
    /// The post's first picture. Its name must be a plain file name of a picture file in the
    /// post's own folder, of at most <see cref="MaxPictureBytes"/> bytes and
    /// <see cref="MaxPicturePixels"/> pixels; anything else is skipped with one log line.
    /// </summary>
    public static Image? FirstPicture(SavedMoment post)
    {
        if (post.Pictures.Count == 0) return null;
        string name = post.Pictures[0];
        var read = DataFiles.TryReadFileIn(post.Folder, name, MaxPictureBytes, out var bytes);
        var image = read == FileRead.Read ? ImageCodec.TryDecode(bytes, MaxPicturePixels) : null;
        if (image == null)
            EngineLog.Warning("post picture \"" + Printable(name) + "\" of " + post.Folder + " not shown: "
                + (read == FileRead.Read ? "not a PNG or JPEG picture of at most " + MaxPicturePixels + " pixels" : Why(read)));
        return image;
    }

    static string Why(FileRead read) => read switch
    {
        FileRead.Missing => "no such file",
        FileRead.Unreadable => "cannot be read",
        FileRead.TooLarge => "too large",
        _ => "not a plain file in the post's folder",
    };

    // The text as the list shows it: no control characters but line breaks, and not a book.
    static string Shown(string text)
    {
        var kept = new System.Text.StringBuilder(Math.Min(text.Length, MaxTextLength));
        foreach (char c in text)
        {
            if (kept.Length == MaxTextLength) break;
            if (c == '\n' || !char.IsControl(c)) kept.Append(c);
        }
        return kept.ToString();
    }

    // A name from the file as a log line may quote it: short, control characters as their codes.
    static string Printable(string name)
    {
        var shown = new System.Text.StringBuilder();
        foreach (char c in name.Length > 80 ? name[..80] + "…" : name)
            shown.Append(char.IsControl(c) ? "\\u" + ((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture) : c);
        return shown.ToString();
    }

    /// <summary>Keeps one feedback with the scene it was given from; gives the file's path, or null when it cannot be written (the file error is told).</summary>
    public static string? SaveFeedback(string sceneId, string text, DateTime now)
    {
        if (!DataFiles.TryCreateDirectory(FeedbackFolder)) return null;
        string file = NewName(FeedbackFolder, now, ".json");
        return DataFiles.TryReplaceText(file, JsonSerializer.Serialize(new FeedbackEntry { sceneId = sceneId, text = text, time = now }, Json)) ? file : null;
    }

    static string NewName(string folder, DateTime now, string extension)
    {
        string stem = Path.Combine(folder, now.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture));
        string path = stem + extension;
        for (int n = 2; DataFiles.Exists(path) || DataFiles.FolderExists(path); n++) path = stem + "-" + n + extension;
        return path;
    }

    // Only the picture kinds the page can show keep their extension.
    static string PictureExtension(string path)
    {
        string ext = Path.GetExtension(path).ToLowerInvariant();
        return ext is ".png" or ".jpg" or ".jpeg" ? ext : ".png";
    }

    sealed class PostEntry
    {
        public string text { get; set; } = "";
        public DateTime time { get; set; }
        public List<string> pictures { get; set; } = [];
    }

    sealed class FeedbackEntry
    {
        public string sceneId { get; set; } = "";
        public string text { get; set; } = "";
        public DateTime time { get; set; }
    }
}
