using System.Text.Json;

namespace Tolvane.Game.frame;

/// <summary>
/// Values fixed for a build (store ids and keys, the save cipher, the store's web addresses),
/// read from "tolvane.settings.json" beside the executable. An environment variable
/// TOLVANE_NAME (the name in capitals) overrides a value. Secrets read here are never logged.
/// </summary>
public sealed class BuildSettings
{
    static BuildSettings() => GlobalState.Keep(typeof(BuildSettings));

    public const string FileName = "tolvane.settings.json";
    readonly Dictionary<string, string> _values;

    BuildSettings(Dictionary<string, string> values) => _values = values;

    static BuildSettings? _current;

    /// <summary>The settings of this process: the file beside the executable, unless a test set others.</summary>
    public static BuildSettings Current
    {
        get => _current ??= Load(Path.Combine(AppContext.BaseDirectory, FileName));
        set => _current = value;
    }

    public static BuildSettings Load(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"the build settings file {path} is missing", path);
        return FromJson(File.ReadAllText(path));
    }

    public static BuildSettings FromJson(string json)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        using var doc = JsonDocument.Parse(json);
        foreach (var p in doc.RootElement.EnumerateObject())
            values[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
        return new BuildSettings(values);
    }

    /// <summary>The value of a setting; a missing one is a broken build.</summary>
    public string Get(string name)
    {
        if (Environment.GetEnvironmentVariable("TOLVANE_" + name.ToUpperInvariant()) is { Length: > 0 } env) return env;
        return _values.TryGetValue(name, out var v) ? v : throw new KeyNotFoundException($"build setting '{name}' is missing from {FileName}");
    }

    public long GetLong(string name) => long.Parse(Get(name), System.Globalization.CultureInfo.InvariantCulture);
    public int GetInt(string name) => int.Parse(Get(name), System.Globalization.CultureInfo.InvariantCulture);
}
