using System.Globalization;
using System.Text.Json;
using Tolvane.Engine;

namespace Tolvane.Game.Frame;

/// <summary>A settings file or variable the game cannot run with; the message names the place and the setting, never a value.</summary>
public sealed class BuildSettingsException(string message) : Exception(message);

/// <summary>
/// Values fixed for a build (store ids and keys, the save cipher, the store's web addresses),
/// read from "tolvane.settings.json" beside the executable. An environment variable
/// TOLVANE_NAME (the name in any case: TOLVANE_SAVEKEY or TOLVANE_SaveKey) overrides a value. Every setting is checked for its form
/// when the file is loaded, so a broken build stops before anything runs. Secrets read here are
/// never logged, and no error quotes the file: a JSON parser's message can hold the text around
/// the fault, so only its line is used.
/// </summary>
public sealed class BuildSettings
{
    static BuildSettings() => GlobalState.Keep(typeof(BuildSettings));

    public const string FileName = "tolvane.settings.json";
    const int MaxFileBytes = 64 * 1024;

    const string VariablePrefix = "TOLVANE_";

    readonly Dictionary<string, string> _values;
    readonly IReadOnlyDictionary<string, string> _environment;

    BuildSettings(Dictionary<string, string> values, IReadOnlyDictionary<string, string>? environment)
    {
        _values = values;
        _environment = environment ?? ProcessVariables();
    }

    /// <summary>The process's variables that may override a setting.</summary>
    static Dictionary<string, string> ProcessVariables()
    {
        var variables = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (System.Collections.DictionaryEntry e in Environment.GetEnvironmentVariables())
            if (e.Key is string name && name.StartsWith(VariablePrefix, StringComparison.OrdinalIgnoreCase) && e.Value is string value)
                variables[name] = value;
        return variables;
    }

    static BuildSettings? _current;

    /// <summary>The settings of this process: the file beside the executable, unless a test set others.</summary>
    public static BuildSettings Current
    {
        get => _current ??= Load(DefaultPath);
        set => _current = value;
    }

    /// <summary>"tolvane.settings.json" beside the executable.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, FileName);

    /// <summary>Begins <see cref="Load"/> of the file on a worker; the next load of it with the process's own variables takes the result.</summary>
    public static void LoadAhead(string path) => WorkAhead.Begin(AheadKey(path), () => Read(path, null));

    static string AheadKey(string path) => "settings:" + Path.GetFullPath(path);

    /// <summary>
    /// Reads and checks the file; throws <see cref="BuildSettingsException"/> naming the first fault.
    /// <paramref name="environment"/> holds the overriding variables by name (the process's own unless a test gives others).
    /// </summary>
    public static BuildSettings Load(string path, IReadOnlyDictionary<string, string>? environment = null) =>
        environment == null && WorkAhead.TryTake<BuildSettings>(AheadKey(path), out var ahead) ? ahead : Read(path, environment);

    static BuildSettings Read(string path, IReadOnlyDictionary<string, string>? environment)
    {
        string text;
        try
        {
            if (new FileInfo(path).Length > MaxFileBytes) throw new BuildSettingsException($"{path}: the file is over {MaxFileBytes / 1024} KB");
            text = File.ReadAllText(path);
        }
        catch (FileNotFoundException)
        {
            throw new BuildSettingsException($"{path}: the build settings file is missing");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new BuildSettingsException($"{path}: the build settings file cannot be read ({e.GetType().Name})");
        }
        var settings = Parse(text, path, environment);
        settings.Check(text, path);
        return settings;
    }

    /// <summary>Settings from JSON text, each checked only when read: for tests that give only some values.</summary>
    public static BuildSettings FromJson(string json) => Parse(json, FileName, null);

    static BuildSettings Parse(string json, string path, IReadOnlyDictionary<string, string>? environment)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new BuildSettingsException($"{path}: the file must hold one JSON object of settings");
            foreach (var p in doc.RootElement.EnumerateObject())
                values[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
        }
        catch (JsonException e)
        {
            int line = (int)(e.LineNumber ?? 0) + 1;
            string setting = SettingNear(json, line) is { } name ? $", at setting '{name}'" : "";
            throw new BuildSettingsException($"{path} line {line}: not valid JSON{setting}");
        }
        return new BuildSettings(values, environment);
    }

    /// <summary>The last known setting named on or above <paramref name="line"/>; only names of <see cref="Forms"/> are ever given.</summary>
    static string? SettingNear(string json, int line)
    {
        var lines = json.Split('\n');
        for (int n = Math.Min(line, lines.Length) - 1; n >= 0; n--)
            foreach (var form in Forms)
                if (Names(lines[n], form.Name)) return form.Name;
        return null;
    }

    /// <summary>Checks every setting's form, the environment's overrides included.</summary>
    void Check(string json, string path)
    {
        var lines = json.Split('\n');
        foreach (var form in Forms)
        {
            int line = Array.FindIndex(lines, l => Names(l, form.Name)) + 1;
            Checked(form.Name, variable => variable != null ? "environment variable " + variable
                : line > 0 ? $"{path} line {line}" : path);
        }
    }

    static bool Names(string line, string setting) => line.Contains('"' + setting + '"', StringComparison.Ordinal);

    /// <summary>
    /// The variable that overrides <paramref name="setting"/>: TOLVANE_ and the setting's name, in
    /// any case, not empty. Two spellings set at once are refused, as either would be a guess.
    /// </summary>
    (string Name, string Value)? Override(string setting)
    {
        string wanted = VariablePrefix + setting;
        (string Name, string Value)? found = null;
        foreach (var (name, value) in _environment)
        {
            if (value.Length == 0 || !string.Equals(name, wanted, StringComparison.OrdinalIgnoreCase)) continue;
            if (found is { } first)
            {
                var (a, b) = string.CompareOrdinal(first.Name, name) < 0 ? (first.Name, name) : (name, first.Name);
                throw new BuildSettingsException($"environment variables {a} and {b}: both set setting '{setting}'; keep one");
            }
            found = (name, value);
        }
        return found;
    }

    /// <summary>The value of a setting; a missing one, or one of the wrong form, is a broken build.</summary>
    public string Get(string name) => Checked(name, _ => FileName);

    /// <summary>
    /// The value, checked when the setting is one of <see cref="Forms"/>; <paramref name="place"/>
    /// says where a bad one came from, given the overriding variable's name or null for the file.
    /// </summary>
    string Checked(string name, Func<string?, string> place)
    {
        var variable = Override(name);
        string value = variable?.Value ?? (_values.TryGetValue(name, out var v) ? v
            : throw new BuildSettingsException($"{place(null)}: setting '{name}' is missing"));
        if (Array.Find(Forms, f => f.Name == name) is { } form && !form.IsValid(value))
            throw new BuildSettingsException($"{place(variable?.Name)}: setting '{name}' must be {form.Description}");
        return value;
    }

    public long GetLong(string name) => long.Parse(Get(name), CultureInfo.InvariantCulture);
    public int GetInt(string name) => int.Parse(Get(name), CultureInfo.InvariantCulture);

    /// <summary>What a setting must look like, said in words for the error.</summary>
    sealed record Form(string Name, Func<string, bool> IsValid, string Description);

    static Func<string, bool> Chars(int min, int max, Func<char, bool> allowed) =>
        v => v.Length >= min && v.Length <= max && v.All(allowed);

    static Func<string, bool> Address(bool secureOnly) => v =>
        v.All(c => c is > ' ' and <= '~') && Uri.TryCreate(v, UriKind.Absolute, out var uri) && uri.UserInfo.Length == 0
        && (uri.Scheme == Uri.UriSchemeHttps || (!secureOnly && uri.Scheme == Uri.UriSchemeHttp));

    static bool IsAsciiPrintable(char c) => c is >= ' ' and <= '~';
    static bool IsLowerHex(char c) => char.IsAsciiDigit(c) || c is >= 'a' and <= 'f';
    static bool IsLowerAlphanumeric(char c) => char.IsAsciiDigit(c) || char.IsAsciiLetterLower(c);

    /// <summary>Every setting the game reads, with its form.</summary>
    static readonly Form[] Forms =
    [
        new("clientId", Chars(18, 18, IsLowerAlphanumeric), "18 lowercase letters and digits"),
        new("clientToken", Chars(40, 40, char.IsAsciiLetterOrDigit), "40 ASCII letters and digits"),
        new("serverURL", Address(secureOnly: true), "an https:// address"),
        new("MediaId", Chars(7, 7, char.IsAsciiDigit), "7 digits"),
        new("MediaKey", Chars(64, 64, char.IsAsciiLetterOrDigit), "64 ASCII letters and digits"),
        new("PORTRAIT_REWARD_ID", Chars(7, 7, char.IsAsciiDigit), "7 digits"),
        new("SceneFeedBackId", Chars(1, 64, char.IsAsciiLetterOrDigit), "1 to 64 ASCII letters and digits"),
        new("appId", Chars(1, 18, char.IsAsciiDigit), "1 to 18 digits"),
        new("storeWebSite", v => v.Length == 0 || Address(secureOnly: false)(v), "empty or an http:// or https:// address"),
        new("SaveKey", Chars(16, 16, IsAsciiPrintable), "16 ASCII characters"),
        new("SaveIV", Chars(16, 16, IsAsciiPrintable), "16 ASCII characters"),
        new("SaltBefore", Chars(SaltBeforeLength, SaltBeforeLength, IsLowerHex), $"{SaltBeforeLength} lowercase hexadecimal digits"),
        new("SaltAfter", Chars(SaltAfterLength, SaltAfterLength, char.IsAsciiLetterOrDigit), $"{SaltAfterLength} ASCII letters and digits"),
    ];

    /// <summary>The lengths of the save file's two framing texts.</summary>
    public const int SaltBeforeLength = 32, SaltAfterLength = 19;
}
