using Tolvane.Engine;

namespace Tolvane.Game.Data;

/// <summary>
/// A record's file read and deciphered into the record: in place, or begun ahead on a worker at
/// launch (<see cref="BeginAhead"/>) while the login scene shows. Nothing here logs; the save
/// store tells what went wrong when it takes the read, so its log lines come as they always did.
/// </summary>
internal static class SaveReads
{
    /// <summary>What a read found: the record when the file held one, else why not.</summary>
    public readonly record struct Outcome(FileRead Read, DataBase? Record, string? Error);

    public static string FileOf(string dataSaveDir, string name) => dataSaveDir + name + ".byte";

    /// <summary>Begins reading every record of the save folder <paramref name="dataSaveDir"/>; the window takes its own first.</summary>
    public static void BeginAhead(string dataSaveDir)
    {
        Begin<WindowViewData>(dataSaveDir, WindowViewData.SaveCfgName);
        Begin<MainViewData>(dataSaveDir, MainViewData.SaveCfgName);
        Begin<LoginViewData>(dataSaveDir, LoginViewData.SaveCfgName);
        Begin<SettingViewData>(dataSaveDir, SettingViewData.SaveCfgName);
        Begin<AchieveViewData>(dataSaveDir, AchieveViewData.SaveCfgName);
        Begin<UpdategameViewData>(dataSaveDir, UpdategameViewData.SaveCfgName);
    }

    static void Begin<T>(string dataSaveDir, string name) where T : DataBase, new()
    {
        string path = FileOf(dataSaveDir, name);
        WorkAhead.Begin<Outcome?>(Key<T>(path), () =>
        {
            var read = Read<T>(name, path, DataFiles.TryReadTextUnreported);
            // A file that does not read is read again in place, where the failure is reported.
            if (read.Read is not (FileRead.Read or FileRead.Missing)) return null;
            WarmWriting(read.Record ?? new T());
            return read;
        });
    }

    /// <summary>
    /// Writes a record's JSON once and drops it. The first save of a record's type pays for
    /// loading the serializer's code for it (about 10 ms for the play record), and the save store
    /// saves every record as the main scene starts, on the main thread; paid here, it is paid on
    /// a worker while the login scene shows.
    /// </summary>
    static void WarmWriting(DataBase record)
    {
        var encoding = new SaveEncoding();
        try
        {
            encoding.Encode(record);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.Text.Json.JsonException)
        {
            // Only a warm-up: the save itself meets the same fault and tells it.
        }
        encoding.Clear();
    }

    static string Key<T>(string path) => "save:" + typeof(T).Name + ":" + Path.GetFullPath(path);

    /// <summary>The read begun ahead for this file, waited for, or else one made now.</summary>
    public static Outcome Take<T>(string name, string path) where T : DataBase =>
        WorkAhead.TryTake<Outcome?>(Key<T>(path), out var ahead) && ahead is { } read ? read : Read<T>(name, path, DataFiles.TryReadText);

    delegate FileRead TextReader(string path, out string text);

    static Outcome Read<T>(string name, string path, TextReader readText) where T : DataBase
    {
        var read = readText(path, out string text);
        if (read != FileRead.Read) return new Outcome(read, null, null);
        return new Outcome(read, TryParse<T>(name, text, out string? error), error);
    }

    /// <summary>The record a file's text holds; null with the reason when it holds none.</summary>
    public static T? TryParse<T>(string name, string text, out string? error) where T : DataBase
    {
        error = null;
        try
        {
            int framing = SaveSettings.SaltBeforeLength + SaveSettings.SaltAfterLength;
            if (text.Length < framing)
                throw new FormatException($"save file {name} holds {text.Length} characters, fewer than its framing");
            // The framing is cut by length; its characters are not compared.
            string cipher = text.Substring(SaveSettings.SaltBeforeLength, text.Length - framing);
            var record = SaveJson.Read<T>(StringEncryption.DecryptString(cipher));
            if (!record.Fit()) throw new FormatException($"save file {name} holds a value that does not fit its record");
            return record;
        }
        catch (Exception e)
        {
            error = e.Message;
            return null;
        }
    }
}
