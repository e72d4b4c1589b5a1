using System.Text.Json;
using Tolvane.Engine;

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

    /// <summary>Keeps a post; throws <see cref="IOException"/> (or access errors) when it cannot, leaving nothing half-written behind.</summary>
    public static SavedMoment SavePost(IReadOnlyList<string> imagePaths, string text, DateTime now)
    {
        string folder = NewName(MomentsFolder, now, "");
        string temp = folder + ".tmp";
        try
        {
            Directory.CreateDirectory(temp);
            var pictures = new List<string>();
            for (int i = 0; i < imagePaths.Count; i++)
            {
                string name = "picture" + (i + 1) + PictureExtension(imagePaths[i]);
                File.Copy(imagePaths[i], Path.Combine(temp, name));
                pictures.Add(name);
            }
            File.WriteAllText(Path.Combine(temp, PostFile), JsonSerializer.Serialize(new PostEntry { text = text, time = now, pictures = pictures }, Json));
            Directory.Move(temp, folder);
            return new SavedMoment(folder, text, now, pictures);
        }
        catch
        {
            try { if (Directory.Exists(temp)) Directory.Delete(temp, recursive: true); }
            catch (IOException) { }
            throw;
        }
    }

    /// <summary>The posts kept so far, newest first; an unreadable one is skipped with a warning.</summary>
    public static IReadOnlyList<SavedMoment> Posts()
    {
        var posts = new List<SavedMoment>();
        if (!Directory.Exists(MomentsFolder)) return posts;
        foreach (var folder in Directory.GetDirectories(MomentsFolder))
        {
            string file = Path.Combine(folder, PostFile);
            if (!File.Exists(file)) continue;
            try
            {
                var entry = JsonSerializer.Deserialize<PostEntry>(File.ReadAllText(file));
                if (entry != null) posts.Add(new SavedMoment(folder, entry.text ?? "", entry.time, entry.pictures ?? []));
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                EngineLog.Warning("post unreadable, not listed: " + file + ": " + e.Message);
            }
        }
        posts.Sort(static (a, b) => b.Time.CompareTo(a.Time));
        return posts;
    }

    /// <summary>Keeps one feedback with the scene it was given from; gives the file's path.</summary>
    public static string SaveFeedback(string sceneId, string text, DateTime now)
    {
        Directory.CreateDirectory(FeedbackFolder);
        string file = NewName(FeedbackFolder, now, ".json");
        string temp = file + ".tmp";
        File.WriteAllText(temp, JsonSerializer.Serialize(new FeedbackEntry { sceneId = sceneId, text = text, time = now }, Json));
        File.Move(temp, file);
        return file;
    }

    static string NewName(string folder, DateTime now, string extension)
    {
        string stem = Path.Combine(folder, now.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture));
        string path = stem + extension;
        for (int n = 2; Directory.Exists(path) || File.Exists(path); n++) path = stem + "-" + n + extension;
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
        public string? text { get; set; }
        public DateTime time { get; set; }
        public List<string>? pictures { get; set; }
    }

    sealed class FeedbackEntry
    {
        public string sceneId { get; set; } = "";
        public string text { get; set; } = "";
        public DateTime time { get; set; }
    }
}
