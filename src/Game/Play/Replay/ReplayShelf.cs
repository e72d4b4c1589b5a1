using System.Buffers;
using System.Collections.Concurrent;
using System.Globalization;
using Tolvane.Engine;
using Tolvane.Game.Frame;
using Tolvane.Game.Support;

namespace Tolvane.Game.Play.Replay;

/// <summary>A finished game's content, as <see cref="GameReplay.WritePayload"/> lays it out.</summary>
public delegate void ReplayFinished(ReadOnlySpan<byte> payload);

/// <summary>
/// The replays kept in <c>replays/</c> of the data folder: <c>last.tvr</c> (the game just
/// ended), the last <see cref="RecentCount"/> games, and apart from them the best run of each
/// level and the best classic and shooting games. The main loop only copies a game's content to
/// the file writer; packing, naming and the choice of the best happen on the writer's thread.
/// A file that cannot be read as a replay of this build is refused with a log line.
/// </summary>
public sealed class ReplayShelf : Singleton<ReplayShelf>
{
    public const int RecentCount = 20;
    public const string FolderName = "replays";
    public const string LastName = "last" + GameReplay.FileExtension;
    const string RecentPrefix = "game-";
    /// <summary>Room made for a game's content before play: about ten minutes of a busy pointer.</summary>
    const int ContentBytes = 128 * 1024;

    WrittenFile? _last;
    string? _folder;
    // The writer thread's own, as is everything reached from File.
    readonly Dictionary<string, ReplayEnd?> _bestEnds = new(StringComparer.Ordinal);
    // Read as level mode starts and kept up to date by the writer: a level begun in play reads no file for its ghost.
    readonly ConcurrentDictionary<int, GameReplay> _levelBests = new();
    bool _levelBestsRead;

    public static string Folder => Path.Combine(World.Current.Paths.PersistentDataPath, FolderName);

    /// <summary>The file a mode's best game is kept in.</summary>
    public static string BestName(ReplayMode mode, int level) => mode switch
    {
        ReplayMode.Level => "best-level-" + level.ToString("D2", CultureInfo.InvariantCulture) + GameReplay.FileExtension,
        ReplayMode.Shoot => "best-shoot" + GameReplay.FileExtension,
        _ => "best-classic" + GameReplay.FileExtension,
    };

    /// <summary>Made with the fields, before any game: the file and its buffers, so a game's end allocates nothing.</summary>
    public void Prepare()
    {
        string folder = Folder;
        if (_last != null && _folder == folder) return;
        _folder = folder;
        _levelBests.Clear();
        _levelBestsRead = false;
        _last = FileWriter.Shared.File(Path.Combine(folder, LastName), encode: File);
        _last.Reserve(ContentBytes);
    }

    /// <summary>A finished game's content goes to the file writer (copied: the caller's buffer is free at once).</summary>
    public void Keep(ReadOnlySpan<byte> payload)
    {
        if (_last == null) Prepare();
        _last!.Write(payload);
    }

    /// <summary>On the writer's thread: the content packed as <c>last.tvr</c>, and copied among the recent games and as its mode's best when it beats the one kept.</summary>
    void File(ReadOnlySpan<byte> payload, IBufferWriter<byte> file)
    {
        var packed = new ArrayBufferWriter<byte>(payload.Length / 2 + 64);
        GameReplay.Pack(payload, packed);
        file.Write(packed.WrittenSpan);
        GameReplay replay;
        try
        {
            replay = GameReplay.FromPayload(payload);
        }
        catch (ReplayFormatException e)
        {
            DataFiles.Report("replay: a game's content could not be read back: " + e.Message);
            return;
        }
        string folder = _folder!;
        if (!DataFiles.FolderExists(folder) && !DataFiles.TryCreateDirectory(folder)) return;
        DataFiles.TryReplace(Path.Combine(folder, RecentName(replay.RecordedAt)), packed.WrittenSpan);
        if (DataFiles.TryListFiles(folder, GameReplay.FileExtension, out var names))
        {
            var recent = names.Where(static n => n.StartsWith(RecentPrefix, StringComparison.Ordinal)).ToList();
            for (int i = 0; i < recent.Count - RecentCount; i++) DataFiles.TryDelete(Path.Combine(folder, recent[i]));
        }
        string best = BestName(replay.Mode, replay.Level);
        if (!Beats(replay.Mode, replay.End, BestEnd(folder, best))) return;
        if (!DataFiles.TryReplace(Path.Combine(folder, best), packed.WrittenSpan)) return;
        _bestEnds[best] = replay.End;
        if (replay.Mode == ReplayMode.Level) _levelBests[replay.Level] = replay;
    }

    /// <summary>With the level layouts, as level mode starts: the kept best run of every level, read once.</summary>
    public void PrepareLevelBests(int levels)
    {
        Prepare();
        if (_levelBestsRead) return;
        _levelBestsRead = true;
        for (int level = 1; level <= levels; level++)
            if (BestOf(ReplayMode.Level, level) is { } best) _levelBests.TryAdd(level, best);
    }

    /// <summary>The best run of <paramref name="level"/> kept when level mode started or won since; null when none.</summary>
    public GameReplay? LevelBest(int level) => _levelBests.TryGetValue(level, out var best) ? best : null;

    static string RecentName(DateTime at)
    {
        // Named by when the game began: a revived game filed again at its next end replaces its first filing.
        return RecentPrefix + at.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + GameReplay.FileExtension;
    }

    ReplayEnd? BestEnd(string folder, string name)
    {
        if (_bestEnds.TryGetValue(name, out var known)) return known;
        ReplayEnd? end = null;
        if (DataFiles.TryReadFileIn(folder, name, GameReplay.MaxFileBytes, out byte[] bytes) == FileRead.Read)
        {
            try
            {
                end = GameReplay.FromBytes(bytes).End;
            }
            catch (ReplayFormatException) { }
        }
        _bestEnds[name] = end;
        return end;
    }

    /// <summary>Whether <paramref name="end"/> is a better game of the mode than <paramref name="kept"/>: more bricks in classic, more marks shooting, a faster clear of a level.</summary>
    public static bool Beats(ReplayMode mode, in ReplayEnd end, in ReplayEnd? kept)
    {
        if (mode == ReplayMode.Level && end.Outcome != ReplayOutcome.Won) return false;
        if (kept is not { } k) return true;
        return mode switch
        {
            ReplayMode.Level => k.Outcome != ReplayOutcome.Won || end.Marks < k.Marks || (end.Marks == k.Marks && end.Frames < k.Frames),
            ReplayMode.Shoot => end.Marks > k.Marks,
            _ => end.Bricks > k.Bricks || (end.Bricks == k.Bricks && end.Marks > k.Marks),
        };
    }

    /// <summary>The game that ended last (once the file writer has it on disk), or null.</summary>
    public static GameReplay? Last()
    {
        string path = Path.Combine(Folder, LastName);
        FileWriter.Shared.Flush(path);
        return DataFiles.Exists(path) ? Read(path) : null;
    }

    /// <summary>The kept best run of a mode (of a level), or null.</summary>
    public static GameReplay? BestOf(ReplayMode mode, int level)
    {
        string path = Path.Combine(Folder, BestName(mode, level));
        FileWriter.Shared.Flush(path);
        return DataFiles.Exists(path) ? Read(path) : null;
    }

    /// <summary>The replay in the file at <paramref name="path"/>; null with a log line naming the file and the reason when it cannot be played.</summary>
    public static GameReplay? Read(string path) => TryRead(path, out var replay, out string? why) ? replay : Refused(path, why!);

    static GameReplay? Refused(string path, string why)
    {
        LogHelp.xLogError("replay refused: " + Path.GetFileName(path) + ": " + why);
        return null;
    }

    /// <summary>The replay in the file at <paramref name="path"/>, or why it is refused.</summary>
    public static bool TryRead(string path, out GameReplay? replay, out string? why)
    {
        replay = null;
        string full = Path.GetFullPath(path);
        if (DataFiles.TryReadFileIn(Path.GetDirectoryName(full) ?? ".", Path.GetFileName(full), GameReplay.MaxFileBytes, out byte[] bytes) != FileRead.Read)
        {
            why = "not a readable file of at most " + GameReplay.MaxFileBytes / 1024 / 1024 + " MiB";
            return false;
        }
        try
        {
            replay = GameReplay.FromBytes(bytes);
            why = null;
            return true;
        }
        catch (ReplayFormatException e)
        {
            why = e.Message;
            return false;
        }
    }
}
