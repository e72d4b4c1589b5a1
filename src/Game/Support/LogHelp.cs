using Tolvane.Engine;
using Tolvane.Game.Frame;

namespace Tolvane.Game.Support;

/// <summary>The game's log: the console when <c>EnableDebugLog</c>, and "/data/xxlog.txt" under the persistent data folder.</summary>
public static class LogHelp
{
    public static string logSaveDir => World.Current.Paths.PersistentDataPath + "/data";
    public static string logSavePath => World.Current.Paths.PersistentDataPath + "/data/xxlog.txt";

    /// <summary>Every line, whatever reaches the file or the console (the in-game log console listens).</summary>
    public static event Action<string>? LineWritten;

    // Last of the statics: the values above are the defaults.
    static readonly bool Kept = GlobalState.Keep(typeof(LogHelp));

    public static void xLog(string? log, bool toFile = false) => CLogReal(log, toFile);

    /// <summary>Whether a line would reach anyone (a listener, the console, the file); frame paths build no text otherwise.</summary>
    public static bool IsOn(bool toFile = false) =>
        LineWritten != null || StartUp.EnableDebugLog || (StartUp.EnableLogToFile && (toFile || StartUp.AlwaysLogToFile) && World.HasCurrent);

    public static void xLogError(string? log) => CLogRealError(log, true);

    public static void CLogReal(string? log, bool toFile) => Write(log ?? "", toFile, error: false);

    public static void CLogRealError(string? log, bool toFile) => Write(log ?? "", toFile, error: true);

    static void Write(string log, bool toFile, bool error)
    {
        LineWritten?.Invoke(error ? "error:" + log : log);
        if (StartUp.EnableDebugLog)
        {
            string line = log + ",f:" + (toFile ? "True" : "False");
            if (error) Console.Error.WriteLine(line);
            else Console.WriteLine(line);
        }
        if (StartUp.AlwaysLogToFile) toFile = true;
        // Without a world there is no data folder to write to.
        if (!StartUp.EnableLogToFile || !toFile || !World.HasCurrent) return;
        var t = TimeHelp.Now;
        string entry = $"{t.Hour}-{t.Minute}-{t.Second}: " + (error ? "error:" : "") + log + "\n";
        // A log that cannot be written is told once on the error console, then skipped.
        if (DataFiles.TryCreateDirectory(logSaveDir)) DataFiles.TryAppendText(logSavePath, entry);
    }

    public static void ClearLogFile()
    {
        if (World.HasCurrent) DataFiles.TryDelete(logSavePath);
    }

    public static void Gap() => xLog("\n" + new string('=', 49));

    public static void CLogDone(string? tag) => xLog(string.IsNullOrEmpty(tag) ? "Done!" : tag + " Done!");

    public static void CLog(string tag, object? log) => xLog(log == null ? tag : "======" + tag + "======:" + log);

    public static void CLogFuncParam(string funcName, string param)
    {
        if (!StartUp.EnableLogToFile) return;
        xLog("");
        xLog("func:" + funcName + ",\tparam:" + param);
    }

    public static void CLogListString(IEnumerable<string> list)
    {
        foreach (var s in list) xLog(s);
    }

    public static void CLogDic<TKey, TValue>(IDictionary<TKey, TValue> dic) { }
}
